using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A slide: a body part entering it can knock over every body nearby, and every body part inside
/// it is pushed along the slide's forward direction whatever its mass.
/// </summary>
public class Slide : Behaviour
{
    /// <summary>Radius round the touching part within which bodies are knocked over.</summary>
    public const float KnockRadius = 4f;

    public float power;
    public int _LayerMask;
    public bool isActiveRagdoll;

    [NotCopied] private readonly List<Collider> nearby = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActiveRagdoll || !other.SceneObject.CompareTag(GameTags.RagdollPart)) return;
        // Only a standing body can be knocked over: a limp crowd piling onto the slide searches nothing.
        var at = other.Transform.Position;
        if (!RagdollController.AnyStandingNear(at, KnockRadius)) return;
        nearby.Clear();
        Physics.OverlapSphere(at, KnockRadius, nearby, _LayerMask);
        for (int i = 0; i < nearby.Count; i++) RagdollKnock.KnockOver(RagdollKnock.BodyOf(nearby[i]));
        nearby.Clear();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.RagdollPart) || EditorMode.IsEditing) return;
        var body = RagdollKnock.BodyOf(other);
        if (body is null) return;
        var push = Transform.Forward * power;
        for (int i = 0; i < body._Rigidbodies.Count; i++) body._Rigidbodies[i].AddForce(push, ForceMode.Acceleration);
    }
}
