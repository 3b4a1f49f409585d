namespace Tumblebox.Engine;

/// <summary>Keeps the running routines of one engine and resumes them once per frame, in start order.</summary>
internal sealed class RoutineRunner(Clock clock)
{
    private readonly List<Routine> running = new(64);

    public int Count => running.Count;

    public Routine Start(Behaviour owner, System.Collections.IEnumerator body)
    {
        var routine = new Routine(owner, body);
        (owner.routines ??= new List<Routine>(2)).Add(routine);
        running.Add(routine);
        routine.Advance(clock);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next frame.</summary>
    public void Step()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsFinished) r.Advance(clock);
        }
        running.RemoveAll(static r => r.IsFinished);
    }

    public void StopAll()
    {
        foreach (var r in running) r.Stop();
        running.Clear();
    }
}
