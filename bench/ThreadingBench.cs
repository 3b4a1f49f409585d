using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Bench;

/// <summary>
/// Where stepping on Jitter2's workers starts to pay: piles of 1 to 24 rag-dolls (as in the
/// physics benchmark), then the Playground with 4 to 32 limp copies beside 4 cars and 100 placed
/// objects (as the game benchmark's crowds), each run single-threaded and on the workers in
/// alternating blocks, one line per size with the awake bodies and both medians (of a physics
/// step for the piles, of a whole headless frame for the Playground). Where the two cross moves
/// with the machine and its load, which is why the engine times both ways as it runs.
/// </summary>
[QuickBench("threading")]
public static class ThreadingBench
{
    private static readonly int[] sizes = [1, 2, 3, 4, 5, 6, 8, 10, 12, 16, 24];
    private static readonly int[] crowds = [4, 8, 12, 16, 24, 32];

    public static string Run()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        try
        {
            Log.ConsoleEnabled = false;
            var lines = new StringBuilder();
            foreach (int n in sizes) lines.Append(Measure(folder.FullName, n)).Append('\n');
            foreach (int n in crowds) lines.Append(MeasureCrowd(n)).Append('\n');
            return lines.ToString().TrimEnd();
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static string MeasureCrowd(int copies)
    {
        const float frame = 1f / 60f;
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        try
        {
            using var host = new EngineHost(new EngineOptions { DataFolder = folder.FullName, WriteLogFile = false, Seed = 1, Headless = true });
            host.Settings.SetInt(GameSettings.AdsTestMode.Key, 1);
            ContentScenes.RegisterAll(host.Scenes);
            if (!host.Scenes.LoadImmediately(PlaygroundScene.Name)) throw new InvalidOperationException("No Playground scene.");
            for (int i = 0; i < 90; i++) host.RunFrame(frame);
            new GameBenchCase("crowd", copies, 4, 100, true).SetUp(PlaygroundScene.Plan.SpawnPoint);
            for (int i = 0; i < 60; i++) host.RunFrame(frame);
            var (s, m, awake) = Alternate(host, frame, perBlock: 10);
            return string.Create(CultureInfo.InvariantCulture,
                $"threading: playground_copies={copies} awake={awake} single_frame_ms={s:F3} multi_frame_ms={m:F3} multi_over_single={m / s:F2}");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static string Measure(string folder, int count)
    {
        using var host = PhysicsBench.Host(folder);
        BenchRagdolls.BuildEngine(PhysicsBench.PileLayout(count));
        for (int i = 0; i < 300; i++) host.RunFrame(BenchRagdolls.Dt);
        var (s, m, awake) = Alternate(host, BenchRagdolls.Dt, perBlock: 20);
        return string.Create(CultureInfo.InvariantCulture,
            $"threading: ragdolls={count} awake={awake} single_ms={s:F3} multi_ms={m:F3} multi_over_single={m / s:F2}");
    }

    /// <summary>Thirty rounds of a block on the main thread and a block on the workers, the first turning each round: the medians and the mean awake bodies.</summary>
    private static (double Single, double Multi, long Awake) Alternate(EngineHost host, float frame, int perBlock)
    {
        const int rounds = 30;
        var physics = Tumblebox.Engine.Physics.System;
        var single = new List<double>(rounds);
        var multi = new List<double>(rounds);
        long awake = 0;
        for (int r = 0; r < rounds; r++)
        {
            for (int k = 0; k < 2; k++)
            {
                bool threads = (k + r) % 2 == 0;
                physics.ThreadedAwakeMinimum = threads ? 0 : int.MaxValue;
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < perBlock; i++) host.RunFrame(frame);
                (threads ? multi : single).Add(sw.Elapsed.TotalMilliseconds / perBlock);
            }
            awake += physics.AwakeBodyCount;
        }
        physics.ThreadedAwakeMinimum = PhysicsSystem.MeasuredThreading;
        return (Timing.Median(single), Timing.Median(multi), awake / rounds);
    }
}
