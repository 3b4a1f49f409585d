namespace Tumblebox.Engine;

/// <summary>
/// An ordered list of calls wired by the scene builders (a button's click, an animation event,
/// a configured event list) and invoked in order. When the object tree holding it is instanced,
/// calls on components inside the tree are re-bound to the copies. An exception in one call is
/// logged and the rest still run.
/// </summary>
public sealed class SceneEvent : ICopyableWithMap
{
    private Action[] calls = [];

    public int Count => calls.Length;

    public void Add(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var next = new Action[calls.Length + 1];
        calls.CopyTo(next, 0);
        next[^1] = call;
        calls = next;
    }

    /// <summary>Removes the last call equal to <paramref name="call"/>.</summary>
    public void Remove(Action call)
    {
        int index = Array.LastIndexOf(calls, call);
        if (index < 0) return;
        var next = new Action[calls.Length - 1];
        Array.Copy(calls, 0, next, 0, index);
        Array.Copy(calls, index + 1, next, index, calls.Length - index - 1);
        calls = next;
    }

    public void Clear() => calls = [];

    public void Invoke()
    {
        var snapshot = calls; // calls added or removed during the invoke take effect next time
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                Log.Error($"Scene event call {DelegateText.Describe(snapshot[i])} failed: {e}");
            }
        }
    }

    object ICopyableWithMap.CopyWith(CopyContext context)
    {
        var copy = new SceneEvent();
        var next = new Action[calls.Length];
        for (int i = 0; i < calls.Length; i++) next[i] = context.RebindDelegate(calls[i]);
        copy.calls = next;
        return copy;
    }
}
