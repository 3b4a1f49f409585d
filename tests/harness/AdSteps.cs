namespace Tumblebox.Tests;

/// <summary>Steps a level through the local ad service's advertisements, as a player would.</summary>
public static class AdSteps
{
    public static LocalAdService Service
        => AdsManager.instance?.Service as LocalAdService ?? throw new InvalidOperationException("no local ad service");

    public static AdOverlay Overlay => Service.overlay ?? throw new InvalidOperationException("no ad overlay");

    /// <summary>Steps frames until the rewarded unit has loaded.</summary>
    public static void UntilRewardedReady(TestEngine engine, float maxSeconds = 10f) => Until(engine, () => Service.IsRewardedAdReady(AdsManager.REWARD_UNIT_ID), maxSeconds, "rewarded advertisement loaded");

    /// <summary>Steps frames until the interstitial unit has loaded.</summary>
    public static void UntilInterstitialReady(TestEngine engine, float maxSeconds = 10f) => Until(engine, () => Service.IsInterstitialReady(AdsManager.INTER_UNIT_ID), maxSeconds, "interstitial loaded");

    /// <summary>Lets the advertisement on screen run to its end, then presses its close button.</summary>
    public static void WatchToTheEnd(TestEngine engine)
    {
        Assert.True(Overlay.IsOpen, "no advertisement on screen");
        Until(engine, () => Overlay.IsComplete && Overlay.CanClose, Overlay.Duration + 1f, "advertisement run to its end");
        Close(engine);
    }

    /// <summary>
    /// Closes an interstitial that a step put up (leaving a level shows one), once it may be
    /// closed; the game stands still until then.
    /// </summary>
    public static void CloseInterstitialIfUp(TestEngine engine)
    {
        if (!Overlay.IsOpen || Overlay.Format != AdFormat.Interstitial) return;
        Until(engine, () => Overlay.CanClose, Overlay.CloseAfter + 1f, "interstitial that can be closed");
        Close(engine);
    }

    /// <summary>Presses the close button of the advertisement on screen, through the pointer.</summary>
    public static void Close(TestEngine engine)
    {
        UiPointer.Click("Ad Close Button");
        engine.Frames(2);
    }

    private static void Until(TestEngine engine, Func<bool> done, float maxSeconds, string what)
    {
        for (float t = 0f; !done(); t += TestEngine.Frame)
        {
            if (t > maxSeconds) Assert.Fail($"no {what} after {maxSeconds} s");
            engine.Frames(1);
        }
    }
}
