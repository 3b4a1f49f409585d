using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblebox.Engine;

/// <summary>
/// The physics world of one engine, over Jitter2. Each physics step it brings transform changes
/// into the world (teleports, kinematic motion, moved static colliders), applies the forces added
/// since the last step, steps the world, writes dynamic bodies back to their transforms (parents
/// before children) and sends the contact and trigger events. Structural changes (colliders and
/// bodies enabled, disabled or resized) are gathered and applied at the next step or query.
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    public const float FallLimit = -200f;

    private readonly World world = new();
    private readonly ContactTracker tracker = new();
    private readonly PhysicsQueries queries;
    private readonly PoseWriteBack writeBack;

    /// <summary>Fewer bodies than this are written back on the main thread even after a step on the workers.</summary>
    private const int ParallelWriteBackMinimum = 256;
    private readonly List<Rigidbody> bodies = new(256);
    private readonly List<PhysicsBody> moved = new(256);
    private readonly List<Rigidbody> forced = new(64);
    private readonly List<Rigidbody> kinematics = new(64);
    private bool kinematicsStale = true;
    private bool writingBack;
    private bool writeBackOnWorkers;
    private bool wroteBack;
    private readonly ThreadingChooser chooser = new();
    private readonly JitterRoom room;
    private readonly List<PhysicsBody> statics = new(256);
    private readonly List<Collider> dirtyColliders = new(64);
    private readonly List<Rigidbody> dirtyBodies = new(64);
    private readonly List<Rigidbody> rebuild = new(64);
    private readonly List<Joint> pendingJoints = new(16);
    private readonly List<Joint> joints = new(64);
    private readonly List<Joint> steppedJoints = new(16);
    private readonly List<Collider> colliderScratch = new(16);
    private readonly List<RigidBodyShape> shapeScratch = new(4);
    private readonly uint[] ignoreMasks = new uint[Layers.Count];
    private bool anyLayerIgnored;
    private bool needsFlush;
    private bool bodiesChanged;
    private int sortedHierarchy = -1;
    private float dampingStep;
    private bool disposed;

    public PhysicsSystem()
    {
        queries = new PhysicsQueries(this, world);
        room = new JitterRoom(world);
        writeBack = new PoseWriteBack(world);
        world.BroadPhaseFilter = this;
        world.PostStep += _ => WriteBackOnWorkers();
        // Rag-doll piles hold their joint limits better with a few more iterations than Jitter2's default.
        world.SolverIterations = (8, 4);
        world.PostSubStep += tracker.OnSubStep;
        // Jitter2's errors go to the engine log as errors. Its warnings (a contact whose depth EPA
        // could not settle within its iterations, a joint limit out of range) are recovered from in
        // the same step, so they are debug lines; its chatter stays out.
        Jitter2.Logger.Listener = static (level, message) =>
        {
            if (level == Jitter2.Logger.LogLevel.Error) Log.Error($"Jitter2: {message}");
            else if (level == Jitter2.Logger.LogLevel.Warning) Log.Debug($"Jitter2: {message}");
        };
    }

    public override int Order => 0;

    internal World World => world;

    internal ContactTracker Tracker => tracker;

    internal PhysicsQueries Queries => queries;

    /// <summary>Independent hierarchies the write-back splits the bodies into (valid after a step).</summary>
    internal int WriteBackGroups => writeBack.GroupCount;

    public Vector3 Gravity
    {
        get => JitterMath.ToV(world.Gravity);
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Error("Physics: non-finite gravity refused."); return; }
            world.Gravity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Velocity iterations of the solver per sub-step (1 or more).</summary>
    public int SolverIterations
    {
        get => world.SolverIterations.solver;
        set
        {
            if (value < 1) { Log.Error($"Physics: solver iterations {value} refused."); return; }
            world.SolverIterations = (value, world.SolverIterations.relaxation);
        }
    }

    /// <summary>Relaxation iterations after the position update (0 or more).</summary>
    public int RelaxationIterations
    {
        get => world.SolverIterations.relaxation;
        set
        {
            if (value < 0) { Log.Error($"Physics: relaxation iterations {value} refused."); return; }
            world.SolverIterations = (world.SolverIterations.solver, value);
        }
    }

    /// <summary>Sub-steps per physics step (1 or more).</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set
        {
            if (value < 1) { Log.Error($"Physics: sub-step count {value} refused."); return; }
            world.SubstepCount = value;
        }
    }

    /// <summary>Step the world on Jitter2's worker threads when enough bodies are awake for it to pay.</summary>
    public bool UseThreads { get; set; } = true;

    /// <summary>The default of <see cref="ThreadedAwakeMinimum"/>: each step's way is chosen by timing both (<see cref="ThreadingChooser"/>).</summary>
    public const int MeasuredThreading = -1;

    /// <summary>
    /// Awake bodies from which a step goes to the workers (with <see cref="UseThreads"/>); 0: every
    /// step; <see cref="MeasuredThreading"/> (the default): the cheaper way as timed on this machine
    /// for worlds of about as many awake bodies.
    /// </summary>
    public int ThreadedAwakeMinimum { get; set; } = MeasuredThreading;

    /// <summary>Whether the last step ran on the workers.</summary>
    public bool LastStepThreaded { get; private set; }

    /// <summary>
    /// While set the world is left exactly as it is: no steps, and transforms moved meanwhile (a
    /// replay shown through them) are not brought into it, so queries see the world as it was
    /// suspended. Transforms put back before it is cleared leave the world untouched.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Queries see trigger colliders unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Resting bodies fall asleep and cost nothing until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    public int BodyCount => bodies.Count;

    /// <summary>The rigid bodies in the world now, kinematic ones included; walk it by index, do not keep it.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Bodies awake in the world (dynamic and kinematic ones that have not fallen asleep).</summary>
    public int AwakeBodyCount => world.RigidBodies.ActiveCount;

    public int StaticCount => statics.Count;

    public int ContactPairCount => tracker.ContactPairCount;

    public int TriggerPairCount => tracker.TriggerPairCount;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count)
        {
            Log.Error($"Physics: layer pair {layerA}, {layerB} is outside 0…{Layers.Count - 1}.");
            return;
        }
        if (ignore)
        {
            ignoreMasks[layerA] |= 1u << layerB;
            ignoreMasks[layerB] |= 1u << layerA;
        }
        else
        {
            ignoreMasks[layerA] &= ~(1u << layerB);
            ignoreMasks[layerB] &= ~(1u << layerA);
        }
        anyLayerIgnored = Array.Exists(ignoreMasks, static m => m != 0);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (ignoreMasks[layerA] & (1u << layerB)) != 0;

    // ---- registration -------------------------------------------------------------------------

    internal void ColliderChanged(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
        needsFlush = true;
    }

    internal void ColliderRemoved(Collider c)
    {
        if (c.body is not null) Detach(c);
    }

    internal void RigidbodyChanged(Rigidbody r)
    {
        if (r.dirty) return;
        r.dirty = true;
        dirtyBodies.Add(r);
        needsFlush = true;
    }

    internal void RigidbodyRemoved(Rigidbody r)
    {
        if (r.body is not { } pb) return;
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.ownBody != pb && j.otherBody != pb) continue;
            TearDown(j);
            Pend(j);
        }
        for (int i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.Colliders[i];
            tracker.EndPairsOf(c);
            c.body = null;
            // A child collider still enabled moves on to a body above, or becomes static.
            if (c.enabledState) ColliderChanged(c);
        }
        pb.Colliders.Clear();
        pb.Release();
        world.Remove(pb.Body);
        bodies.Remove(r);
        bodiesChanged = true;
        kinematicsStale = true;
        r.body = null;
    }

    internal void JointChanged(Joint j)
    {
        if (j.built) TearDown(j);
        Pend(j);
    }

    internal void JointRemoved(Joint j)
    {
        if (j.built) TearDown(j);
        j.pending = false;
        pendingJoints.Remove(j);
    }

    private void Pend(Joint j)
    {
        j.reported = false;
        if (!j.pending)
        {
            j.pending = true;
            pendingJoints.Add(j);
        }
        needsFlush = true;
    }

    private void Detach(Collider c)
    {
        var pb = c.body!;
        tracker.EndPairsOf(c);
        c.body = null;
        if (pb.Owner is null)
        {
            pb.Release();
            pb.Colliders.Clear();
            world.Remove(pb.Body);
            statics.Remove(pb);
            return;
        }
        pb.Colliders.Remove(c);
        pb.RefreshTriggers();
        QueueRebuild(pb.Owner);
    }

    private void QueueRebuild(Rigidbody r)
    {
        if (!rebuild.Contains(r)) rebuild.Add(r);
        needsFlush = true;
    }

    /// <summary>Applies the gathered structural changes: bodies, colliders, shapes, joints.</summary>
    internal void Flush()
    {
        // A rebuilt body takes its transform's pose: that waits until the transforms are back.
        if (!needsFlush || disposed || Suspended) return;
        needsFlush = false;

        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var r = dirtyBodies[i];
            r.dirty = false;
            if (!r.enabledState || r.IsDestroyed) continue;
            if (r.body is null) CreateBody(r);
            else QueueRebuild(r);
        }
        dirtyBodies.Clear();

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirty = false;
            if (!c.enabledState || c.IsDestroyed) continue;
            var owner = FindOwner(c);
            if (c.body is not null)
            {
                if (c.body.Owner == owner && owner is not null) { QueueRebuild(owner); continue; }
                Detach(c);
            }
            if (owner is null) CreateStatic(c);
            else
            {
                c.body = owner.body;
                owner.body!.Colliders.Add(c);
                QueueRebuild(owner);
            }
        }
        dirtyColliders.Clear();

        for (int i = 0; i < rebuild.Count; i++)
            if (rebuild[i].body is { } pb) RebuildShapes(rebuild[i], pb);
        rebuild.Clear();

        for (int i = pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = pendingJoints[i];
            if (!TryBuild(j)) continue;
            j.pending = false;
            pendingJoints.RemoveAt(i);
        }
        needsFlush = false;
    }

    private Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is null || !rb.enabledState) continue;
            if (rb.body is null) CreateBody(rb);
            return rb;
        }
        return null;
    }

    private void CreateBody(Rigidbody r)
    {
        var jb = world.CreateRigidBody();
        var pb = new PhysicsBody(this, jb, r, r.Transform);
        r.body = pb;
        jb.BeginCollide += tracker.OnBegin;
        jb.EndCollide += tracker.OnEnd;
        bodies.Add(r);
        room.BodyMade(jb, bodies.Count, statics);
        tracker.Reserve(bodies.Count * JitterRoom.ContactRecordsPerBody);
        bodiesChanged = true;
        kinematicsStale = true;
        // Colliders that were static or on a body above now belong here.
        colliderScratch.Clear();
        r.SceneObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.enabledState && c.body?.Owner != r) ColliderChanged(c);
        }
        colliderScratch.Clear();
        QueueRebuild(r);
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Transform;
        var jb = world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        room.StaticMade(jb);
        var pb = new PhysicsBody(this, jb, null, t);
        jb.Position = JitterMath.ToJ(t.Position);
        jb.Orientation = JitterMath.ToJ(t.Rotation);
        jb.BeginCollide += tracker.OnBegin;
        jb.EndCollide += tracker.OnEnd;
        var scale = t.LossyScale;
        shapeScratch.Clear();
        if (c is MeshCollider mesh) shapeScratch.AddRange(mesh.CreateTriangles(scale));
        else
        {
            var prim = c.CreatePrimitive(scale, out var center, out var rotation, out _)!;
            shapeScratch.Add(Place(prim, center, rotation));
        }
        c.body = pb;
        c.shapeStart = 0;
        c.shapeCount = shapeScratch.Count;
        c.builtScale = scale;
        pb.Colliders.Add(c);
        pb.RefreshTriggers();
        pb.Shapes.AddRange(shapeScratch);
        if (shapeScratch.Count > 0) jb.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        pb.SeenPose = t.PoseVersion;
        statics.Add(pb);
    }

    private static RigidBodyShape Place(RigidBodyShape prim, Vector3 translation, Quaternion rotation)
    {
        bool noMove = translation.LengthSquared() < 1e-12f;
        bool noTurn = MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-7f;
        if (noMove && noTurn) return prim;
        return new TransformedShape(prim, JitterMath.ToJ(translation), JitterMath.ToMatrix(rotation));
    }

    private void RebuildShapes(Rigidbody r, PhysicsBody pb)
    {
        var jb = pb.Body;
        for (int i = 0; i < pb.Colliders.Count; i++) tracker.EndPairsOf(pb.Colliders[i]);
        if (pb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        pb.Shapes.Clear();

        var t = r.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var inverse = Quaternion.Inverse(rotation);

        // Each collider's primitive, placed in the body frame (the object's position and rotation).
        Span<Vector3> centers = pb.Colliders.Count <= 16 ? stackalloc Vector3[pb.Colliders.Count] : new Vector3[pb.Colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float totalVolume = 0f;
        shapeScratch.Clear();
        var prims = new (RigidBodyShape? Shape, Quaternion Rotation)[pb.Colliders.Count];
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            var c = pb.Colliders[i];
            var ct = c.Transform;
            var scale = ct.LossyScale;
            c.builtScale = scale;
            var prim = c.CreatePrimitive(scale, out var center, out var primRotation, out var volume);
            if (prim is null)
            {
                Log.Error($"{c.GetType().Name} on '{c.Name}' cannot move with rigid body '{r.Name}'; it is ignored (use convex colliders).");
                continue;
            }
            var relRotation = ct == t ? Quaternion.Identity : MathUtil.NormalizeSafe(inverse * ct.Rotation);
            var relPosition = ct == t ? Vector3.Zero : Vector3.Transform(ct.Position - position, inverse);
            centers[i] = relPosition + Vector3.Transform(center, relRotation);
            prims[i] = (prim, relRotation * primRotation);
            weighted += centers[i] * volume;
            totalVolume += volume;
        }
        var com = r.HasCustomCenterOfMass ? r.CustomCenterOfMass : totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
        pb.CenterOfMass = com;

        jb.Position = JitterMath.ToJ(position + Vector3.Transform(com, rotation));
        jb.Orientation = JitterMath.ToJ(rotation);
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            var c = pb.Colliders[i];
            c.shapeStart = shapeScratch.Count;
            c.shapeCount = 0;
            if (prims[i].Shape is not { } prim) continue;
            shapeScratch.Add(Place(prim, centers[i] - com, prims[i].Rotation));
            c.shapeCount = 1;
        }
        pb.Shapes.AddRange(shapeScratch);
        if (shapeScratch.Count > 0) jb.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        pb.RefreshTriggers();

        jb.MotionType = r.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        kinematicsStale = true;
        jb.AffectedByGravity = r.UseGravity;
        jb.EnableCcd = r.ContinuousCollision;
        var motion = r.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (jb.AllowedMotion != motion) jb.AllowedMotion = motion;
        ApplyMass(r, pb);
        ApplyDamping(r, pb);
        r.stepFromPosition = JitterMath.ToV(jb.Position);
        r.stepFromRotation = rotation;
        pb.SeenPose = t.PoseVersion;
    }

    internal static void ApplyMass(Rigidbody r, PhysicsBody pb)
    {
        try
        {
            pb.Body.SetMassInertia(r.MassValue);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"Rigidbody '{r.Name}': degenerate inertia from its colliders; a sphere-like inertia is used.");
            float i = r.MassValue * 0.1f;
            pb.Body.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), r.MassValue, false);
        }
    }

    internal void ApplyDamping(Rigidbody r, PhysicsBody pb)
    {
        float dt = Host?.Clock.FixedDeltaTime ?? 0.01f;
        pb.Body.Damping = (Math.Clamp(r.DragValue * dt, 0f, 1f), Math.Clamp(r.AngularDragValue * dt, 0f, 1f));
    }

    internal void MotionTypeChanged(Rigidbody r, PhysicsBody pb)
    {
        var jb = pb.Body;
        jb.MotionType = r.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        kinematicsStale = true;
        if (r.IsKinematic)
        {
            r.stepFromPosition = JitterMath.ToV(jb.Position);
            r.stepFromRotation = JitterMath.ToQ(jb.Orientation);
        }
        else
        {
            // Motion that followed an animation is not momentum.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.SetActivationState(true);
        }
        tracker.DropSilentlyRemoved(pb);
    }

    private bool TryBuild(Joint j)
    {
        if (!j.enabledState || j.IsDestroyed) return true;
        var own = j.GetComponent<Rigidbody>();
        if (own is null)
        {
            Report(j, "needs a Rigidbody on its object; it does nothing");
            return true;
        }
        var connected = j.ConnectedBody;
        if (connected is not null && !connected.IsAlive())
        {
            Report(j, "lost its connected body (destroyed); it does nothing");
            return true;
        }
        if (own.body is null || (connected is not null && connected.body is null)) return false;
        j.ResolveConnectedAnchor();
        float h = (Host?.Clock.FixedDeltaTime ?? 0.01f) / world.SubstepCount;
        try
        {
            j.CreateConstraints(world, connected?.body!.Body ?? world.NullBody, own.body.Body, h);
        }
        catch (ArgumentException e)
        {
            foreach (var c in j.constraints) if (c.IsValid) world.Remove(c);
            j.constraints.Clear();
            Report(j, $"could not be built ({e.Message})");
            return true;
        }
        j.ownBody = own.body;
        j.otherBody = connected?.body;
        j.built = true;
        if (!j.EnableCollision && j.otherBody is { } other)
        {
            j.ownBody.NoCollide.Add(other);
            other.NoCollide.Add(j.ownBody);
        }
        joints.Add(j);
        if (j.HasStepParameters) steppedJoints.Add(j);
        return true;
    }

    private static void Report(Joint j, string what)
    {
        if (j.reported) return;
        j.reported = true;
        Log.Error($"{j.GetType().Name} on '{j.Name}' {what}.");
    }

    private void TearDown(Joint j)
    {
        foreach (var c in j.constraints)
            if (c.IsValid) world.Remove(c);
        j.constraints.Clear();
        if (j.ownBody is { } own && j.otherBody is { } other)
        {
            own.NoCollide.Remove(other);
            other.NoCollide.Remove(own);
        }
        j.ownBody = null;
        j.otherBody = null;
        j.built = false;
        joints.Remove(j);
        if (j.HasStepParameters) steppedJoints.Remove(j);
    }

    // ---- the step -----------------------------------------------------------------------------

    protected override void PhysicsStep(float stepSeconds)
    {
        if (disposed || Suspended) return;
        Flush();
        if (bodies.Count == 0)
        {
            // Only static colliders: nothing can move or touch, so Jitter2 is not stepped (waking
            // its workers for an empty world costs more than a whole frame of game code); exits
            // left by the last body's removal still go out.
            tracker.BeginStep();
            tracker.Dispatch();
            return;
        }
        if (dampingStep != stepSeconds)
        {
            dampingStep = stepSeconds;
            for (int i = 0; i < bodies.Count; i++) ApplyDamping(bodies[i], bodies[i].body!);
        }
        float h = stepSeconds / world.SubstepCount;
        for (int i = 0; i < steppedJoints.Count; i++) steppedJoints[i].BeforeStep(h);

        // Waking the workers costs more than a small world's whole step; a step goes to them only
        // when enough bodies are awake for the work to outweigh that, as measured here.
        int awake = world.RigidBodies.ActiveCount;
        bool measured = UseThreads && ThreadedAwakeMinimum < 0;
        bool threaded = UseThreads && (measured ? chooser.Choose(awake) : awake >= ThreadedAwakeMinimum);
        LastStepThreaded = threaded;
        SyncIn(stepSeconds, forStep: true);
        tracker.BeginStep();
        // A big write-back runs on the workers inside the step, while they are still awake; a small
        // one runs here after the step, with the workers already parked.
        writeBackOnWorkers = threaded && writeBack.Bodies.Length >= ParallelWriteBackMinimum && writeBack.GroupCount > 1;
        wroteBack = false;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(stepSeconds, threaded);
        if (!wroteBack) WriteBack(parallel: false);
        if (measured) chooser.Record(awake, threaded, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        writeBack.FinishFlagged();
        tracker.Dispatch();
    }

    /// <summary>Jitter2's end-of-step callback: the write-back of a big threaded step, on the workers.</summary>
    private void WriteBackOnWorkers()
    {
        if (!writeBackOnWorkers) return;
        writeBackOnWorkers = false;
        WriteBack(parallel: true);
    }

    private void WriteBack(bool parallel)
    {
        // Transforms written from the bodies are in sync by definition: they join no moved list.
        writingBack = true;
        try
        {
            writeBack.Write(parallel);
        }
        finally
        {
            writingBack = false;
        }
        wroteBack = true;
    }

    /// <summary>A mirrored transform moved (main thread): the body or static catches up at the next sync.</summary>
    internal void FrameMoved(PhysicsBody pb)
    {
        if (pb.Queued || writingBack || pb.Removed) return;
        pb.Queued = true;
        moved.Add(pb);
    }

    /// <summary>A kinematic body got a move target: queries see it there before the step.</summary>
    internal void MoveTargetSet(Rigidbody r)
    {
        if (r.body is { } pb) FrameMoved(pb);
    }

    /// <summary>A force, a torque, a new spin or a lower spin limit waits for the next step.</summary>
    internal void ForceAdded(Rigidbody r)
    {
        if (r.forceQueued) return;
        r.forceQueued = true;
        forced.Add(r);
    }

    /// <summary>Makes queries see transforms moved since the last sync.</summary>
    internal void PrepareQuery()
    {
        if (Suspended) return;
        Flush();
        SyncIn(0f, forStep: false);
    }

    /// <summary>Brings one body to its transform at once (a teleport through the body's own API).</summary>
    internal void SyncNow(Rigidbody r)
    {
        Flush();
        if (r.body is not { } pb) return;
        var t = r.Transform;
        var rot = t.Rotation;
        var com = t.Position + Vector3.Transform(pb.CenterOfMass, rot);
        pb.Body.Position = JitterMath.ToJ(com);
        pb.Body.Orientation = JitterMath.ToJ(rot);
        r.stepFromPosition = com;
        r.stepFromRotation = rot;
        pb.SeenPose = t.PoseVersion;
    }

    /// <summary>
    /// Brings what moved since the last sync into the world: only the statics and bodies whose
    /// transforms changed. Before a step also the kinematic bodies' motion and the forces, torques
    /// and spins given since the last step.
    /// </summary>
    private void SyncIn(float dt, bool forStep)
    {
        if (moved.Count > 0)
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var pb = moved[i];
                pb.Queued = false;
                if (pb.Removed) continue;
                if (pb.Owner is null) SyncStatic(pb);
                else SyncBody(pb, forStep);
            }
            moved.Clear();
            if (needsFlush) Flush();
        }
        if (!forStep) return;
        RefreshBodyOrder();

        for (int i = 0; i < kinematics.Count; i++)
        {
            var r = kinematics[i];
            if (r.body is { Removed: false } pb && r.IsKinematic) StepKinematic(r, pb, dt);
        }
        // The write-back limits the spin of every awake body after each step; what game code
        // changed since (forces, torques, spins, a lower limit) is limited here.
        for (int i = 0; i < forced.Count; i++)
        {
            var r = forced[i];
            r.forceQueued = false;
            if (r.body is not { Removed: false } pb || r.IsKinematic) continue;
            ApplyForces(r, pb.Body, dt);
            PoseWriteBack.LimitSpin(r, ref pb.Body.Data);
        }
        forced.Clear();
    }

    private void SyncStatic(PhysicsBody pb)
    {
        var t = pb.Frame;
        if (t.PoseVersion == pb.SeenPose) return;
        pb.SeenPose = t.PoseVersion;
        var c = pb.Colliders[0];
        if (t.LossyScale != c.builtScale)
        {
            ColliderChanged(c);
            return;
        }
        var pos = JitterMath.ToJ(t.Position);
        var rot = JitterMath.ToJ(t.Rotation);
        if (Close(pb.Body.Position, pos) && Close(pb.Body.Orientation, rot)) return;
        MoveStatic(pb, pos, rot);
    }

    /// <summary>A moved body: a dynamic one is teleported to its transform; a kinematic one is placed at its target for queries (the step moves it by velocity).</summary>
    private void SyncBody(PhysicsBody pb, bool forStep)
    {
        var r = pb.Owner!;
        var jb = pb.Body;
        var t = pb.Frame;
        if (r.IsKinematic)
        {
            if (forStep || (t.PoseVersion == pb.SeenPose && !r.hasMovePosition && !r.hasMoveRotation)) return;
            var rot = r.hasMoveRotation ? r.moveRotation : t.Rotation;
            var target = (r.hasMovePosition ? r.movePosition : t.Position) + Vector3.Transform(pb.CenterOfMass, rot);
            ref var data = ref jb.Data;
            data.Position = JitterMath.ToJ(target);
            data.Orientation = JitterMath.ToJ(rot);
            RefreshInTree(pb);
            pb.SeenPose = t.PoseVersion;
            return;
        }
        if (t.PoseVersion == pb.SeenPose) return;
        pb.SeenPose = t.PoseVersion;
        var q = t.Rotation;
        var com = JitterMath.ToJ(t.Position + Vector3.Transform(pb.CenterOfMass, q));
        var jq = JitterMath.ToJ(q);
        if (Close(jb.Position, com) && Close(jb.Orientation, jq)) return;
        jb.Position = com;
        jb.Orientation = jq;
    }

    /// <summary>Moves a kinematic body by velocity from where the last step left it to its target, so the solver pushes what lies in the way.</summary>
    private static void StepKinematic(Rigidbody r, PhysicsBody pb, float dt)
    {
        var t = pb.Frame;
        var jb = pb.Body;
        var rot = r.hasMoveRotation ? r.moveRotation : t.Rotation;
        var target = (r.hasMovePosition ? r.movePosition : t.Position) + Vector3.Transform(pb.CenterOfMass, rot);
        ref var data = ref jb.Data;
        data.Position = JitterMath.ToJ(r.stepFromPosition);
        data.Orientation = JitterMath.ToJ(r.stepFromRotation);
        jb.Velocity = JitterMath.ToJ((target - r.stepFromPosition) / dt);
        jb.AngularVelocity = JitterMath.ToJ(JitterMath.AngularVelocity(r.stepFromRotation, rot, dt));
    }

    /// <summary>Forces and torques gathered since the last step.</summary>
    private static void ApplyForces(Rigidbody r, RigidBody jb, float dt)
    {
        if (r.pendingForce != Vector3.Zero)
        {
            jb.Velocity += JitterMath.ToJ(r.pendingForce * (dt / r.MassValue));
            r.pendingForce = Vector3.Zero;
        }
        if (r.pendingTorque != Vector3.Zero || r.pendingAngularAcceleration != Vector3.Zero)
        {
            var torque = JitterMath.ToJ(r.pendingTorque * dt);
            jb.AngularVelocity += JVector.Transform(torque, jb.Data.InverseInertiaWorld) + JitterMath.ToJ(r.pendingAngularAcceleration * dt);
            r.pendingTorque = Vector3.Zero;
            r.pendingAngularAcceleration = Vector3.Zero;
        }
    }

    /// <summary>Re-groups the bodies for the write-back when bodies or the hierarchy changed.</summary>
    private void RefreshBodyOrder()
    {
        if (bodiesChanged || sortedHierarchy != Transform.HierarchyVersion)
        {
            bodiesChanged = false;
            sortedHierarchy = Transform.HierarchyVersion;
            writeBack.Rebuild(bodies);
        }
        if (!kinematicsStale) return;
        kinematicsStale = false;
        kinematics.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsKinematic) kinematics.Add(bodies[i]);
    }

    /// <summary>
    /// Moves a static collider without dropping its contacts (a collider turned by a script every
    /// step keeps touching what it touches) and wakes the bodies resting on it.
    /// </summary>
    private void MoveStatic(PhysicsBody pb, in JVector position, in JQuaternion orientation)
    {
        var jb = pb.Body;
        ref var data = ref jb.Data;
        data.Position = position;
        data.Orientation = orientation;
        RefreshInTree(pb);
        foreach (var arbiter in jb.Contacts)
        {
            var other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static && !other.IsActive) other.SetActivationState(true);
        }
    }

    /// <summary>
    /// Brings the tree's boxes of a body moved between steps up to date for queries: a shape still
    /// inside its node's box (as an animated part moving a little usually is) keeps its place,
    /// since re-inserting one and finding its new pairs costs microseconds; the step refreshes the rest.
    /// </summary>
    private void RefreshInTree(PhysicsBody pb)
    {
        var tree = world.DynamicTree;
        for (int s = 0; s < pb.Shapes.Count; s++)
        {
            var shape = pb.Shapes[s];
            shape.UpdateWorldBoundingBox();
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            tree.Update(shape);
        }
    }

    private static bool Close(in JVector a, in JVector b) => (a - b).LengthSquared() < 1e-10f;

    private static bool Close(in JQuaternion a, in JQuaternion b) => MathF.Abs(JQuaternion.Dot(a, b)) > 1f - 1e-9f;


    // ---- collision filter (called on Jitter2's threads) ------------------------------------------

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        // Runs for every overlapping pair on every step: plain field reads, no lookups.
        var pa = (PhysicsBody)sa.RigidBody.Tag!;
        var pb = (PhysicsBody)sb.RigidBody.Tag!;
        if (pa.Owner is null && pb.Owner is null) return false;
        if (pa.NoCollide.Count > 0 && pa.IgnoresCollisionWith(pb)) return false;
        if (!anyLayerIgnored && !pa.HasTrigger && !pb.HasTrigger) return true;
        var ca = pa.ColliderOf(sa);
        var cb = pb.ColliderOf(sb);
        if ((ignoreMasks[ca.SceneObject.Layer] & (1u << cb.SceneObject.Layer)) != 0) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        ref var da = ref pa.Body.Data;
        ref var db = ref pb.Body.Data;
        if (NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position))
            tracker.RecordTrigger(ca, cb);
        return false;
    }

    public override void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
