using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Boulders that keep rolling: during play, every <see cref="interval"/> seconds the next boulder
/// of the run is set at the <see cref="release"/> point and given a push, to roll down from there.
/// Every mode change parks them all again where they were built.
/// </summary>
public class BoulderRun : Behaviour, IPlacementReset
{
    /// <summary>Scene-set: the boulders, in the order they are sent.</summary>
    public List<Rigidbody> boulders = new();

    /// <summary>Where a boulder starts its roll.</summary>
    public Transform? release;

    /// <summary>Velocity a boulder is given at the release point.</summary>
    public Vector3 push;

    public float interval = 5f;

    [NotCopied] private readonly List<(Vector3 Position, Quaternion Rotation)> parked = new();
    [NotCopied] private float timer;
    [NotCopied] private int next;

    /// <summary>Boulders sent since the run was last parked.</summary>
    public int Sent { get; private set; }

    protected override void Start()
    {
        foreach (var boulder in boulders) parked.Add((boulder.Transform.Position, boulder.Transform.Rotation));
        if (SpawnedObjects.instance.IsAlive()) SpawnedObjects.instance.ActionsResetPlacements.Add(this);
    }

    protected override void Update()
    {
        if (EditorMode.IsEditing || boulders.Count == 0 || !release.IsAlive()) return;
        timer += Time.DeltaTime;
        if (timer < interval) return;
        timer = 0f;
        var boulder = boulders[next];
        next = (next + 1) % boulders.Count;
        if (!boulder.IsAlive()) return;
        boulder.PutAtRest(release.Position, boulder.Transform.Rotation);
        boulder.Velocity = push;
        Sent++;
    }

    /// <summary>Parks every boulder where it was built, at rest; the next is sent a full interval later.</summary>
    public void ResetAction()
    {
        for (int i = 0; i < boulders.Count; i++)
        {
            var boulder = boulders[i];
            if (!boulder.IsAlive()) continue;
            boulder.PutAtRest(parked[i].Position, parked[i].Rotation);
        }
        timer = 0f;
        next = 0;
        Sent = 0;
    }
}
