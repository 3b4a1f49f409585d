using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The glove's punch animation: one punch at a time. The punch's end event calls
/// <see cref="PlayIdle"/>, which allows the next one.
/// </summary>
public class BoxingGlove : Behaviour
{
    /// <summary>The fade into a punch, in seconds.</summary>
    public const float PunchFade = 0.25f;

    public AnimationPlayer? _AnimPlayer;
    public ClipTransition? action;
    public AnimationClip? idle;
    public bool isPlaing;

    protected override void Start() => PlayIdle();

    /// <summary>Back at rest; the next punch may start.</summary>
    public void PlayIdle()
    {
        isPlaing = false;
        if (_AnimPlayer.IsAlive() && idle is not null) _AnimPlayer.Play(idle);
    }

    /// <summary>Starts a punch unless one is playing.</summary>
    public void PlayAnimation()
    {
        if (isPlaing) return;
        isPlaing = true;
        if (_AnimPlayer.IsAlive() && action is not null) _AnimPlayer.Play(action);
    }
}
