/*
 * Keeps calls in an array that Add, Remove and Clear replace rather than edit, so an Invoke
 * already under way finishes over the array it started with.
 */
namespace Tumblebox.Engine;

/// <summary>A <see cref="SceneEvent"/> whose calls take one argument (a slider's value, a picked piece).</summary>
public sealed class SceneEvent<T> : ICopyableWithMap
{
    private Action<T>[] calls = [];

    public int Count => calls.Length;

    public void Add(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var next = new Action<T>[calls.Length + 1];
        calls.CopyTo(next, 0);
        next[^1] = call;
        calls = next;
    }

    public void Remove(Action<T> call)
    {
        // Delegates compare by target and method, so a newly made delegate for the same method on
        // the same object matches; removing A from [A, B, A] leaves [A, B].
        int index = Array.LastIndexOf(calls, call);
        if (index < 0) return;
        var next = new Action<T>[calls.Length - 1];
        Array.Copy(calls, 0, next, 0, index);
        Array.Copy(calls, index + 1, next, index, calls.Length - index - 1);
        calls = next;
    }

    public void Clear() => calls = [];

    public void Invoke(T value)
    {
        var snapshot = calls;
        for (int i = 0; i < snapshot.Length; i++)
        {
            // The try sits inside the loop so that a throwing call does not stop the later ones.
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"Scene event call {DelegateText.Describe(snapshot[i])} failed: {e}");
            }
        }
    }

    object ICopyableWithMap.CopyWith(CopyContext context)
    {
        var copy = new SceneEvent<T>();
        var next = new Action<T>[calls.Length];
        // Order and duplicates carry over, and the copy owns its array, so later changes to either
        // event leave the other alone.
        for (int i = 0; i < calls.Length; i++) next[i] = context.RebindDelegate(calls[i]);
        copy.calls = next;
        return copy;
    }
}
