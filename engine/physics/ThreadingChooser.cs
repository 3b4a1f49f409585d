namespace Tumblebox.Engine;

/// <summary>
/// Chooses for each step whether it runs on Jitter2's workers, by timing both ways on this
/// machine as it runs. Where the two cross depends on the cores and on what else the machine is
/// doing (on a shared 15-core machine it moved between about 60 and 290 awake bodies from one
/// hour to the next), so no fixed count holds. Steps are sorted into bands of awake bodies
/// (powers of two); each band keeps a smoothed cost of each way, tries both a few times first,
/// then takes the cheaper and now and then the other once, so a change of load is noticed:
/// every <see cref="ExploreEvery"/> steps times the ratio of their costs (rounded up), so the
/// looks cost at most a fortieth of the gap. A single slow sample (a collection, a preempted thread) counts
/// for at most twice the band's cost, so it cannot flip the choice for long.
/// </summary>
internal sealed class ThreadingChooser
{
    public const int ExploreEvery = 40;
    private const int Bands = 14;
    private const int FirstSamples = 3;
    private const double Blend = 0.15;

    private readonly double[] cost = new double[Bands * 2];
    private readonly int[] samples = new int[Bands * 2];
    private readonly int[] steps = new int[Bands];

    /// <summary>Whether a step with <paramref name="awake"/> bodies awake should go to the workers.</summary>
    public bool Choose(int awake)
    {
        int band = Band(awake);
        int single = samples[band * 2], multi = samples[band * 2 + 1];
        // Small worlds start on the main thread, where waking the workers costs the most.
        if (single < FirstSamples || multi < FirstSamples) return multi < single;
        double singleCost = cost[band * 2], multiCost = cost[band * 2 + 1];
        bool threaded = multiCost < singleCost;
        // The look at the other way comes the rarer the dearer it is: it costs a fortieth of the gap at most.
        double ratio = threaded ? singleCost / Math.Max(multiCost, 1e-6) : multiCost / Math.Max(singleCost, 1e-6);
        int every = ExploreEvery * (int)Math.Min(64, Math.Ceiling(ratio));
        if (++steps[band] < every) return threaded;
        steps[band] = 0;
        return !threaded;
    }

    /// <summary>What a step of <paramref name="awake"/> bodies cost, run the way it was.</summary>
    public void Record(int awake, bool threaded, double milliseconds)
    {
        if (!(milliseconds >= 0) || double.IsInfinity(milliseconds)) return;
        int i = Band(awake) * 2 + (threaded ? 1 : 0);
        if (samples[i] == 0) cost[i] = milliseconds;
        else cost[i] += Blend * (Math.Min(milliseconds, 2 * cost[i]) - cost[i]);
        if (samples[i] < int.MaxValue) samples[i]++;
    }

    /// <summary>The smoothed cost of a way in the band of <paramref name="awake"/>; NaN before its first sample.</summary>
    public double Cost(int awake, bool threaded)
    {
        int i = Band(awake) * 2 + (threaded ? 1 : 0);
        return samples[i] == 0 ? double.NaN : cost[i];
    }

    private static int Band(int awake)
    {
        int band = awake <= 1 ? 0 : 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)awake);
        return Math.Min(band, Bands - 1);
    }
}
