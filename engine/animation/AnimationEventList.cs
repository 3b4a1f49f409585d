namespace Tumblebox.Engine;

/// <summary>
/// Events of a clip or a transition, kept in time order (events at the same time keep the order
/// they were added in).
/// </summary>
public sealed class AnimationEventList
{
    private readonly List<AnimationEvent> events = new();

    public int Count => events.Count;

    public AnimationEvent this[int index] => events[index];

    /// <summary>Adds a call of <paramref name="function"/> at <paramref name="time"/> seconds; bad input is logged and ignored.</summary>
    public void Add(float time, string function, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            Log.Error($"Animation event '{function}': time {time} is not a time in the clip; ignored.");
            return;
        }
        if (string.IsNullOrEmpty(function))
        {
            Log.Error($"Animation event at {time}: no function name; ignored.");
            return;
        }
        if (!AnimationEvent.IsSupportedArgument(argument))
        {
            Log.Error($"Animation event '{function}': argument of type {argument!.GetType().Name} is not bool, int, float or string; ignored.");
            return;
        }
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, function, argument));
    }

    public void Clear() => events.Clear();
}
