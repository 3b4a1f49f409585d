/*
 * Gives a service one set of events per ad format, with Raise methods because C# lets only the
 * declaring class invoke an event. AdsManager subscribes in Init and LocalAdService raises;
 * handlers run synchronously, so an exception in one skips the rest.
 */
namespace Tumblebox.Game;

/// <summary>
/// The notifications of one kind of ad unit. Each carries the unit identifier; a service raises
/// them on the main thread only.
/// </summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdInfo>? Hidden;
    /// <summary>
    /// LocalAdService raises this when the countdown ends, with the overlay still open, so it
    /// precedes Hidden.
    /// </summary>
    public event Action<string, AdInfo>? RewardReceived;
    public event Action<string, AdInfo>? Expanded;
    public event Action<string, AdInfo>? Collapsed;

    public void RaiseLoaded(string unitId, AdInfo info) => Loaded?.Invoke(unitId, info);

    public void RaiseLoadFailed(string unitId, AdError error) => LoadFailed?.Invoke(unitId, error);

    public void RaiseDisplayed(string unitId, AdInfo info) => Displayed?.Invoke(unitId, info);

    public void RaiseDisplayFailed(string unitId, AdError error, AdInfo info) => DisplayFailed?.Invoke(unitId, error, info);

    public void RaiseClicked(string unitId, AdInfo info) => Clicked?.Invoke(unitId, info);

    public void RaiseRevenuePaid(string unitId, AdInfo info) => RevenuePaid?.Invoke(unitId, info);

    /// <summary>
    /// LocalAdService sets the unit to Idle before this call, so a handler can load again at once;
    /// a load on a unit still Showing is ignored.
    /// </summary>
    public void RaiseHidden(string unitId, AdInfo info) => Hidden?.Invoke(unitId, info);

    public void RaiseRewardReceived(string unitId, AdInfo info) => RewardReceived?.Invoke(unitId, info);

    public void RaiseExpanded(string unitId, AdInfo info) => Expanded?.Invoke(unitId, info);

    public void RaiseCollapsed(string unitId, AdInfo info) => Collapsed?.Invoke(unitId, info);
}
