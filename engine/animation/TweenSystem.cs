namespace Tumblebox.Engine;

/// <summary>
/// Steps the running tweens once a frame after the routines (order 0 among the systems), each on
/// its own clock, scaled or unscaled. Tweens made during a frame join at the start of the next.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> running = new(64);
    private readonly List<Tween> joining = new(16);

    public override int Order => 0;

    /// <summary>Tweens waiting or running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].IsActive) n++;
            for (int i = 0; i < joining.Count; i++) if (joining[i].IsActive) n++;
            return n;
        }
    }

    internal static Tween Add(Tween tween)
    {
        var host = EngineHost.RequireCurrent();
        var system = host.GetSystem<TweenSystem>() ?? host.AddSystem(new TweenSystem());
        system.joining.Add(tween);
        return tween;
    }

    internal int KillTweensOf(EngineObject target, bool complete)
    {
        int n = Kill(running, target, complete);
        return n + Kill(joining, target, complete);
    }

    private static int Kill(List<Tween> list, EngineObject target, bool complete)
    {
        int n = 0, count = list.Count;
        // Only the tweens there now: completion callbacks may start new ones on the same target.
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (tween.Target != target || !tween.IsActive) continue;
            tween.Kill(complete);
            n++;
        }
        return n;
    }

    protected override void BeginFrame()
    {
        if (joining.Count == 0) return;
        running.AddRange(joining);
        joining.Clear();
    }

    protected override void AfterRoutines()
    {
        float scaled = Host.Clock.DeltaTime;
        float unscaled = Host.Clock.UnscaledDeltaTime;
        // Completion callbacks may start tweens (they join next frame) or kill others (dropped below).
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            tween.Step(tween.IsUnscaled ? unscaled : scaled);
        }
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var tween = running[read];
            if (tween.IsActive) running[write++] = tween;
        }
        running.RemoveRange(write, running.Count - write);
    }

    public override void Dispose()
    {
        running.Clear();
        joining.Clear();
    }
}
