using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A mine lying in the level: the first body part to touch its trigger sets it off. Every
/// rag-doll whose pelvis is within <see cref="Radius"/> is knocked over (the player too, on
/// foot) and thrown away from the mine and up. The mine shows its blast, is dead for
/// <see cref="RearmSeconds"/>, then arms again, or is gone for good when it is a one-use mine.
/// </summary>
public class Mine : Behaviour
{
    public const float Radius = 4f;
    public const float RearmSeconds = 1f;

    /// <summary>Seconds the blast effect stays before it is removed.</summary>
    public const float EffectSeconds = 3f;

    public float force;
    public bool isHide;
    public SceneObject? particleBomb;
    public int _LayerMask;
    public bool isBomb;
    public SceneEvent _eventAtDestroy = new();

    // Reused by every blast so that going off allocates nothing.
    private readonly List<Collider> inRange = new();
    private readonly List<RagdollController> thrown = new();
    [NotCopied] private float armsAt = float.NaN;

    // The blast's copies are made with the level, not in the middle of play when it first goes off.
    protected override void Start() => GameFeel.PrepareEffect(particleBomb, EffectSeconds);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.RagdollPart) || isBomb || EditorMode.IsEditing) return;
        Blast();
        _eventAtDestroy?.Invoke();
        isBomb = true;
        ShowBlast();
        armsAt = Time.GameTime + RearmSeconds;
    }

    // Dead for a second, then armed again, or hidden when it is spent.
    protected override void Update()
    {
        if (float.IsNaN(armsAt) || Time.GameTime < armsAt) return;
        armsAt = float.NaN;
        isBomb = false;
        if (isHide) SceneObject.SetActive(false);
    }

    private void Blast()
    {
        var center = Transform.Position;
        GameFeel.Shake(center, DuckExplosion.BlastShake, 0.6f);
        var up = Transform.Up;
        inRange.Clear();
        thrown.Clear();
        Physics.OverlapSphere(center, Radius, inRange);
        for (int i = 0; i < inRange.Count; i++)
        {
            var collider = inRange[i];
            if (!collider.IsAlive()) continue;
            var part = collider.SceneObject.GetComponent<CharacterPart>();
            if (part is null) continue;
            var body = part._RagdollController;
            // Only the pelvis stands for its body, so a body is thrown once however many parts are near.
            if (!body.IsAlive() || body.plevis != collider.Transform || thrown.Contains(body)) continue;
            thrown.Add(body);

            if (body.isRagdollActived) Log.Debug("AddVelocity");
            else RagdollKnock.KnockOver(body);
            var d = VectorMath.Normalize(body.Transform.Position - center);
            body.SetPlevisVelocity((d + up) * force, false);
            GameFeel.Hit(body);
        }
        inRange.Clear();
        thrown.Clear();
    }

    private void ShowBlast()
    {
        if (particleBomb is not null) GameFeel.ShowEffect(particleBomb, Transform.Position, EffectSeconds);
    }
}
