using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Plays the character's clips by state name ("idle", "walk", "jump", "fall", "kick", "punch",
/// "inCar") with short cross-fades; a repeat of the last state is ignored, so a clip restarts only
/// on a change. A walk asked for right after an attack is refused (the attack hands back to idle).
/// </summary>
public class PlayerAnimation : Behaviour
{
    public const float Fade = 0.25f;

    public Animator? _Animator;
    public AnimationPlayer? _AnimPlayer;
    public AnimationClip? Idle;
    public AnimationClip? Walk;
    public AnimationClip? JumpUp;
    public AnimationClip? Fall;
    public AnimationClip? inCar;
    public ClipTransition? Punch;
    public ClipTransition? Kick;

    // The copy of a live character starts with an empty player, so it must not inherit the state.
    [NotCopied] private string lastAnimationState = string.Empty;

    /// <summary>The state most recently asked for (also when its clip was refused).</summary>
    public string LastAnimationState => lastAnimationState;

    public void PlayAnimation(string state)
    {
        if (state == lastAnimationState) return;
        if (_AnimPlayer.IsAlive())
        {
            switch (state)
            {
                case "idle": PlayClip(Idle); break;
                case "walk":
                    if (lastAnimationState != "kick" && lastAnimationState != "punch") PlayClip(Walk);
                    break;
                case "kick": PlayTransition(Kick); break;
                case "punch": PlayTransition(Punch); break;
                case "jump": PlayClip(JumpUp); break;
                case "fall": PlayClip(Fall); break;
                case "inCar": PlayClip(inCar); break;
            }
        }
        lastAnimationState = state;
    }

    /// <summary>The body goes limp: the animation lets go of the bones.</summary>
    public void ActiveRagdoll()
    {
        if (_Animator.IsAlive()) _Animator.Enabled = false;
        if (_AnimPlayer.IsAlive())
        {
            _AnimPlayer.Stop();
            _AnimPlayer.Enabled = false;
        }
    }

    private void PlayClip(AnimationClip? clip)
    {
        if (clip is not null) _AnimPlayer!.Play(clip, Fade);
    }

    // Attacks fade with their own (shorter) transition setting and carry the hit-window events.
    private void PlayTransition(ClipTransition? transition)
    {
        if (transition is not null) _AnimPlayer!.Play(transition);
    }
}
