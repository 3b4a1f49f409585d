using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// Frame time of a 1280 × 720 window showing 500 lit meshes and 200 widgets through the engine,
/// against the same picture drawn with raw raylib calls in the same window, frame rate unlimited;
/// then the culling case: 3,000 meshes around the camera, a third in view, against raw raylib
/// drawing only the ones in view; then the first case again with the sun's shadow map (quality low) on
/// both sides, raw raylib drawing it with the same programs and the same fit.
/// Both frames run from the clear to the buffer swap; the two are timed in alternating blocks so
/// a slow spell of the shared machine hits both alike. Needs a display (xvfb-run will do). With
/// TUMBLEBOX_BENCH_SCREENSHOTS set to a folder, a picture of each is written there.
/// </summary>
[QuickBench("render")]
public static class RenderBench
{
    private const int Rounds = 30;
    private const int FramesPerBlock = 10;
    private const float FrameSeconds = 1f / 60f;

    public static string Run()
    {
        if (!DisplayProbe.HasDisplay())
            throw new InvalidOperationException("The render benchmark needs a display; run it under xvfb-run.");
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(RenderBenchLayout.Width, RenderBenchLayout.Height, "Tumblebox render benchmark");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window could be opened.");
            Raylib.SetTargetFPS(0);
            Log.ConsoleEnabled = false;
            var main = RunCase(folder.FullName, () => new RenderBenchLayout(), "render", shadows: false);
            var culling = RunCase(folder.FullName, RenderBenchLayout.Culling, "culling", shadows: false);
            var shadows = RunCase(folder.FullName, () => new RenderBenchLayout(), "shadows", shadows: true);
            return string.Create(CultureInfo.InvariantCulture,
                $"render: meshes={main.Meshes} widgets={main.Widgets} frame_ms={main.FrameMs:F2} raw_frame_ms={main.RawMs:F2} ratio={main.FrameMs / main.RawMs:F2} draws={main.Draws} raw_draws={main.RawDraws}\n"
                + $"render: case=culling meshes={culling.Meshes} visible={culling.Visible} frame_ms={culling.FrameMs:F2} raw_frame_ms={culling.RawMs:F2} ratio={culling.FrameMs / culling.RawMs:F2} draws={culling.Draws} raw_draws={culling.RawDraws}\n"
                + $"render: case=shadows meshes={shadows.Meshes} widgets={shadows.Widgets} quality=low frame_ms={shadows.FrameMs:F2} raw_frame_ms={shadows.RawMs:F2} ratio={shadows.FrameMs / shadows.RawMs:F2} draws={shadows.Draws} raw_draws={shadows.RawDraws}");
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            folder.Delete(true);
        }
    }

    private readonly record struct Result(int Meshes, int Widgets, int Visible, double FrameMs, double RawMs, int Draws, int RawDraws);

    private static Result RunCase(string folder, Func<RenderBenchLayout> makeLayout, string name, bool shadows)
    {
        using var host = new EngineHost(new EngineOptions
        {
            DataFolder = folder,
            WriteLogFile = false,
            Seed = 1,
            Headless = false,
            WindowWidth = RenderBenchLayout.Width,
            WindowHeight = RenderBenchLayout.Height,
        });
        host.Settings.SetInt(GraphicsSettings.ShadowQualityKey, (int)(shadows ? ShadowQuality.Low : ShadowQuality.Off));
        var layout = makeLayout();
        EngineRenderScene.Build(layout);
        host.RunFrame(FrameSeconds);
        using var raw = new RawRenderScene(layout, shadows ? Camera.Main : null);

        void EngineFrame() => host.RunFrame(FrameSeconds);
        void RawFrame() => raw.DrawFrame();
        CoreBench.Warm(EngineFrame);
        CoreBench.Warm(RawFrame);

        var engineBlocks = new List<double>(Rounds);
        var rawBlocks = new List<double>(Rounds);
        for (int round = 0; round < Rounds; round++)
        {
            // Each goes first in every other round, so neither always follows the other.
            bool engineFirst = round % 2 == 0;
            (engineFirst ? engineBlocks : rawBlocks).Add(BlockMilliseconds(engineFirst ? EngineFrame : RawFrame));
            (engineFirst ? rawBlocks : engineBlocks).Add(BlockMilliseconds(engineFirst ? RawFrame : EngineFrame));
        }
        double frameMs = Timing.TrimmedMean(engineBlocks);
        double rawMs = Timing.TrimmedMean(rawBlocks);

        if (Environment.GetEnvironmentVariable("TUMBLEBOX_BENCH_SCREENSHOTS") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            ScreenCapture.CaptureScreenshot(Path.Combine(shots, $"{name}-engine.png"));
            host.RunFrame(FrameSeconds);
            raw.DrawFrame(Path.Combine(shots, $"{name}-raw.png"));
        }
        host.RunFrame(FrameSeconds);
        int draws = host.GetSystem<RenderSystem>()!.DrawCalls;
        return new Result(layout.Props.Length, layout.Widgets.Length, layout.Drawn.Count(d => d), frameMs, rawMs, draws, raw.DrawCalls);
    }

    private static double BlockMilliseconds(Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerBlock; i++) frame();
        return sw.Elapsed.TotalMilliseconds / FramesPerBlock;
    }
}
