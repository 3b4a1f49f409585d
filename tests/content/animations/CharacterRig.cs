using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Animations;

/// <summary>
/// A built character skeleton under a model root with an animator and a player, set out as on a
/// character: the behaviours that take the clip events sit on the object above the model.
/// </summary>
internal sealed class CharacterRig : IDisposable
{
    public readonly TestEngine Engine = new();
    public readonly SceneObject Character;
    public readonly Transform Model;
    public readonly CharacterBones Bones;
    public readonly AnimationPlayer Player;

    public CharacterRig()
    {
        Character = new SceneObject("Character");
        Model = new SceneObject("Model", Character.Transform).Transform;
        Model.SceneObject.AddComponent<Animator>();
        Player = Model.SceneObject.AddComponent<AnimationPlayer>();
        Bones = CharacterSkeleton.Build(Model);
    }

    /// <summary>Plays <paramref name="clip"/> alone from its start and steps to about <paramref name="seconds"/> into it (at least one frame).</summary>
    public void Pose(AnimationClip clip, float seconds)
    {
        Player.Stop();
        Player.Play(clip, 0f);
        Engine.Frames(Math.Max(1, (int)MathF.Round(seconds / TestEngine.Frame)));
    }

    public Vector3 Tip(string bone) => Bones.TipPosition(CharacterSkeleton.Get(bone).Index);

    /// <summary>Where a bone points, in world space.</summary>
    public Vector3 Direction(Transform bone, string name)
        => Vector3.Normalize(bone.TransformDirection(CharacterSkeleton.Get(name).Direction));

    public void Dispose() => Engine.Dispose();
}
