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
        var options = new EngineOptions
        {
            DataFolder = line.DataFolder,
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = line.Fullscreen,
            Verbose = line.Verbose,
            AudioOutFile = line.AudioOut,
            Seed = line.Seed,
        };
        // Sharing maps needs no window and no engine: the data folder is all.
        if (line.ImportMap is { } import) return MapCommands.Import(import, AppFolders.Resolve(options).Data, Console.In, Console.Out, Console.Error);
        if (line.ExportMap is { } export) return MapCommands.Export(export.Level, export.Name, AppFolders.Resolve(options).Data, Console.Out, Console.Error);

        // How the window is made is settled before it opens, so its settings are read first.
        var stored = SettingsStore.Peek(AppFolders.Resolve(options).SettingsFile);
        bool multisample = !line.Headless && GraphicsSettings.WantsMultisampling(stored, GraphicsSettings.GuessSoftware());
        using var window = line.Headless ? null : DesktopWindow.Open(WindowStart.From(stored, line, multisample));
        if (!line.Headless && window is null)
            Console.Error.WriteLine("No window could be opened (no display?); running headless.");

        options.Headless = window is null;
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
        if (window is not null) NoteRenderer(host, multisample);

        string scene = line.Scene ?? ContentScenes.StartScene;
        if (!host.Scenes.LoadImmediately(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", host.Scenes.Names.Order(StringComparer.Ordinal))}");
            return CommandLine.UsageError;
        }

        // A polite kill ends the game like closing its window: quit hooks, settings, last screenshot.
        using var signals = new QuitSignals();

        Log.Info($"{GameInfo.Title} started in scene '{scene}' (data folder '{host.Folders.Data}'{(window is null ? ", headless" : "")}).");
        var monkey = line.MonkeySeconds is null ? null : new Monkey(line.Seed ?? 0);
        using var report = monkey is null ? null : new MonkeyReport(host);
        var played = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        ScreenshotRequest? screenshot = null;
        if (line.Frames is int count)
        {
            // A fixed frame length keeps batch runs repeatable.
            while (frames < count && !host.QuitRequested)
            {
                window?.Poll(host);
                if (signals.Raised || played.Elapsed.TotalSeconds >= line.MonkeySeconds) host.RequestQuit();
                if (frames == count - 1 && line.Screenshot is { } file) screenshot = ScreenCapture.CaptureScreenshot(file);
                if (!RunFrame(host, monkey, report, HeadlessRunner.DefaultFrameSeconds)) break;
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
                if (signals.Raised || played.Elapsed.TotalSeconds >= line.MonkeySeconds) host.RequestQuit();
                // The screenshot of a free run shows the last frame, drawn once more as the game quits.
                bool last = host.QuitRequested;
                if (last && line.Screenshot is null) break;
                if (last) screenshot = ScreenCapture.CaptureScreenshot(line.Screenshot!);
                // The player's frame-rate cap decides how fast frames come on the desktop.
                if (!RunFrame(host, monkey, report, pacer.NextFrame(WindowSettings.FrameRateCapIn(host.Settings)))) break;
                if (++frames == 1) LogFirstFrame(scene);
                if (last) break;
            }
        }
        Log.Info($"{GameInfo.Title} stopped after {frames} frames in scene '{host.Scenes.ActiveSceneName}'.");
        int exit = 0;
        if (line.Screenshot is { } asked && screenshot?.Written != true)
        {
            Console.Error.WriteLine($"The screenshot '{asked}' could not be written (see the log in '{host.Folders.Data}').");
            exit = Failed;
        }
        if (monkey is not null)
        {
            monkey.ReleaseAll();
            // The quit hooks (the autosave among them) run as the engine stops: they belong to the run.
            running.Dispose();
            exit = Math.Max(exit, report!.Write(Console.Out, monkey, line.Seed ?? 0, played.Elapsed, frames));
        }
        return exit;
    }

    /// <summary>One frame, driven by the monkey when there is one; false when an exception left the frame.</summary>
    private static bool RunFrame(EngineHost host, Monkey? monkey, MonkeyReport? report, float seconds)
    {
        if (monkey is null)
        {
            host.RunFrame(seconds);
            return true;
        }
        monkey.Step(host);
        bool quitting = host.QuitRequested;
        try
        {
            host.RunFrame(seconds);
        }
        catch (Exception e)
        {
            report!.Escaped(e);
            return false;
        }
        report!.Sample(host.Clock.FrameCount);
        // The monkey pressed QUIT: the game ended as it does for a player (its quit hooks ran),
        // and the monkey plays on from the main menu, as a player starting the game again would.
        if (!quitting && host.QuitRequested)
        {
            host.WithdrawQuit();
            host.Scenes.Load(MainMenuScene.Name);
            Log.Info("Monkey: the game was quit from inside; playing on from the main menu.");
        }
        return true;
    }

    // The driver's name goes to the log and is kept, so the next start picks its video defaults before opening the window.
    private static void NoteRenderer(EngineHost host, bool multisample)
    {
        var renderer = GpuInfo.Renderer();
        if (renderer is not null) host.Settings.SetString(GraphicsSettings.LastRendererKey, renderer);
        Log.Info($"Graphics: {renderer ?? "unknown OpenGL renderer"}; anti-aliasing {(multisample ? "4×" : "off")} (setting '{GraphicsSettings.AntialiasingKey}').");
    }

    /// <summary>The start-up benchmark reads this line; it also tells in the log how long start-up took.</summary>
    private static void LogFirstFrame(string scene)
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame of scene '{scene}' drawn {since.TotalMilliseconds:F0} ms after the process started.");
    }
}
