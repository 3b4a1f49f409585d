namespace Tumblebox.Engine;

/// <summary>
/// A clip with the way it is to be played: its own cross-fade, its own speed and its own events
/// (fired, like the clip's, on the animated object). An asset: copies of a scene object share it.
/// </summary>
public sealed class ClipTransition
{
    private float fadeDuration;
    private float speed = 1f;

    public ClipTransition(AnimationClip clip, float fadeDuration = AnimationPlayer.DefaultFade, float speed = 1f)
    {
        Clip = clip;
        FadeDuration = fadeDuration;
        Speed = speed;
    }

    public AnimationClip Clip { get; }

    /// <summary>Seconds a fade from nothing to full weight takes; 0 switches at once.</summary>
    public float FadeDuration
    {
        get => fadeDuration;
        set
        {
            if (float.IsFinite(value) && value >= 0f) fadeDuration = value;
            else Log.Error($"Transition of '{Clip?.Name}': fade {value} s is not a duration; kept {fadeDuration} s.");
        }
    }

    /// <summary>Playback speed of the clip (1 = as keyed).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsFinite(value) && value >= 0f) speed = value;
            else Log.Error($"Transition of '{Clip?.Name}': speed {value} refused; kept {speed}.");
        }
    }

    /// <summary>Events at clip times, fired in addition to the clip's own.</summary>
    public AnimationEventList Events { get; } = new();

    /// <summary>Calls <paramref name="function"/> on the animated object when playback passes <paramref name="time"/>.</summary>
    public ClipTransition AddEvent(float time, string function, object? argument = null)
    {
        if (Clip is not null && time > Clip.Length)
            Log.Error($"Transition of '{Clip.Name}': event '{function}' at {time} lies past the clip's length {Clip.Length}; ignored.");
        else Events.Add(time, function, argument);
        return this;
    }
}
