namespace Tumblebox.Engine;

/// <summary>Objects and components to destroy at the end of the frame, now or after a delay of scaled game time.</summary>
internal sealed class DestructionQueue(Clock clock)
{
    private readonly List<EngineObject> pending = new(64);
    private readonly List<(EngineObject Target, double Due)> delayed = new(16);

    public int PendingCount => pending.Count;

    public void Schedule(EngineObject obj, float delaySeconds)
    {
        if (!(delaySeconds > 0f))
        {
            obj.IsDestroyPending = true;
            pending.Add(obj);
            return;
        }
        delayed.Add((obj, clock.time + delaySeconds));
    }

    /// <summary>Destroys everything due. Destroy calls made by destroy hooks are carried out in the same pass.</summary>
    public void Flush()
    {
        if (delayed.Count > 0)
        {
            int keep = 0;
            for (int i = 0; i < delayed.Count; i++)
            {
                var entry = delayed[i];
                if (!entry.Target.IsAlive()) continue;
                if (clock.time + 1e-9 < entry.Due)
                {
                    delayed[keep++] = entry;
                    continue;
                }
                if (entry.Target.IsDestroyPending) continue;
                entry.Target.IsDestroyPending = true;
                pending.Add(entry.Target);
            }
            delayed.RemoveRange(keep, delayed.Count - keep);
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var target = pending[i];
            if (!target.IsDestroyed) target.DestroyNow();
        }
        pending.Clear();
    }

    public void Clear()
    {
        pending.Clear();
        delayed.Clear();
    }
}
