namespace Tumblebox.Engine;

/// <summary>
/// One clip being played by a player: its playback time, its speed, its weight and where the
/// weight is fading to. States are pooled per player and reused once faded out.
/// </summary>
internal sealed class ClipState
{
    public AnimationClip Clip = null!;
    public ClipTransition? Transition;
    public ClipBinding? Binding;
    public bool Active;

    /// <summary>Playback time in seconds, counting on across loops (a clip that does not loop stops at its end).</summary>
    public double Elapsed;

    public float Speed = 1f;
    public float Weight;
    public float TargetWeight;
    public float FadeSpeed;

    // Events are due in (eventFrom, Elapsed]; on the first advance the start time itself counts too.
    private double eventFrom;
    private bool eventFromIncluded;
    private bool fresh;

    /// <summary>The clip most recently asked for: fading in or fully in.</summary>
    public bool IsCurrent => Active && TargetWeight > 0f;

    public bool Loops => Clip.Loop && Clip.Length > 0f;

    /// <summary>A clip that does not loop and has played to its end (it holds its last pose).</summary>
    public bool HasEnded => !Loops && Elapsed >= Clip.Length;

    /// <summary>Time within the current pass.</summary>
    public float LocalTime => Loops ? (float)(Elapsed % Clip.Length) : (float)Math.Min(Elapsed, Clip.Length);

    public void Start(AnimationClip clip, ClipTransition? transition)
    {
        Clip = clip;
        Transition = transition;
        Binding = null;
        Active = true;
        Elapsed = 0;
        eventFrom = 0;
        eventFromIncluded = false;
        fresh = true;
        Speed = 1f;
        Weight = 0f;
        TargetWeight = 0f;
        FadeSpeed = 0f;
    }

    public void Advance(float seconds)
    {
        eventFrom = Elapsed;
        eventFromIncluded = fresh;
        fresh = false;
        Elapsed += seconds * Speed;
        if (!Loops && Elapsed > Clip.Length) Elapsed = Clip.Length;
    }

    /// <summary>Moves the weight toward its target at the fade speed.</summary>
    public void Fade(float seconds) => Weight = MathUtil.MoveTowards(Weight, TargetWeight, FadeSpeed * seconds);

    /// <summary>Adds the clip's and the transition's events passed by the last advance to <paramref name="due"/>, in time order.</summary>
    public void CollectDueEvents(List<DueEvent> due)
    {
        int start = due.Count;
        Collect(Clip.Events, due, start);
        if (Transition is not null) Collect(Transition.Events, due, start);
    }

    private void Collect(AnimationEventList events, List<DueEvent> due, int start)
    {
        if (events.Count == 0 || (Elapsed <= eventFrom && !eventFromIncluded)) return;
        double length = Clip.Length;
        // Every pass the advance touched: one pass for a clip that does not loop, possibly several for a loop.
        long firstPass = Loops ? (long)Math.Floor(eventFrom / length) : 0;
        long lastPass = Loops ? (long)Math.Floor(Elapsed / length) : 0;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double offset = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                double at = offset + e.Time;
                bool after = eventFromIncluded ? at >= eventFrom : at > eventFrom;
                if (after && at <= Elapsed) Insert(due, start, new DueEvent(at, e));
            }
        }
    }

    private static void Insert(List<DueEvent> due, int start, DueEvent item)
    {
        int i = due.Count;
        while (i > start && due[i - 1].At > item.At) i--;
        due.Insert(i, item);
    }

    public void Deactivate()
    {
        Active = false;
        Weight = 0f;
        TargetWeight = 0f;
        Transition = null;
        Binding = null;
    }
}
