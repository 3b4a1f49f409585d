namespace Tumblebox.Tests;

/// <summary>
/// Measures what a warmed-up piece of work allocates on the calling thread. The runtime itself
/// sometimes allocates once in the middle of a run (a method moving to its optimised code starts
/// a worker thread, a type loads late); that happens in one round, never in every round. Work that
/// really allocates does so every round, so the fewest bytes over a few rounds is the honest figure.
/// </summary>
internal static class Allocations
{
    public static long FewestBytes(Action run, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < rounds && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
