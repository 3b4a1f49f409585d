using System.Diagnostics;

namespace Tumblebox.Bench;

/// <summary>
/// Timing helpers for the quick benchmarks. This machine shares its cores, so a few batches now
/// and then run slow for reasons outside the code; the trimmed mean drops the slowest quarter of
/// the batches (as BenchmarkDotNet drops upper outliers) and averages the rest.
/// </summary>
internal static class Timing
{
    public static double TrimmedMeanMicroseconds(int batches, int perBatch, Action action)
    {
        var samples = new List<double>(batches);
        for (int b = 0; b < batches; b++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < perBatch; i++) action();
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / perBatch);
        }
        return TrimmedMean(samples);
    }

    public static double TrimmedMean(List<double> samples)
    {
        var sorted = samples.Order().ToList();
        int keep = Math.Max(1, sorted.Count - sorted.Count / 4);
        return sorted.Take(keep).Average();
    }

    public static double Median(List<double> samples)
    {
        var sorted = samples.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
