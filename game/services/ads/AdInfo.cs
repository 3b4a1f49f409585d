namespace Tumblebox.Game;

/// <summary>
/// What the ad service tells about the advertisement behind a notification. A revenue of −1
/// means the network reported none.
/// </summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, string NetworkPlacement, string Placement, double Revenue)
{
    /// <summary>The revenue value that stands for "not reported".</summary>
    public const double NoRevenue = -1d;
}
