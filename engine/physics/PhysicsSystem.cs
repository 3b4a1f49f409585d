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
    private readonly Action<Jitter2.Parallelization.Parallel.Batch> inputBatch;
    private bool[] inputFlags = [];
    private float inputStep;

    /// <summary>Fewer bodies than this are not worth handing to the workers.</summary>
    private const int ParallelInputMinimum = 64;
    private readonly List<Rigidbody> bodies = new(256);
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
        writeBack = new PoseWriteBack(world);
        inputBatch = InputBatch;
        world.BroadPhaseFilter = this;
        // Rag-doll piles hold their joint limits better with a few more iterations than Jitter2's default.
        world.SolverIterations = (8, 4);
        world.PostSubStep += tracker.OnSubStep;
        // Jitter2's own warnings and errors go to the engine log; its chatter stays out.
        Jitter2.Logger.Listener = static (level, message) =>
        {
            if (level != Jitter2.Logger.LogLevel.Information) Log.Error($"Jitter2: {message}");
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

    public const int DefaultThreadedAwakeMinimum = 0;

    /// <summary>Awake bodies from which a step goes to the workers (with <see cref="UseThreads"/>); 0: every step.</summary>
    public int ThreadedAwakeMinimum { get; set; } = DefaultThreadedAwakeMinimum;

    /// <summary>Whether the last step ran on the workers.</summary>
    public bool LastStepThreaded { get; private set; }

    /// <summary>Queries see trigger colliders unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Resting bodies fall asleep and cost nothing until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    public int BodyCount => bodies.Count;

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
        pb.Removed = true;
        world.Remove(pb.Body);
        bodies.Remove(r);
        bodiesChanged = true;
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
            pb.Removed = true;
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
        if (!needsFlush || disposed) return;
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
        var pb = new PhysicsBody(jb, r, r.Transform);
        r.body = pb;
        jb.BeginCollide += tracker.OnBegin;
        jb.EndCollide += tracker.OnEnd;
        bodies.Add(r);
        bodiesChanged = true;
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
        var pb = new PhysicsBody(jb, null, t);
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
        jb.AffectedByGravity = r.UseGravity;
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
        if (disposed) return;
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

        SyncIn(stepSeconds, forStep: true);
        tracker.BeginStep();
        LastStepThreaded = UseThreads;
        world.Step(stepSeconds, UseThreads);
        // Jitter2 parks its workers at the end of a step and pays a wake-up at the start of the
        // next; keep them spinning through the write-back so a step that follows at once finds
        // them ready (they park again before any game code runs); the write-back itself runs on them.
        bool keepWorkers = UseThreads && Jitter2.Parallelization.ThreadPool.InstanceInitialized;
        if (keepWorkers) Jitter2.Parallelization.ThreadPool.Instance.ResumeWorkers();
        SyncOut(keepWorkers);
        if (keepWorkers) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        tracker.Dispatch();
    }

    /// <summary>Makes queries see transforms moved since the last step.</summary>
    internal void PrepareQuery()
    {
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

    private void SyncIn(float dt, bool forStep)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var pb = statics[i];
            var t = pb.Frame;
            if (t.PoseVersion == pb.SeenPose) continue;
            pb.SeenPose = t.PoseVersion;
            var c = pb.Colliders[0];
            if (t.LossyScale != c.builtScale)
            {
                ColliderChanged(c);
                continue;
            }
            var pos = JitterMath.ToJ(t.Position);
            var rot = JitterMath.ToJ(t.Rotation);
            if (Close(pb.Body.Position, pos) && Close(pb.Body.Orientation, rot)) continue;
            MoveStatic(pb, pos, rot);
        }
        if (needsFlush) Flush();

        // The flat array of direct references: the loads of one body do not wait on each other.
        RefreshBodyOrder();
        int count = writeBack.Bodies.Length;
        if (forStep && UseThreads && Jitter2.Parallelization.ThreadPool.InstanceInitialized && count >= ParallelInputMinimum)
        {
            // Forces and the spin limit of bodies left where they were go to Jitter2's workers (they
            // are woken for the step anyway); kinematic and moved bodies read their transforms and
            // touch the world's tree, so they stay here.
            if (inputFlags.Length < count) inputFlags = new bool[writeBack.Capacity];
            inputStep = dt;
            int tasks = Math.Min(count / (ParallelInputMinimum / 2), Jitter2.Parallelization.ThreadPool.Instance.ThreadCount);
            Jitter2.Parallelization.Parallel.ForBatch(0, count, tasks, inputBatch);
            var refs = writeBack.Bodies;
            for (int i = 0; i < count; i++)
            {
                if (!inputFlags[i]) continue;
                inputFlags[i] = false;
                SyncInBody(in refs[i], dt, forStep);
            }
        }
        else
        {
            var refs = writeBack.Bodies;
            for (int i = 0; i < refs.Length; i++) SyncInBody(in refs[i], dt, forStep);
        }
    }

    private void InputBatch(Jitter2.Parallelization.Parallel.Batch batch)
    {
        var refs = writeBack.Bodies;
        float dt = inputStep;
        for (int i = batch.Start; i < batch.End; i++)
        {
            ref readonly var e = ref refs[i];
            if (e.Rigidbody.IsKinematic || e.Frame.PoseVersion != e.Body.SeenPose) inputFlags[i] = true;
            else ApplyInputs(e.Rigidbody, e.Jitter, dt);
        }
    }

    private void SyncInBody(in BodyRef e, float dt, bool forStep)
    {
        var r = e.Rigidbody;
        var pb = e.Body;
        var jb = e.Jitter;
        var t = e.Frame;
        if (r.IsKinematic)
        {
            if (!forStep && t.PoseVersion == pb.SeenPose && !r.hasMovePosition && !r.hasMoveRotation) return;
            var rot = r.hasMoveRotation ? r.moveRotation : t.Rotation;
            var objectPos = r.hasMovePosition ? r.movePosition : t.Position;
            var target = objectPos + Vector3.Transform(pb.CenterOfMass, rot);
            ref var data = ref jb.Data;
            if (forStep)
            {
                // Move by velocity so the solver pushes what lies in the way.
                data.Position = JitterMath.ToJ(r.stepFromPosition);
                data.Orientation = JitterMath.ToJ(r.stepFromRotation);
                jb.Velocity = JitterMath.ToJ((target - r.stepFromPosition) / dt);
                jb.AngularVelocity = JitterMath.ToJ(JitterMath.AngularVelocity(r.stepFromRotation, rot, dt));
            }
            else
            {
                data.Position = JitterMath.ToJ(target);
                data.Orientation = JitterMath.ToJ(rot);
                for (int s = 0; s < pb.Shapes.Count; s++) world.DynamicTree.Update(pb.Shapes[s]);
                pb.SeenPose = t.PoseVersion;
            }
            return;
        }

        if (t.PoseVersion != pb.SeenPose)
        {
            pb.SeenPose = t.PoseVersion;
            var rot = t.Rotation;
            var com = JitterMath.ToJ(t.Position + Vector3.Transform(pb.CenterOfMass, rot));
            var jrot = JitterMath.ToJ(rot);
            if (!Close(jb.Position, com) || !Close(jb.Orientation, jrot))
            {
                jb.Position = com;
                jb.Orientation = jrot;
            }
        }
        if (forStep) ApplyInputs(r, jb, dt);
    }

    /// <summary>Forces and torques gathered since the last step, then the spin limit; touches this body only.</summary>
    private static void ApplyInputs(Rigidbody r, RigidBody jb, float dt)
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
        ref var data = ref jb.Data;
        if (data.IsActive)
        {
            float max = r.MaxAngularVelocity;
            var w = data.AngularVelocity;
            float w2 = w.LengthSquared();
            if (w2 > max * max) jb.AngularVelocity = w * (max / MathF.Sqrt(w2));
        }
    }

    private void SyncOut(bool parallel)
    {
        RefreshBodyOrder();
        writeBack.Write(parallel);
    }

    /// <summary>Re-groups the bodies for the write-back when bodies or the hierarchy changed.</summary>
    private void RefreshBodyOrder()
    {
        if (!bodiesChanged && sortedHierarchy == Transform.HierarchyVersion) return;
        bodiesChanged = false;
        sortedHierarchy = Transform.HierarchyVersion;
        writeBack.Rebuild(bodies);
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
        for (int s = 0; s < pb.Shapes.Count; s++) world.DynamicTree.Update(pb.Shapes[s]);
        foreach (var arbiter in jb.Contacts)
        {
            var other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static && !other.IsActive) other.SetActivationState(true);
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
