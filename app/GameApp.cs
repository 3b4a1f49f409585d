using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.App;

/// <summary>Starts the engine, opens the first scene and runs the frame loop until the game quits.</summary>
internal sealed class GameApp(CommandLine line)
{
    public int Run()
    {
        var options = new EngineOptions
        {
            DataFolder = line.DataFolder,
            Headless = true,
        };
        using var host = new EngineHost(options);
        ContentScenes.RegisterAll(host.Scenes);

        string scene = line.Scene ?? ContentScenes.StartScene;
        if (!host.Scenes.LoadImmediately(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", host.Scenes.Names.Order(StringComparer.Ordinal))}");
            return 2;
        }

        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            host.RequestQuit();
        };

        Log.Info($"{GameInfo.Title} started in scene '{scene}' (data folder '{host.Folders.Data}').");
        int frames = 0;
        if (line.Frames is int count)
        {
            // A fixed frame length keeps batch runs repeatable.
            while (frames < count && !host.QuitRequested)
            {
                host.RunFrame(HeadlessRunner.DefaultFrameSeconds);
                frames++;
            }
        }
        else
        {
            var pacer = new FramePacer();
            pacer.NextFrame(0);
            while (!host.QuitRequested)
            {
                int target = host.Clock.TargetFrameRate > 0 ? host.Clock.TargetFrameRate : 60;
                host.RunFrame(pacer.NextFrame(target));
                frames++;
            }
        }
        Log.Info($"{GameInfo.Title} stopped after {frames} frames in scene '{host.Scenes.ActiveSceneName}'.");
        return 0;
    }
}
