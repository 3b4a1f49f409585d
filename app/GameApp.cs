using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.App;

/// <summary>Opens the window (unless headless), starts the engine, opens the first scene and runs the frame loop until the game quits.</summary>
internal sealed class GameApp(LaunchOptions line)
{
    /// <summary>Exit code of a run that could not do what it was asked (a folder or a screenshot it could not write).</summary>
    public const int Failed = 1;

    public int Run()
    {
        int width = line.Width ?? 1280;
        int height = line.Height ?? 720;
        using var window = line.Headless ? null : DesktopWindow.Open(width, height, line.Fullscreen);
        if (!line.Headless && window is null)
            Console.Error.WriteLine("No window could be opened (no display?); running headless.");

        var options = new EngineOptions
        {
            DataFolder = line.DataFolder,
            Headless = window is null,
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = line.Fullscreen,
        };
        EngineHost host;
        try
        {
            host = new EngineHost(options);
        }
        catch (FolderNotWritableException e)
        {
            Console.Error.WriteLine($"{e.Message} Choose another with --data-dir DIR.");
            return Failed;
        }
        using var running = host;
        ContentScenes.RegisterAll(host.Scenes);

        string scene = line.Scene ?? ContentScenes.StartScene;
        if (!host.Scenes.LoadImmediately(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", host.Scenes.Names.Order(StringComparer.Ordinal))}");
            return CommandLine.UsageError;
        }

        // A polite kill ends the game like closing its window: quit hooks, settings, last screenshot.
        using var signals = new QuitSignals();

        Log.Info($"{GameInfo.Title} started in scene '{scene}' (data folder '{host.Folders.Data}'{(window is null ? ", headless" : "")}).");
        int frames = 0;
        ScreenshotRequest? screenshot = null;
        if (line.Frames is int count)
        {
            // A fixed frame length keeps batch runs repeatable.
            while (frames < count && !host.QuitRequested)
            {
                window?.Poll(host);
                if (signals.Raised) host.RequestQuit();
                if (frames == count - 1 && line.Screenshot is { } file) screenshot = ScreenCapture.CaptureScreenshot(file);
                host.RunFrame(HeadlessRunner.DefaultFrameSeconds);
                if (++frames == 1) LogFirstFrame(scene);
            }
        }
        else
        {
            var pacer = new FramePacer();
            pacer.NextFrame(0);
            while (true)
            {
                window?.Poll(host);
                if (signals.Raised) host.RequestQuit();
                // The screenshot of a free run shows the last frame, drawn once more as the game quits.
                bool last = host.QuitRequested;
                if (last && line.Screenshot is null) break;
                if (last) screenshot = ScreenCapture.CaptureScreenshot(line.Screenshot!);
                int target = host.Clock.TargetFrameRate > 0 ? host.Clock.TargetFrameRate : 60;
                host.RunFrame(pacer.NextFrame(target));
                if (++frames == 1) LogFirstFrame(scene);
                if (last) break;
            }
        }
        Log.Info($"{GameInfo.Title} stopped after {frames} frames in scene '{host.Scenes.ActiveSceneName}'.");
        if (line.Screenshot is { } asked && screenshot?.Written != true)
        {
            Console.Error.WriteLine($"The screenshot '{asked}' could not be written (see the log in '{host.Folders.Data}').");
            return Failed;
        }
        return 0;
    }

    /// <summary>The start-up benchmark reads this line; it also tells in the log how long start-up took.</summary>
    private static void LogFirstFrame(string scene)
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame of scene '{scene}' drawn {since.TotalMilliseconds:F0} ms after the process started.");
    }
}
