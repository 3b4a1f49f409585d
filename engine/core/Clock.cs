namespace Tumblebox.Engine;

/// <summary>
/// Frame and physics time of one engine. Frame time is clamped, then scaled; the scaled time
/// feeds a fixed-step accumulator for the physics steps.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.01f;
    private float maximumDeltaTime = 0.1f;
    private int targetFrameRate = -1;

    internal double accumulator;
    internal double time;
    internal double unscaledTime;
    internal double fixedTime;
    internal float deltaTime;
    internal float unscaledDeltaTime;
    internal bool inFixedStep;

    /// <summary>Scaled frame time in seconds; inside a physics step, the fixed step.</summary>
    public float DeltaTime => inFixedStep ? fixedDeltaTime : deltaTime;

    /// <summary>Frame time before scaling (after the clamp).</summary>
    public float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Scaled game time since start.</summary>
    public float Time => (float)(inFixedStep ? fixedTime : time);

    /// <summary>Scaled game time since start, in double precision.</summary>
    public double TimeAsDouble => inFixedStep ? fixedTime : time;

    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Game time at the current (or last) physics step.</summary>
    public float FixedTime => (float)fixedTime;

    public int FrameCount { get; internal set; }

    /// <summary>Number of physics steps taken so far.</summary>
    public long StepCount { get; internal set; }

    public bool InFixedStep => inFixedStep;

    /// <summary>Speed of game time; 0 stops scaled time, physics and scaled waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"Time scale {value} refused; kept {timeScale}.");
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>
    /// Holds scaled time (and with it physics steps and scaled waits) without touching
    /// <see cref="TimeScale"/>, which others may set meanwhile: for a replay shown over a still world.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Length of one physics step in seconds (default 0.01).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value < 1e-4f)
            {
                Log.Error($"Fixed step {value} s refused; kept {fixedDeltaTime} s.");
                return;
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>Longest frame time taken into account; longer frames (a stall, a debugger) are cut to it.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"Maximum frame time {value} s refused; kept {maximumDeltaTime} s.");
                return;
            }
            maximumDeltaTime = value;
        }
    }

    /// <summary>Frames per second the frame loop aims at; −1 or 0 runs as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>Starts a frame of <paramref name="realSeconds"/>; returns the scaled frame time.</summary>
    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        unscaledDeltaTime = MathF.Min(realSeconds, maximumDeltaTime);
        deltaTime = Paused ? 0f : unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        accumulator += deltaTime;
        FrameCount++;
    }

    /// <summary>True when another physics step is due; advances the step clock.</summary>
    internal bool TryBeginFixedStep()
    {
        // A sliver of tolerance keeps 1/60-second frames from drifting by a step now and then.
        if (accumulator + 1e-7 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        StepCount++;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
