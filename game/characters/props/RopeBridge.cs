using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A bridge of planks hung on joints, each plank tied to the next (and the end ones to the cliffs)
/// at both edges, so it sags and swings under whoever crosses it. It breaks where it is treated
/// too hard: under a car that drives onto it, where something hits a plank hard, and at a tie
/// stretched too far by the load on it. Every mode change hangs it again as it was built.
/// </summary>
public class RopeBridge : Behaviour, IPlacementReset
{
    /// <summary>Scene-set: the planks, in order from one end to the other; their joints are the bridge's ties.</summary>
    public List<Rigidbody> planks = new();

    /// <summary>A hit on a plank at this speed (m/s) or more breaks the ties at that plank.</summary>
    public float breakSpeed = 12f;

    /// <summary>A tie pulled this far apart (m) gives way.</summary>
    public float breakStretch = 0.35f;

    /// <summary>Seconds a car may stand on the bridge before the planks under it give way.</summary>
    public float carSeconds = 0.25f;

    /// <summary>Ties that have given way since the bridge was last hung.</summary>
    public int Broken { get; private set; }

    [NotCopied] private readonly List<Link> ties = new();
    [NotCopied] private readonly List<(Vector3 Position, Quaternion Rotation)> built = new();
    [NotCopied] private float carTime;
    [NotCopied] private bool carOn;
    [NotCopied] private Vector3 carAt;

    private sealed class Link
    {
        public Rigidbody plank = null!;
        public Rigidbody? other;
        public Vector3 anchor;
        public SpringJoint? joint;
    }

    protected override void Start()
    {
        foreach (var plank in planks)
        {
            built.Add((plank.Transform.Position, plank.Transform.Rotation));
            foreach (var joint in plank.SceneObject.GetComponents<SpringJoint>())
                ties.Add(new Link { plank = plank, other = joint.ConnectedBody, anchor = joint.Anchor, joint = joint });
        }
        if (SpawnedObjects.instance.IsAlive()) SpawnedObjects.instance.ActionsResetPlacements.Add(this);
    }

    protected override void Update()
    {
        if (EditorMode.IsEditing) return;
        for (int i = 0; i < ties.Count; i++)
        {
            var joint = ties[i].joint;
            if (joint.IsAlive() && joint.CurrentDistance > breakStretch) Cut(ties[i]);
        }
        if (carOn)
        {
            carTime += Time.DeltaTime;
            if (carTime >= carSeconds) BreakNear(carAt);
        }
        else carTime = 0f;
        carOn = false;
    }

    // A car's body inside the bridge's deck volume.
    protected override void OnTriggerStay(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (!body.IsAlive() || body.SceneObject.GetComponent<BridgePlank>() is not null || body.SceneObject.GetComponentInParent<CarController>() is null) return;
        carOn = true;
        carAt = body.Position;
    }

    /// <summary>A plank was hit; hard enough, its ties give way.</summary>
    public void Hit(Rigidbody plank, float speed)
    {
        if (speed < breakSpeed || EditorMode.IsEditing) return;
        BreakAt(plank);
    }

    /// <summary>The ties at both ends of <paramref name="plank"/> give way.</summary>
    public void BreakAt(Rigidbody plank)
    {
        int index = planks.IndexOf(plank);
        if (index < 0) return;
        foreach (var tie in ties)
        {
            bool atPlank = tie.plank == plank || tie.other == plank;
            if (atPlank && tie.joint.IsAlive()) Cut(tie);
        }
    }

    private void BreakNear(Vector3 point)
    {
        Rigidbody? nearest = null;
        float best = float.MaxValue;
        foreach (var plank in planks)
        {
            float d = Vector3.DistanceSquared(plank.Position, point);
            if (d < best) (best, nearest) = (d, plank);
        }
        if (nearest is not null) BreakAt(nearest);
    }

    private void Cut(Link tie)
    {
        Destroy(tie.joint!);
        tie.joint = null;
        Broken++;
    }

    /// <summary>Stiffness and damping of a tie: stiff enough that the bridge hangs, not stretches.</summary>
    public const float TieSpring = 2e5f, TieDamper = 2e4f;

    /// <summary>
    /// Ties <paramref name="plank"/> at <paramref name="anchor"/> (in its own frame) to <paramref name="other"/>
    /// where that point lies now, or to the world when there is no other.
    /// </summary>
    public static SpringJoint Tie(Rigidbody plank, Vector3 anchor, Rigidbody? other)
    {
        var joint = plank.SceneObject.AddComponent<SpringJoint>();
        joint.Spring = TieSpring;
        joint.Damper = TieDamper;
        joint.Anchor = anchor;
        if (other is not null) joint.ConnectedBody = other;
        return joint;
    }

    /// <summary>Hangs the bridge again as it was built: every plank in its place, at rest, every tie made again.</summary>
    public void ResetAction()
    {
        for (int i = 0; i < planks.Count; i++)
        {
            var plank = planks[i];
            if (!plank.IsAlive()) continue;
            plank.PutAtRest(built[i].Position, built[i].Rotation);
        }
        foreach (var tie in ties)
        {
            if (tie.joint.IsAlive() || !tie.plank.IsAlive()) continue;
            tie.joint = Tie(tie.plank, tie.anchor, tie.other.IsAlive() ? tie.other : null);
        }
        Broken = 0;
        carTime = 0f;
    }
}
