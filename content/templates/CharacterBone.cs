namespace Tumblebox.Content;

/// <summary>
/// One bone of the character skeleton: where its joint sits in its parent's frame at rest
/// (<see cref="RestPosition"/>, rest rotation identity), which way it points from the joint and
/// how far (<see cref="Direction"/>, <see cref="Length"/>), and the solid of its body part.
/// </summary>
/// <param name="Index">Place in <see cref="CharacterSkeleton.Bones"/>; parents come before their children.</param>
/// <param name="Parent">The parent bone's name; null for the root bone, which hangs under the model root.</param>
/// <param name="Path">Child names from the model root, as animation clips address the bone.</param>
public sealed record CharacterBone(
    int Index,
    string Name,
    string? Parent,
    string Path,
    Vector3 RestPosition,
    Vector3 Direction,
    float Length,
    BodyPartShape Shape)
{
    /// <summary>The far end of the bone (hand, foot, top of the head) in the bone's own frame.</summary>
    public Vector3 LocalTip => Direction * Length;
}
