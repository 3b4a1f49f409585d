using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The handle of one rag-doll body (the player's or an enemy's): switches it between kinematic
/// (following the animation) and limp, pushes it, reports its speed and plays its body sounds.
/// Element 0 of <see cref="_Rigidbodies"/> is the pelvis, the body's reference part.
/// </summary>
public class RagdollController : Behaviour
{
    private const float LaunchForward = 100f;
    private const float LaunchUp = 50f;

    public bool isPlayer;
    public Transform? _playerForward;
    public SceneObject? targetOrbitCamera;
    public List<Rigidbody> _Rigidbodies = new();
    public Transform? parentPlevis;
    public Transform? plevis;
    public List<SceneObject> fpsActive = new();
    public RagdollSFX? _RagdollSfx;
    public bool isRagdollActived;

    // Each part's pose under its parent as built; a body that tumbled is put back together from it.
    [NotCopied] private Vector3[] restPositions = [];
    [NotCopied] private Quaternion[] restRotations = [];

    // Every body in play, so a prop can tell at once whether any is still standing.
    private static readonly List<RagdollController> inPlay = new();

    protected override void Awake()
    {
        KeepRestPose();
        inPlay.Add(this);
    }

    protected override void OnDestroy() => inPlay.Remove(this);

    /// <summary>How far a body's colliders reach from its parts' origins, at most (limbs, head, what it holds).</summary>
    public const float PartReach = 2f;

    /// <summary>
    /// True when some body in play that is not limp has a part within <paramref name="radius"/>
    /// (plus <see cref="PartReach"/>) of <paramref name="point"/>: only such a body can be knocked
    /// over by what happens there.
    /// </summary>
    public static bool AnyStandingNear(Vector3 point, float radius)
    {
        float reach = (radius + PartReach) * (radius + PartReach);
        for (int i = inPlay.Count - 1; i >= 0; i--)
        {
            var body = inPlay[i];
            if (!body.IsAlive())
            {
                inPlay.RemoveAt(i);
                continue;
            }
            if (body.isRagdollActived) continue;
            if (Vector3.DistanceSquared(body.Transform.Position, point) <= reach) return true;
            var parts = body._Rigidbodies;
            for (int p = 0; p < parts.Count; p++)
                if (parts[p].IsAlive() && Vector3.DistanceSquared(parts[p].Transform.Position, point) <= reach) return true;
        }
        return false;
    }

    private void KeepRestPose()
    {
        restPositions = new Vector3[_Rigidbodies.Count];
        restRotations = new Quaternion[_Rigidbodies.Count];
        for (int i = 0; i < _Rigidbodies.Count; i++)
        {
            var t = _Rigidbodies[i].Transform;
            restPositions[i] = t.LocalPosition;
            restRotations[i] = t.LocalRotation;
        }
    }

    /// <summary>The player goes limp: the body leaves the character (so it outlives it) and is launched forward and up.</summary>
    public void ActivateRagdoll()
    {
        Transform.SetParent(null, true);
        for (int i = 0; i < _Rigidbodies.Count; i++) _Rigidbodies[i].IsKinematic = false;
        if (_Rigidbodies.Count > 0)
        {
            var forward = _playerForward.IsAlive() ? _playerForward.Forward : Transform.Forward;
            _Rigidbodies[0].AddForce(forward * LaunchForward + Vector3.UnitY * LaunchUp, ForceMode.Impulse);
        }
        isRagdollActived = true;
    }

    /// <summary>An enemy falls without a push; its parts leave the standing-enemy layer.</summary>
    public void ActiveRagdollEnemy()
    {
        GoLimpOnDefaultLayer();
        isRagdollActived = true;
    }

    /// <summary>An enemy hit by the player falls with a cry, pushed along <paramref name="direction"/>.</summary>
    public void ActiveRagdollEnemy(Vector3 direction)
    {
        GoLimpOnDefaultLayer();
        if (_RagdollSfx.IsAlive()) _RagdollSfx.PlayAh();
        if (_Rigidbodies.Count > 0) _Rigidbodies[0].AddForce(direction * LaunchForward, ForceMode.Impulse);
        isRagdollActived = true;
    }

