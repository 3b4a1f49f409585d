using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A bounce pad: a body part entering its trigger flings the body along the pad's up direction
/// (or away from the pad's centre), optionally knocking the body over first so it flies limp.
/// </summary>
public class Bounce : Behaviour
{
    public float power;
    public bool AtPlayerPosition;
    public bool isActiveRagdoll;
    public int _LayerMask;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.RagdollPart) || EditorMode.IsEditing) return;
        var body = RagdollKnock.BodyOf(other);
        if (body is null) return;
        if (isActiveRagdoll) RagdollKnock.KnockOver(body);

        Vector3 direction;
        if (AtPlayerPosition)
        {
            var away = other.Transform.Position - Transform.Position;
            direction = away.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(away);
        }
        else
        {
            direction = Transform.Up;
        }
        body.SetPlevisVelocity(direction * power, false);
    }
}
