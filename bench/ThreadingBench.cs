using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// Where stepping on Jitter2's workers starts to pay: piles of 1 to 24 rag-dolls (as in the
/// physics benchmark) stepped through the engine single-threaded and on the workers in
/// alternating blocks, one line per size with the awake bodies and both medians. The engine's
/// <see cref="PhysicsSystem.DefaultThreadedAwakeMinimum"/> is read off these lines.
/// </summary>
[QuickBench("threading")]
public static class ThreadingBench
{
    private static readonly int[] sizes = [1, 2, 3, 4, 5, 6, 8, 10, 12, 16, 24];

    public static string Run()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        try
        {
            Log.ConsoleEnabled = false;
            var lines = new StringBuilder();
            foreach (int n in sizes)
            {
                if (lines.Length > 0) lines.Append('\n');
                lines.Append(Measure(folder.FullName, n));
            }
            return lines.ToString();
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static string Measure(string folder, int count)
    {
        const int rounds = 30, perBlock = 20;
        using var host = PhysicsBench.Host(folder);
        var physics = Tumblebox.Engine.Physics.System;
        BenchRagdolls.BuildEngine(PhysicsBench.PileLayout(count));
        physics.ThreadedAwakeMinimum = 0;
        for (int i = 0; i < 300; i++) host.RunFrame(BenchRagdolls.Dt);
        var single = new List<double>(rounds);
        var multi = new List<double>(rounds);
        long awake = 0;
        for (int r = 0; r < rounds; r++)
        {
            for (int k = 0; k < 2; k++)
            {
                bool threads = (k + r) % 2 == 0;
                physics.UseThreads = threads;
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < perBlock; i++) host.RunFrame(BenchRagdolls.Dt);
                (threads ? multi : single).Add(sw.Elapsed.TotalMilliseconds / perBlock);
            }
            awake += Tumblebox.Engine.Physics.System.AwakeBodyCount;
        }
        double s = Timing.Median(single), m = Timing.Median(multi);
        return string.Create(CultureInfo.InvariantCulture,
            $"threading: ragdolls={count} awake={awake / rounds} single_ms={s:F3} multi_ms={m:F3} multi_over_single={m / s:F2}");
    }
}
