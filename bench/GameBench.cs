using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;
using Tumblebox.Content;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// The whole game's frame in a level (the Playground, or the one TUMBLEBOX_BENCH_LEVEL names), headless and in a 1280 × 720 window (under xvfb-run
/// when there is no display), for each <see cref="GameBenchCase"/>: median and 95th-percentile
/// frame time, the time on the CPU (the frame less the buffer swap), draw calls and awake bodies
/// per frame, the bytes allocated per frame on every thread, and the processor time of the whole
/// process per frame over every thread (the software rasteriser's and the physics workers' too):
/// that one depends little on what else the machine is doing. Frames are 1/60 s of game time,
/// run back to back. The window is made as the game makes it, with 4× multisampling only when
/// TUMBLEBOX_BENCH_MSAA is 1; the sun's shadows at the game's default quality unless
/// TUMBLEBOX_BENCH_SHADOWS names one (0 off, 1 low, 2 high). With TUMBLEBOX_BENCH_SCREENSHOTS set to a folder, a picture of each
/// windowed case is written there before its timing starts. Before the window cases, a game-floor
/// line: the same window only cleared and swapped, the least a frame can cost on this machine.
/// </summary>
[QuickBench("game")]
public static class GameBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int SettleFrames = 90;
    private const int WarmFrames = 60;
    private const int TimedFrames = 300;

    public static string Run()
    {
        Log.ConsoleEnabled = false;
        var lines = new StringBuilder();
        // TUMBLEBOX_BENCH_CASES (names with commas) and TUMBLEBOX_BENCH_MODES (headless, window) narrow the run.
        var names = Environment.GetEnvironmentVariable("TUMBLEBOX_BENCH_CASES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var modes = Environment.GetEnvironmentVariable("TUMBLEBOX_BENCH_MODES") ?? "headless,window";
        var cases = GameBenchCase.All.Where(c => names is null || names.Contains(c.Name)).ToArray();
        var level = Environment.GetEnvironmentVariable("TUMBLEBOX_BENCH_LEVEL") is { Length: > 0 } named ? named : PlaygroundScene.Name;
        var plan = LevelScenes.Find(level) ?? throw new InvalidOperationException($"No level is called '{level}' (the levels: {string.Join(", ", LevelScenes.Names)}).");
        if (modes.Contains("headless"))
            foreach (var c in cases) lines.AppendLine(RunCase(c, plan, window: false));
        if (!modes.Contains("window")) return lines.ToString().TrimEnd();
        if (DisplayProbe.HasDisplay())
        {
            bool msaa = Environment.GetEnvironmentVariable("TUMBLEBOX_BENCH_MSAA") == "1";
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(1280, 720, "Tumblebox game benchmark");
            try
            {
                if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window could be opened.");
                Raylib.SetTargetFPS(0);
                lines.AppendLine(Floor());
                foreach (var c in cases) lines.AppendLine(RunCase(c, plan, window: true));
            }
            finally
            {
                if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            }
        }
        else
        {
            lines.AppendLine("game: no display, so no window cases (run under xvfb-run -a)");
        }
        return lines.ToString().TrimEnd();
    }

    private static string RunCase(GameBenchCase c, LevelPlan plan, bool window)
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        try
        {
            using var host = BenchHost.Create(folder.FullName, window);
            if (int.TryParse(Environment.GetEnvironmentVariable("TUMBLEBOX_BENCH_SHADOWS"), out int shadows))
                host.Settings.SetInt(GraphicsSettings.ShadowQualityKey, shadows);
            if (!host.Scenes.LoadImmediately(plan.Name)) throw new InvalidOperationException($"No {plan.Name} scene.");
            Frames(host, SettleFrames);
            c.SetUp(plan.SpawnPoint);
            Frames(host, WarmFrames);
            if (window && Environment.GetEnvironmentVariable("TUMBLEBOX_BENCH_SCREENSHOTS") is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                ScreenCapture.CaptureScreenshot(Path.Combine(shots, plan.Name == PlaygroundScene.Name ? $"game-{c.Name}.png" : $"game-{plan.Name}-{c.Name}.png"));
                host.RunFrame(FrameSeconds);
            }
            return Measure(host, c, plan.Name, window);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// What the same window costs with nothing in it: a clear and a buffer swap a frame, the least
    /// any frame of the game can take on this machine's graphics.
    /// </summary>
    private static string Floor()
    {
        var frame = new double[TimedFrames];
        var sw = new Stopwatch();
        for (int i = 0; i < WarmFrames + TimedFrames; i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
            if (i >= WarmFrames) frame[i - WarmFrames] = sw.Elapsed.TotalMilliseconds;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"game-floor: mode=window width={Raylib.GetScreenWidth()} height={Raylib.GetScreenHeight()} clear_swap_ms={Percentile(frame, 0.5):F2} p95_ms={Percentile(frame, 0.95):F2}");
    }

    private static void Frames(EngineHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(FrameSeconds);
    }

    private static string Measure(EngineHost host, GameBenchCase c, string level, bool window)
    {
        var bodies = SceneObject.FindObjectsOfType<Rigidbody>().ToArray();
        var render = host.GetSystem<RenderSystem>()!;
        var present = host.GetSystem<PresentSystem>()!;
        var frame = new double[TimedFrames];
        var cpu = new double[TimedFrames];
        var awake = new int[TimedFrames];
        long draws = 0;
        var sw = new Stopwatch();
        long allocated = GC.GetTotalAllocatedBytes(true);
        var processor = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < TimedFrames; i++)
        {
            sw.Restart();
            host.RunFrame(FrameSeconds);
            frame[i] = sw.Elapsed.TotalMilliseconds;
            cpu[i] = frame[i] - present.LastSwapMilliseconds;
            draws += render.DrawCalls;
            awake[i] = Awake(bodies);
        }
        long perFrame = (GC.GetTotalAllocatedBytes(true) - allocated) / TimedFrames;
        double processMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / TimedFrames;
        return string.Create(CultureInfo.InvariantCulture,
            $"game: case={c.Name} mode={(window ? "window" : "headless")} frame_ms={Percentile(frame, 0.5):F2} p95_ms={Percentile(frame, 0.95):F2} cpu_ms={Percentile(cpu, 0.5):F2} draws={draws / TimedFrames} awake={Median(awake)} alloc_bytes_per_frame={perFrame} process_cpu_ms={processMs:F1} level={level.Replace(' ', '_')}");
    }

    private static int Awake(Rigidbody[] bodies)
    {
        int n = 0;
        foreach (var b in bodies)
            if (b.IsAlive() && b.SceneObject.ActiveInHierarchy && !b.IsKinematic && !b.IsSleeping) n++;
        return n;
    }

    private static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Round(q * (sorted.Length - 1)))];
    }

    private static int Median(int[] values)
    {
        var sorted = (int[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
