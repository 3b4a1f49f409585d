using System.Diagnostics;
using System.Globalization;

namespace Tumblebox.Fuzz;

/// <summary>
/// The plain fuzzer: the target's seed corpus, then <c>count</c> inputs mutated from it with a
/// seeded generator (so a run can be repeated exactly), a share of them kept to mutate further.
/// An input fails the run when an exception escapes the target, when it takes longer than
/// <see cref="MaxSeconds"/> or allocates more than <see cref="MaxBytes"/>; the failing input is
/// printed as Base64. A watchdog ends the run on an input that never returns.
/// </summary>
internal sealed class MutationDriver(FuzzTarget target, TextWriter output)
{
    public const double MaxSeconds = 1.0;
    public const long MaxBytes = 64L * 1024 * 1024;
    private const int PoolSize = 256;
    private const double WatchdogSeconds = 20.0;

    private byte[] current = [];
    private long startedTicks;

    public int Run(int count, int seed)
    {
        var clock = Stopwatch.StartNew();
        var seeds = Corpus.Load(target.Name);
        var pool = new List<byte[]>(seeds);
        var mutator = new Mutator(seed);
        double slowest = 0;
        long mostBytes = 0;

        using var watchdog = new Timer(_ => Watch(), null, 1000, 1000);
        for (int i = 0; i < seeds.Count + count; i++)
        {
            var input = i < seeds.Count ? seeds[i] : target.Mutate(pool[mutator.Random.Next(pool.Count)], mutator);
            if (RunOne(input) is { } failure)
            {
                output.WriteLine($"fuzz {target.Name}: FAILED on input {i} of run seed {seed}: {failure}");
                output.WriteLine($"input (Base64, {input.Length} bytes): {Convert.ToBase64String(input)}");
                return 1;
            }
            slowest = Math.Max(slowest, lastSeconds);
            mostBytes = Math.Max(mostBytes, lastBytes);
            if (i >= seeds.Count && mutator.Random.Next(16) == 0)
            {
                if (pool.Count < PoolSize) pool.Add(input);
                else pool[seeds.Count + mutator.Random.Next(PoolSize - seeds.Count)] = input;
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz {target.Name}: inputs={seeds.Count + count} seeds={seeds.Count} seed={seed} failures=0 slowest_ms={slowest * 1000:F1} most_alloc_mb={mostBytes / 1048576.0:F1} seconds={clock.Elapsed.TotalSeconds:F1}"));
        return 0;
    }

    private double lastSeconds;
    private long lastBytes;

    // Null when the input passed, else what went wrong.
    private string? RunOne(byte[] input)
    {
        Volatile.Write(ref current, input);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Volatile.Write(ref startedTicks, Stopwatch.GetTimestamp());
        try
        {
            target.Run(input);
        }
        catch (Exception e)
        {
            return e is BrokenPromiseException ? "broken promise: " + e.Message : "exception escaped: " + e;
        }
        finally
        {
            lastSeconds = Stopwatch.GetElapsedTime(Volatile.Read(ref startedTicks)).TotalSeconds;
            lastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Volatile.Write(ref startedTicks, 0);
        }
        if (lastSeconds > MaxSeconds) return string.Create(CultureInfo.InvariantCulture, $"took {lastSeconds:F2} s (at most {MaxSeconds} s)");
        if (lastBytes > MaxBytes) return $"allocated {lastBytes / 1048576} MB (at most {MaxBytes / 1048576} MB)";
        return null;
    }

    private void Watch()
    {
        long started = Volatile.Read(ref startedTicks);
        if (started == 0 || Stopwatch.GetElapsedTime(started).TotalSeconds < WatchdogSeconds) return;
        var input = Volatile.Read(ref current);
        output.WriteLine($"fuzz {target.Name}: FAILED: an input has not returned after {WatchdogSeconds} s");
        output.WriteLine($"input (Base64, {input.Length} bytes): {Convert.ToBase64String(input)}");
        output.Flush();
        Environment.Exit(1);
    }
}
