namespace Tumblebox.Game;

/// <summary>The kinds of advertisement unit the game asks for.</summary>
public enum AdFormat
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}
