namespace Tumblebox.Tests.Content.Animations;

/// <summary>Takes the attack events as the character does: records them, and goes back to standing on the last.</summary>
internal sealed class AttackReceiver : Behaviour
{
    public readonly List<string> Calls = new();
    public AnimationPlayer? Player;
    public AnimationClip? Idle;

    public void SetIsCheckAttak(bool value) => Calls.Add($"SetIsCheckAttak({value})");

    public void PlayIdle()
    {
        Calls.Add("PlayIdle");
        if (Player is not null && Idle is not null) Player.Play(Idle);
    }
}
