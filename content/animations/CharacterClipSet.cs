namespace Tumblebox.Content;

/// <summary>
/// One built set of the character's clips. Clips and transitions are read-only once built (every
/// player keeps its own playback time, weights and bone bindings), so all characters share
/// <see cref="Shared"/>; nothing may add keys or events to it afterwards.
/// </summary>
public sealed class CharacterClipSet
{
    /// <summary>The set every character template plays.</summary>
    public static CharacterClipSet Shared { get; } = new();

    public readonly AnimationClip Idle = CharacterClips.Idle();
    public readonly AnimationClip Walk = CharacterClips.Walk();
    public readonly AnimationClip JumpUp = CharacterClips.JumpUp();
    public readonly AnimationClip Fall = CharacterClips.Fall();
    public readonly AnimationClip InCar = CharacterClips.InCar();
    public readonly ClipTransition Kick = CharacterClips.Kick();
    public readonly ClipTransition Punch = CharacterClips.Punch();
}
