using System.Diagnostics;

namespace Tumblebox.App;

/// <summary>Measures real frame time and, with a target frame rate, sleeps away the rest of each frame.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last;

    /// <summary>Seconds since the previous call, after waiting for the frame's slot.</summary>
    public float NextFrame(int targetFrameRate)
    {
        if (targetFrameRate > 0)
        {
            double slot = 1.0 / targetFrameRate;
            double wait = last + slot - watch.Elapsed.TotalSeconds;
            if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
            while (watch.Elapsed.TotalSeconds < last + slot) Thread.SpinWait(64);
        }
        double now = watch.Elapsed.TotalSeconds;
        float dt = (float)(now - last);
        last = now;
        return dt;
    }
}
