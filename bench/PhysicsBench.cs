using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Jitter2;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// Physics steps through the engine (components, transform sync, events) against the same bodies
/// and joints stepped with Jitter2 directly. First a tower of 50 rag-dolls dropped one above the
/// other, with the managed allocations of a step on both sides: on all threads (Jitter2's workers
/// allocate a varying few hundred bytes now and then) and on the main thread, where the engine
/// layer runs. Then the piles: columns of up to eight rag-dolls on a 0.9 m grid, so all of them
/// land at once, for 10 to 400 rag-dolls, each stepped single-threaded, on the workers, and as
/// the engine chooses (timing both ways for worlds of about as many awake bodies; against the
/// better of its two fixed modes).
/// </summary>
[QuickBench("physics")]
public static class PhysicsBench
{
    public const int Ragdolls = 50;
    private const int WarmSteps = 300;
    private const int Steps = 1000;
    private const float Dt = BenchRagdolls.Dt;
    private static readonly int[] pileSizes = [10, 50, 100, 200, 400];

    public static string Run()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        try
        {
            // Both sides run Jitter2's code; compile it fully first so neither pays for the JIT.
            using (var warm = BenchRagdolls.BuildRaw(Tower(Ragdolls)))
            {
                CoreBench.Warm(() => warm.Step(Dt, true));
                CoreBench.Warm(() => warm.Step(Dt, false));
            }
            Log.ConsoleEnabled = false;
            var lines = new StringBuilder(Tower(folder.FullName));
            foreach (int n in pileSizes) lines.Append('\n').Append(Piles(folder.FullName, n));
            return lines.ToString();
        }
        finally
        {
            folder.Delete(true);
        }
    }

    internal static EngineHost Host(string folder)
    {
        var host = new EngineHost(new EngineOptions { DataFolder = folder, WriteLogFile = false, Seed = 1 });
        host.Clock.FixedDeltaTime = Dt;
        return host;
    }

    private static Vector3[] Tower(int count)
    {
        var feet = new Vector3[count];
        for (int i = 0; i < count; i++) feet[i] = new((i % 3 - 1) * 0.3f, 2f * i, (i % 2) * 0.2f);
        return feet;
    }

    /// <summary>Columns of up to eight on a 0.9 m grid; every other column a metre higher, so arms do not start inside a neighbour.</summary>
    internal static Vector3[] PileLayout(int count)
    {
        const int perColumn = 8;
        const float spacing = 0.9f;
        int columns = (count + perColumn - 1) / perColumn;
        int side = (int)MathF.Ceiling(MathF.Sqrt(columns));
        var feet = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int column = i % columns, level = i / columns;
            int cx = column % side, cz = column / side;
            float x = (cx - (side - 1) / 2f) * spacing, z = (cz - (side - 1) / 2f) * spacing;
            feet[i] = new Vector3(x, 2f * level + ((cx + cz) % 2) * 1f + 0.05f, z);
        }
        return feet;
    }

    private static string Tower(string folder)
    {
        using var host = Host(folder);
        BenchRagdolls.BuildEngine(Tower(Ragdolls));
        using var raw = BenchRagdolls.BuildRaw(Tower(Ragdolls));
        for (int i = 0; i < WarmSteps; i++)
        {
            host.RunFrame(Dt);
            raw.Step(Dt, true);
        }

        // Interleaved batches, so a busy moment of the machine hits both sides alike.
        const int batches = 20;
        var engineSamples = new List<double>(batches);
        var rawSamples = new List<double>(batches);
        long engineAlloc = 0, rawAlloc = 0, engineMain = 0, rawMain = 0;
        for (int b = 0; b < batches; b++)
        {
            long before = GC.GetTotalAllocatedBytes(true);
            long mainBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Steps / batches; i++) host.RunFrame(Dt);
            engineSamples.Add(sw.Elapsed.TotalMilliseconds / (Steps / batches));
            long mid = GC.GetTotalAllocatedBytes(true);
            long mainMid = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < Steps / batches; i++) raw.Step(Dt, true);
            rawSamples.Add(sw.Elapsed.TotalMilliseconds / (Steps / batches));
            long after = GC.GetTotalAllocatedBytes(true);
            long mainAfter = GC.GetAllocatedBytesForCurrentThread();
            engineAlloc += mid - before;
            rawAlloc += after - mid;
            engineMain += mainMid - mainBefore;
            rawMain += mainAfter - mainMid;
        }
        double stepMs = Timing.TrimmedMean(engineSamples);
        double rawMs = Timing.TrimmedMean(rawSamples);
        return string.Create(CultureInfo.InvariantCulture,
            $"physics: ragdolls={Ragdolls} bodies={Ragdolls * BenchRagdolls.PartCount} step_ms={stepMs:F3} raw_step_ms={rawMs:F3} ratio={stepMs / rawMs:F2} alloc_bytes_per_step={engineAlloc / Steps} raw_alloc_bytes_per_step={rawAlloc / Steps}"
            + $" main_thread_alloc_bytes_per_step={engineMain / Steps} raw_main_thread_alloc_bytes_per_step={rawMain / Steps}");
    }

    private enum Mode { Single, Multi, Auto }

    private static void Use(PhysicsSystem physics, Mode mode)
    {
        physics.UseThreads = mode != Mode.Single;
        physics.ThreadedAwakeMinimum = mode == Mode.Multi ? 0 : PhysicsSystem.MeasuredThreading;
    }

    /// <summary>
    /// One round steps each world three blocks: the engine single-threaded, on the workers and by
    /// its own choice; Jitter2 single-threaded, on the workers, and once more untimed so both
    /// worlds stay at the same simulated time. The order of the timed blocks turns each round.
    /// Neither world lets its bodies sleep: whether a small pile comes to rest within the timed
    /// steps is chance (the two piles tumble apart after the first contacts), and a pile asleep
    /// costs half as much as one awake, so with sleeping on, the two sides would often time
    /// different work. The main thread's allocations are counted over every step of both worlds,
    /// the untimed block too: as a big pile settles, Jitter2 halves its broad-phase pair table
    /// once (2 MB at 200 rag-dolls), in whichever step the pair count falls under an eighth of it,
    /// and counted only in some of the steps, that step would land on one side or the other by chance.
    /// </summary>
    private static string Piles(string folder, int count)
    {
        const int rounds = 20, perBlock = 10;
        var feet = PileLayout(count);
        using var host = Host(folder);
        var physics = Tumblebox.Engine.Physics.System;
        BenchRagdolls.BuildEngine(feet);
        using var raw = BenchRagdolls.BuildRaw(feet);
        physics.AllowSleeping = false;
        raw.AllowDeactivation = false;
        Use(physics, Mode.Auto);
        for (int i = 0; i < WarmSteps; i++)
        {
            host.RunFrame(Dt);
            raw.Step(Dt, true);
        }

        var samples = new List<double>[5];
        for (int i = 0; i < samples.Length; i++) samples[i] = new List<double>(rounds);
        long awake = 0, threadedSteps = 0, mainAlloc = 0, rawMainAlloc = 0;
        var blocks = new Action[]
        {
            () => EngineBlock(host, physics, Mode.Single, perBlock, samples[0], ref mainAlloc),
            () => EngineBlock(host, physics, Mode.Multi, perBlock, samples[1], ref mainAlloc),
            () => EngineBlock(host, physics, Mode.Auto, perBlock, samples[2], ref mainAlloc, ref threadedSteps),
            () => RawBlock(raw, false, perBlock, samples[3], ref rawMainAlloc),
            () => RawBlock(raw, true, perBlock, samples[4], ref rawMainAlloc),
        };
        for (int r = 0; r < rounds; r++)
        {
            for (int k = 0; k < blocks.Length; k++) blocks[(k + r) % blocks.Length]();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < perBlock; i++) raw.Step(Dt, true);
            rawMainAlloc += GC.GetAllocatedBytesForCurrentThread() - before;
            awake += raw.RigidBodies.ActiveCount;
        }
        int steps = rounds * perBlock;
        var sb = new StringBuilder();
        string head = $"physics: layout=piles ragdolls={count} bodies={count * BenchRagdolls.PartCount} awake={awake / rounds}";
        for (int m = 0; m < 2; m++)
        {
            var (e, j) = (samples[m], samples[3 + m]);
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{head} threads={(m == 0 ? "single" : "multi")} step_ms={Timing.TrimmedMean(e):F3} median_ms={Timing.Median(e):F3} raw_step_ms={Timing.TrimmedMean(j):F3} raw_median_ms={Timing.Median(j):F3} ratio={Timing.TrimmedMean(e) / Timing.TrimmedMean(j):F2} median_ratio={Timing.Median(e) / Timing.Median(j):F2}\n"));
        }
        double best = Math.Min(Timing.TrimmedMean(samples[0]), Timing.TrimmedMean(samples[1]));
        double bestMedian = Math.Min(Timing.Median(samples[0]), Timing.Median(samples[1]));
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"{head} threads=auto step_ms={Timing.TrimmedMean(samples[2]):F3} median_ms={Timing.Median(samples[2]):F3} best_fixed_ms={best:F3} vs_best={Timing.TrimmedMean(samples[2]) / best:F2} median_vs_best={Timing.Median(samples[2]) / bestMedian:F2} threaded_steps={threadedSteps * 100 / steps}% main_thread_alloc_bytes_per_step={mainAlloc / (3 * steps)} raw_main_thread_alloc_bytes_per_step={rawMainAlloc / (3 * steps)}"));
        return sb.ToString();
    }

    private static void EngineBlock(EngineHost host, PhysicsSystem physics, Mode mode, int steps, List<double> samples, ref long mainAlloc)
    {
        long ignored = 0;
        EngineBlock(host, physics, mode, steps, samples, ref mainAlloc, ref ignored);
    }

    private static void EngineBlock(EngineHost host, PhysicsSystem physics, Mode mode, int steps, List<double> samples, ref long mainAlloc, ref long threaded)
    {
        Use(physics, mode);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long ticks = 0;
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(Dt);
            ticks += Stopwatch.GetTimestamp() - t0;
            if (physics.LastStepThreaded) threaded++;
        }
        mainAlloc += GC.GetAllocatedBytesForCurrentThread() - before;
        samples.Add(ticks * 1000.0 / Stopwatch.Frequency / steps);
    }

    private static void RawBlock(World raw, bool threads, int steps, List<double> samples, ref long mainAlloc)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) raw.Step(Dt, threads);
        samples.Add(sw.Elapsed.TotalMilliseconds / steps);
        mainAlloc += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
