using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A web that holds whatever body part flies into it: the part's body turns kinematic where it
/// is, so the rest of the body hangs from it. It never lets go; the body is freed when the game
/// flow or the enemy registry resets it.
/// </summary>
public class SpiderWeb : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.RagdollPart) || EditorMode.IsEditing) return;
        var body = other.SceneObject.GetComponent<Rigidbody>();
        if (body.IsAlive()) body.IsKinematic = true;
    }
}
