using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Bench;

/// <summary>
/// Opening, saving and leaving the Playground with a map of 200 and of 1,000 placed catalogue
/// objects, in a 1280 × 720 window when there is a display (headless otherwise, where the
/// thumbnail is a plain picture; the line then says mode=headless). Load: the map loader's
/// opening of the map (reading, decoding, making every object with its creation hooks). Save: one save
/// (thumbnail, text, atomic write). Unload: leaving for an empty scene, less the same from an
/// empty map. Medians of a few runs each.
/// </summary>
[QuickBench("maps")]
public static class MapsBench
{
    private const int Runs = 7;
    private const float FrameSeconds = 1f / 60f;
    private const string MapName = "Bench";

    public static string Run()
    {
        bool window = DisplayProbe.HasDisplay();
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "Tumblebox maps benchmark");
            window = Raylib.IsWindowReady();
        }
        try
        {
            Log.ConsoleEnabled = false;
            using var host = BenchHost.Create(folder.FullName, window);
            var store = new MapStore();
            foreach (int count in new[] { 0, 200, 1000 })
                if (!store.Write(PlaygroundScene.Name, Name(count), Map(count)).Ok) throw new InvalidOperationException("cannot write the bench map");

            // Warm the code paths once before anything is timed.
            Open(host, 200);
            Save(host);
            Leave(host);

            var results = new Dictionary<string, double>();
            double emptyLeave = Median(() => Open(host, 0), () => Leave(host), timeSecond: true);
            foreach (int count in new[] { 200, 1000 })
            {
                results[$"load{count}_ms"] = MedianOf(() =>
                {
                    Open(host, count);
                    double ms = JsonSaveLoad.instance!.OpenMilliseconds;
                    Leave(host);
                    return ms;
                });
                Open(host, count);
                results[$"save{count}_ms"] = Median(() => Save(host), () => { });
                Leave(host);
                if (count == 1000) results["unload1000_ms"] = Median(() => Open(host, count), () => Leave(host), timeSecond: true) - emptyLeave;
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"maps: load200_ms={results["load200_ms"]:F1} save200_ms={results["save200_ms"]:F1} load1000_ms={results["load1000_ms"]:F1} save1000_ms={results["save1000_ms"]:F1} unload1000_ms={results["unload1000_ms"]:F1} mode={(window ? "window" : "headless")}");
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            folder.Delete(true);
        }
    }

    private static string Name(int count) => $"{MapName} {count}";

    /// <summary>A map of <paramref name="count"/> placeable catalogue objects, every kind in turn, on a grid over the level.</summary>
    internal static Level Map(int count)
    {
        var kinds = EditorCatalogue.Entries.Where(e => e.Type == EditorObjectType.object_place).ToArray();
        var level = new Level { Scene = PlaygroundScene.Name, Spawner = { pos = PlaygroundLevel.SpawnPoint } };
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var kind = kinds[i % kinds.Length];
            level.Objects.Add(new ObjectSpawned
            {
                id = kind.Id,
                type = kind.Type,
                uid = i.ToString("D15", CultureInfo.InvariantCulture),
                pos = new Vector3(-36f + 72f * (i % side) / side, 0f, -36f + 72f * (i / side) / side),
                rot = new Vector3(0f, i * 37 % 360, 0f),
            });
        }
        return level;
    }

    private static void Open(EngineHost host, int count)
    {
        GameSettings.MapName.Set(Name(count));
        if (!host.Scenes.LoadImmediately(PlaygroundScene.Name)) throw new InvalidOperationException("no Playground scene");
        host.RunFrame(FrameSeconds); // the map loader starts in it
        if (JsonSaveLoad.instance is null || JsonSaveLoad.instance._Level.Objects.Count != count)
            throw new InvalidOperationException($"the map of {count} objects did not open");
    }

    private static void Save(EngineHost host)
    {
        if (JsonSaveLoad.instance!.SaveMap(MapName + " saved") is { } problem) throw new InvalidOperationException(problem);
    }

    private static void Leave(EngineHost host)
    {
        host.Scenes.LoadImmediately(EmptyScene.Name);
        host.RunFrame(FrameSeconds);
    }

    private static double MedianOf(Func<double> run)
    {
        var samples = new List<double>(Runs);
        for (int i = 0; i < Runs; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            samples.Add(run());
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }

    // Median milliseconds of the first action (or of the second with timeSecond), the two run in turn.
    private static double Median(Action first, Action second, bool timeSecond = false)
    {
        var samples = new List<double>(Runs);
        for (int i = 0; i < Runs; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var sw = Stopwatch.StartNew();
            first();
            double a = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            second();
            double b = sw.Elapsed.TotalMilliseconds;
            samples.Add(timeSecond ? b : a);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
