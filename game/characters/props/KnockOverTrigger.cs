using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The edge of a drop: a body part entering its trigger knocks that body over, so whoever walks
/// into it falls limp (the player and every copy, or an enemy). Nothing happens while editing.
/// </summary>
public class KnockOverTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.RagdollPart) || EditorMode.IsEditing) return;
        RagdollKnock.KnockOver(RagdollKnock.BodyOf(other));
    }
}
