namespace Tumblebox.Engine;

/// <summary>The running application as the game sees it.</summary>
public static class Application
{
    /// <summary>Identifier of the application (used for store addresses and file names).</summary>
    public const string Identifier = "tumblebox";

    /// <summary>Asks the frame loop to end after this frame; quit hooks run first.</summary>
    public static void Quit() => EngineHost.Current?.RequestQuit();

    /// <summary>
    /// Called from a quit hook that could not keep the user's work: the application stays open
    /// this once, so the user can read why; the next quit goes ahead whatever happens.
    /// </summary>
    public static void HoldQuit() => EngineHost.Current?.HoldQuit();

    /// <summary>The window is minimised or out of focus.</summary>
    public static bool IsPaused => EngineHost.Current?.IsPaused ?? false;

    public static bool IsHeadless => EngineHost.Current?.Options.Headless ?? true;
}
