namespace Tumblebox.Game;

/// <summary>One ad unit of the local ad service and where it stands.</summary>
internal sealed class LocalAdUnit(AdFormat format, string id)
{
    public enum UnitState
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    public AdFormat Format { get; } = format;

    public string Id { get; } = id;

    public UnitState State;

    /// <summary>Unscaled seconds left of the load under way.</summary>
    public float Timer;

    /// <summary>The advertisement loaded last; a placeholder until the first load.</summary>
    public AdInfo Info = new(id, format, "", "", "", AdInfo.NoRevenue);

    /// <summary>The advertisement went on screen; its notifications go out on the next tick.</summary>
    public bool DisplayPending;

    /// <summary>A show request failed; the notification goes out on the next tick.</summary>
    public AdError? DisplayFailure;

    /// <summary>The banner is to be on screen as soon as it has loaded.</summary>
    public bool BannerWanted;

    public bool Matches(AdFormat format, string id) => Format == format && string.Equals(Id, id, StringComparison.Ordinal);
}
