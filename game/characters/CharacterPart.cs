using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One body part of a rag-doll: turns its own impacts, while the body is limp, into a light or a
/// hard impact sound and, on the player's body, into points. An impact is judged by the part's
/// speed as the contact began: the speed it had before the physics step in which the contact
/// appeared, since by the time the step reports the contact it has already slowed the part.
/// </summary>
public class CharacterPart : Behaviour
{

    /// <summary>Impacts from this speed on make the light sound.</summary>
    public const float LightImpactSpeed = 6f;

    /// <summary>Impacts from this speed on make the hard sound and score their truncated speed.</summary>
    public const float HardImpactSpeed = 10f;

    public int partId;
    public RagdollController? _RagdollController;
    public Rigidbody? _Rigidbody;

    // The part's speed before the current physics step.
    [NotCopied] private float speedBeforeStep;

    /// <summary>The part's speed before the physics step now running (or last run).</summary>
    public float SpeedBeforeStep => speedBeforeStep;

    protected override void Awake()
    {
        if (_Rigidbody is null) _Rigidbody = GetComponent<Rigidbody>();
        if (_RagdollController is null) _RagdollController = GetComponentInParent<RagdollController>();
    }

    protected override void FixedUpdate()
        => speedBeforeStep = _Rigidbody.IsAlive() ? _Rigidbody.Velocity.Length() : 0f;

    protected override void OnCollisionEnter(Collision collision) => Impact(collision.SceneObject.Tag, speedBeforeStep);

    /// <summary>
    /// The rule applied to each contact: another body part (<paramref name="otherTag"/>) or a body
    /// that is not limp never counts; otherwise <paramref name="speed"/> (this part's own) decides.
    /// </summary>
    public void Impact(string otherTag, float speed)
    {
        if (otherTag == GameTags.RagdollPart) return;
        if (!_RagdollController.IsAlive() || !_RagdollController.isRagdollActived) return;
        if (speed >= HardImpactSpeed) _RagdollController.PlaySFXBone(partId, (int)speed);
        else if (speed >= LightImpactSpeed) _RagdollController.PlaySFXHit();
        if (speed >= LightImpactSpeed && GameFeel.instance.IsAlive()) GameFeel.instance.BodyImpact(_RagdollController, Transform.Position, speed);
    }
}
