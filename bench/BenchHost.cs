using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Bench;

/// <summary>The engine of a benchmark of the whole game: 1280 × 720, seeded, no log file, the game's scenes, no advertisements.</summary>
internal static class BenchHost
{
    public static EngineHost Create(string dataFolder, bool window)
    {
        var host = new EngineHost(new EngineOptions
        {
            DataFolder = dataFolder,
            WriteLogFile = false,
            Seed = 1,
            Headless = !window,
            WindowWidth = 1280,
            WindowHeight = 720,
        });
        // No advertisements: they stop the game's time while they show.
        host.Settings.SetInt(GameSettings.AdsTestMode.Key, 1);
        ContentScenes.RegisterAll(host.Scenes);
        return host;
    }
}