    /// <summary>
    /// Back to kinematic and, after a fall, back into the built pose under the character (the
    /// animation then takes it over); enemy parts return to the standing-enemy layer.
    /// </summary>
    public void ResetRagdoll()
    {
        int enemyLayer = Layers.Ensure(GameLayers.EnemyRagdoll);
        if (restPositions.Length != _Rigidbodies.Count) KeepRestPose();
        for (int i = 0; i < _Rigidbodies.Count; i++)
        {
            var part = _Rigidbodies[i];
            part.IsKinematic = true;
            if (isRagdollActived)
            {
                part.Transform.LocalPosition = restPositions[i];
                part.Transform.LocalRotation = restRotations[i];
            }
            if (!isPlayer && enemyLayer >= 0) part.SceneObject.Layer = enemyLayer;
        }
        isRagdollActived = false;
    }

    /// <summary>Gives the pelvis <paramref name="velosity"/> and every other part half of it (added to what they have when asked).</summary>
    public void SetPlevisVelocity(Vector3 velosity, bool addVelocity)
    {
        for (int i = 0; i < _Rigidbodies.Count; i++)
        {
            var part = _Rigidbodies[i];
            var v = i == 0 ? velosity : velosity * 0.5f;
            if (addVelocity) v += part.Velocity;
            part.Velocity = v;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        for (int i = 0; i < _Rigidbodies.Count; i++) _Rigidbodies[i].AddForce(force, mode);
    }

    public void AddTorque(Vector3 torque)
    {
        if (_Rigidbodies.Count > 0) _Rigidbodies[0].AddTorque(torque);
    }

    /// <summary>Re-parents the pelvis; an empty parent means the template's own.</summary>
    public void SetParentPlevis(Transform? parent)
    {
        if (!plevis.IsAlive()) return;
        plevis.SetParent(parent.IsAlive() ? parent : parentPlevis, true);
    }

    public void ActiveColliders(bool value)
    {
        for (int i = 0; i < _Rigidbodies.Count; i++)
        {
            var collider = _Rigidbodies[i].GetComponent<Collider>();
            if (collider is not null) collider.Enabled = value;
        }
    }

    /// <summary>Shows or hides the head parts (hidden in first-person view).</summary>
    public void ActiveHead(bool value)
    {
        for (int i = 0; i < fpsActive.Count; i++)
            if (fpsActive[i].IsAlive()) fpsActive[i].SetActive(value);
    }

    /// <summary>Speed of the pelvis.</summary>
    public float GetMagnitude() => _Rigidbodies.Count > 0 ? _Rigidbodies[0].Velocity.Length() : 0f;

    public void PlaySFXHit()
    {
        if (_RagdollSfx.IsAlive()) _RagdollSfx.PlayBit();
    }

    /// <summary>A hard impact: the bone sound, and on the player's body the impact's points.</summary>
    public void PlaySFXBone(int partId, int score)
    {
        if (_RagdollSfx.IsAlive()) _RagdollSfx.PlayBone();
        // Points only count inside the level: not for a body tumbling down outside it.
        if (isPlayer && GameManager.instance.IsAlive() && (!plevis.IsAlive() || LevelBounds.InLevel(plevis.Position)))
        {
            GameManager.instance.PlusScore(score, partId);
            var part = partId >= 0 && partId < _Rigidbodies.Count ? _Rigidbodies[partId].Transform : plevis;
            if (part.IsAlive()) ReplayRecorder.NoteImpact(part.Position, GameManager.instance.isX2Score ? score * 2 : score);
        }
    }

    private void GoLimpOnDefaultLayer()
    {
        for (int i = 0; i < _Rigidbodies.Count; i++)
        {
            var part = _Rigidbodies[i];
            part.IsKinematic = false;
            part.SceneObject.Layer = Layers.Default;
        }
    }
}
