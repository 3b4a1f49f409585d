using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblebox.Engine;

/// <summary>
/// Turns the world's arbiters and the trigger overlaps found during a step into enter, stay and
/// exit events for behaviours. Arbiter changes arrive on the main thread inside the step; trigger
/// overlaps arrive from the broad-phase filter on any thread, every step for every overlapping
/// pair, and take a slot of a shared array by an atomic count (a lock there made the workers
/// queue up); the few that find the array full go to a locked list, and the array grows after the step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<Arbiter, ContactPair> contacts = new(1024);
    private readonly List<ContactPair> entering = new(64);
    private readonly List<ContactPair> exiting = new(64);
    private readonly Stack<ContactPair> pool = new(1024);
    private readonly List<ContactPair> scratch = new(16);
    private readonly Collision collision = new();
    private Arbiter? lastBegun;
    private Arbiter? lastEnded;

    private (Collider A, Collider B)[] triggerHits = new (Collider, Collider)[256];
    private int triggerHitCount;
    private readonly List<(Collider A, Collider B)> triggerOverflow = new(16);
    private readonly Dictionary<long, TriggerPair> triggers = new(64);
    private readonly List<TriggerPair> triggerList = new(64);
    private readonly List<TriggerPair> triggerExits = new(16);
    private readonly List<TriggerPair> triggerDispatch = new(64);
    private readonly Stack<TriggerPair> triggerPool = new(64);
    private long stamp;
    private int materialVersion = PhysicsMaterial.Version;

    public readonly Action<Arbiter> OnBegin;
    public readonly Action<Arbiter> OnEnd;
    public readonly Jitter2.World.WorldStep OnSubStep;

    public ContactTracker()
    {
        // Contacts come and go all the time in a pile; start with a stock so steady steps allocate nothing.
        for (int i = 0; i < 1024; i++) pool.Push(new ContactPair());
        OnBegin = Begin;
        OnEnd = End;
        OnSubStep = _ => Snapshot();
    }

    public int ContactPairCount => contacts.Count;

    private int reserved = 1024;

    /// <summary>
    /// Stock and table room for <paramref name="pairs"/> touching pairs at once, made as bodies are
    /// added (doubling), so a pile that forms in a step finds its pairs ready.
    /// </summary>
    public void Reserve(int pairs)
    {
        if (pairs <= reserved) return;
        pairs = Math.Max(pairs, reserved * 2);
        pool.EnsureCapacity(pairs);
        for (int i = reserved; i < pairs; i++) pool.Push(new ContactPair());
        contacts.EnsureCapacity(pairs);
        entering.Capacity = Math.Max(entering.Capacity, pairs / 2);
        exiting.Capacity = Math.Max(exiting.Capacity, pairs / 2);
        reserved = pairs;
    }

    public int TriggerPairCount => triggerList.Count;

    public void BeginStep()
    {
        lastBegun = null;
        lastEnded = null;
        if (PhysicsMaterial.Version != materialVersion)
        {
            materialVersion = PhysicsMaterial.Version;
            foreach (var pair in contacts.Values)
                if (pair.Arbiter is { } arb && arb.Body1 is not null) ApplyMaterials(pair);
        }
    }

    private void Begin(Arbiter arbiter)
    {
        // Each new arbiter is announced once per body; the two calls follow each other.
        if (ReferenceEquals(arbiter, lastBegun)) return;
        lastBegun = arbiter;
        if (contacts.Remove(arbiter, out var stale)) QueueExit(stale);
        ref var data = ref arbiter.Handle.Data;
        var bodyA = (PhysicsBody)arbiter.Body1.Tag!;
        var bodyB = (PhysicsBody)arbiter.Body2.Tag!;
        var pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.Arbiter = arbiter;
        pair.A = ColliderOfShape(bodyA, data.Key.Key1);
        pair.B = ColliderOfShape(bodyB, data.Key.Key2);
        pair.RelativeVelocity = JitterMath.ToV(arbiter.Body2.Velocity) - JitterMath.ToV(arbiter.Body1.Velocity);
        pair.Impulse = Vector3.Zero;
        pair.PointCount = 0;
        pair.Live = true;
        ApplyMaterials(pair);
        RestitutionOfNewPoints(arbiter, data.Restitution);
        contacts[arbiter] = pair;
        entering.Add(pair);
    }

    private void End(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, lastEnded)) return;
        lastEnded = arbiter;
        if (contacts.Remove(arbiter, out var pair)) QueueExit(pair);
    }

    private static Collider ColliderOfShape(PhysicsBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return body.ColliderOf(shapes[i]);
        return body.Colliders[0];
    }

    private static void ApplyMaterials(ContactPair pair)
    {
        var a = pair.A.MaterialOrDefault;
        var b = pair.B.MaterialOrDefault;
        ref var data = ref pair.Arbiter!.Handle.Data;
        data.Friction = MathF.Max(0f, PhysicsMaterial.Combine(a.DynamicFriction, a.FrictionCombine, b.DynamicFriction, b.FrictionCombine));
        data.Restitution = Math.Clamp(PhysicsMaterial.Combine(a.Bounciness, a.BounceCombine, b.Bounciness, b.BounceCombine), 0f, 1f);
    }

    /// <summary>
    /// The points found with the arbiter took their bounce from the bodies' defaults; give them the
    /// bounce of the combined materials (a bias of −e times the approach speed, as the solver does).
    /// </summary>
    private static void RestitutionOfNewPoints(Arbiter arbiter, float restitution)
    {
        ref var data = ref arbiter.Handle.Data;
        ref var b1 = ref arbiter.Body1.Data;
        ref var b2 = ref arbiter.Body2.Data;
        uint usage = data.UsageMask;
        if ((usage & ContactData.MaskContact0) != 0) Rebias(ref data.Contact0, ref b1, ref b2, restitution);
        if ((usage & ContactData.MaskContact1) != 0) Rebias(ref data.Contact1, ref b1, ref b2, restitution);
        if ((usage & ContactData.MaskContact2) != 0) Rebias(ref data.Contact2, ref b1, ref b2, restitution);
        if ((usage & ContactData.MaskContact3) != 0) Rebias(ref data.Contact3, ref b1, ref b2, restitution);
    }

    private static void Rebias(ref ContactData.Contact c, ref RigidBodyData b1, ref RigidBodyData b2, float restitution)
    {
        if ((c.Flag & ContactData.Contact.Flags.NewContact) == 0) return;
        var dv = b2.Velocity + JVector.Cross(b2.AngularVelocity, c.RelativePosition2)
               - b1.Velocity - JVector.Cross(b1.AngularVelocity, c.RelativePosition1);
        float approach = JVector.Dot(dv, c.Normal);
        c.Bias = approach < -1f ? -restitution * approach : 0f;
    }

    /// <summary>After each sub-step: keep the points and impulse of the contacts that began in this step.</summary>
    private void Snapshot()
    {
        for (int i = 0; i < entering.Count; i++)
        {
            var pair = entering[i];
            if (pair.Arbiter is not { } arb || arb.Body1 is null) continue;
            ref var data = ref arb.Handle.Data;
            var origin1 = arb.Body1.Position;
            var origin2 = arb.Body2.Position;
            int n = 0;
            var impulse = Vector3.Zero;
            AddPoint(ref data.Contact0, ContactData.MaskContact0, data.UsageMask, origin1, origin2, pair, ref n, ref impulse);
            AddPoint(ref data.Contact1, ContactData.MaskContact1, data.UsageMask, origin1, origin2, pair, ref n, ref impulse);
            AddPoint(ref data.Contact2, ContactData.MaskContact2, data.UsageMask, origin1, origin2, pair, ref n, ref impulse);
            AddPoint(ref data.Contact3, ContactData.MaskContact3, data.UsageMask, origin1, origin2, pair, ref n, ref impulse);
            if (n > 0) pair.PointCount = n;
            pair.Impulse += impulse;
        }
    }

    private static void AddPoint(ref ContactData.Contact c, uint mask, uint usage, in JVector origin1, in JVector origin2,
        ContactPair pair, ref int n, ref Vector3 impulse)
    {
        if ((usage & mask) == 0) return;
        var p1 = JitterMath.ToV(origin1 + c.RelativePosition1);
        var p2 = JitterMath.ToV(origin2 + c.RelativePosition2);
        var normal = JitterMath.ToV(c.Normal);
        pair.Points[n++] = new ContactPoint((p1 + p2) * 0.5f, normal, Vector3.Dot(p1 - p2, normal));
        impulse += normal * c.Impulse + JitterMath.ToV(c.Tangent1) * c.TangentImpulse1 + JitterMath.ToV(c.Tangent2) * c.TangentImpulse2;
    }

    private void QueueExit(ContactPair pair)
    {
        pair.Live = false;
        pair.Arbiter = null;
        exiting.Add(pair);
    }

    /// <summary>Called by the broad-phase filter, possibly on several threads at once.</summary>
    public void RecordTrigger(Collider a, Collider b)
    {
        int slot = Interlocked.Increment(ref triggerHitCount) - 1;
        var hits = triggerHits;
        if (slot < hits.Length)
        {
            hits[slot] = (a, b);
            return;
        }
        lock (triggerOverflow) triggerOverflow.Add((a, b));
    }

    /// <summary>Ends every contact and trigger overlap of a collider that leaves the world; exits go out after the next step.</summary>
    public void EndPairsOf(Collider collider)
    {
        scratch.Clear();
        foreach (var pair in contacts.Values)
            if (pair.A == collider || pair.B == collider) scratch.Add(pair);
        for (int i = 0; i < scratch.Count; i++)
        {
            var pair = scratch[i];
            if (pair.Arbiter is not null) contacts.Remove(pair.Arbiter);
            QueueExit(pair);
        }
        scratch.Clear();
        for (int i = triggerList.Count - 1; i >= 0; i--)
        {
            var t = triggerList[i];
            if (t.A != collider && t.B != collider) continue;
            RemoveTrigger(i);
            triggerExits.Add(t);
        }
    }

    /// <summary>Drops contacts whose arbiters the world removed without notice (motion-type changes).</summary>
    public void DropSilentlyRemoved(PhysicsBody body)
    {
        scratch.Clear();
        foreach (var (arbiter, pair) in contacts)
            if (arbiter.Body1 is null && (pair.A.body == body || pair.B.body == body)) scratch.Add(pair);
        for (int i = 0; i < scratch.Count; i++)
        {
            foreach (var (arbiter, pair) in contacts)
            {
                if (pair != scratch[i]) continue;
                contacts.Remove(arbiter);
                break;
            }
            QueueExit(scratch[i]);
        }
        scratch.Clear();
    }

    private void RemoveTrigger(int index)
    {
        var t = triggerList[index];
        t.Live = false;
        triggers.Remove(t.Key);
        int last = triggerList.Count - 1;
        triggerList[index] = triggerList[last];
        triggerList.RemoveAt(last);
    }

    /// <summary>After the step: match trigger overlaps, then send every event of the step.</summary>
    public void Dispatch()
    {
        UpdateTriggers();

        for (int i = 0; i < entering.Count; i++)
        {
            var pair = entering[i];
            SendCollision(pair, Hooks.CollisionEnter);
        }
        entering.Clear();
        for (int i = 0; i < exiting.Count; i++)
        {
            var pair = exiting[i];
            pair.PointCount = 0;
            pair.Impulse = Vector3.Zero;
            pair.RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
            SendCollision(pair, Hooks.CollisionExit);
        }
        for (int i = 0; i < exiting.Count; i++) pool.Push(exiting[i]);
        exiting.Clear();

        triggerDispatch.Clear();
        triggerDispatch.AddRange(triggerList);
        for (int i = 0; i < triggerDispatch.Count; i++)
        {
            var t = triggerDispatch[i];
            if (!t.Live) continue;
            if (!t.Entered)
            {
                t.Entered = true;
                SendTrigger(t, Hooks.TriggerEnter);
            }
            else SendTrigger(t, Hooks.TriggerStay);
        }
        triggerDispatch.Clear();
        for (int i = 0; i < triggerExits.Count; i++)
        {
            var t = triggerExits[i];
            if (t.Entered) SendTrigger(t, Hooks.TriggerExit);
        }
        // Every pair whose exit has gone out is free for the next overlap.
        for (int i = 0; i < triggerExits.Count; i++)
        {
            triggerExits[i].A = null!;
            triggerExits[i].B = null!;
            triggerPool.Push(triggerExits[i]);
        }
        triggerExits.Clear();
    }

    private void UpdateTriggers()
    {
        stamp++;
        // After the step: no filter runs now, so the array and the overflow are read without contention.
        int count = Math.Min(triggerHitCount, triggerHits.Length);
        for (int i = 0; i < count; i++)
        {
            MatchTrigger(triggerHits[i]);
            triggerHits[i] = default;
        }
        lock (triggerOverflow)
        {
            for (int i = 0; i < triggerOverflow.Count; i++) MatchTrigger(triggerOverflow[i]);
            if (triggerOverflow.Count > 0) triggerHits = new (Collider, Collider)[Math.Max(triggerHits.Length * 2, triggerHitCount * 2)];
            triggerOverflow.Clear();
        }
        triggerHitCount = 0;
        for (int i = triggerList.Count - 1; i >= 0; i--)
        {
            var t = triggerList[i];
            if (t.Stamp == stamp) continue;
            // The broad phase stops looking at pairs of resting bodies; nothing moved, so they still overlap.
            if (!IsAwake(t.A) && !IsAwake(t.B))
            {
                t.Stamp = stamp;
                continue;
            }
            RemoveTrigger(i);
            triggerExits.Add(t);
        }
    }

    private void MatchTrigger((Collider A, Collider B) hit)
    {
        var (a, b) = hit;
        if (a.body is null || b.body is null) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!triggers.TryGetValue(key, out var pair))
        {
            pair = (triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair()).Begin(a, b, key);
            triggers[key] = pair;
            triggerList.Add(pair);
        }
        pair.Stamp = stamp;
    }

    private static bool IsAwake(Collider c) => c.body is { Removed: false } b && b.Body.IsActive;

    private static Vector3 VelocityOf(Collider c)
        => c.body is { Removed: false, Owner: not null } b ? JitterMath.ToV(b.Body.Velocity) : Vector3.Zero;

    private void SendCollision(ContactPair pair, Hooks hook)
    {
        // To A: the other is B; normals point from B toward A.
        Fill(pair, pair.B, -pair.RelativeVelocity, -pair.Impulse, -1f);
        Deliver(pair.A, hook);
        Fill(pair, pair.A, pair.RelativeVelocity, pair.Impulse, 1f);
        Deliver(pair.B, hook);
    }

    private void Fill(ContactPair pair, Collider other, Vector3 relative, Vector3 impulse, float normalSign)
    {
        collision.Collider = other;
        collision.RelativeVelocity = -relative;
        collision.Impulse = impulse;
        collision.Contacts.Clear();
        for (int i = 0; i < pair.PointCount; i++)
        {
            var p = pair.Points[i];
            collision.Contacts.Add(new ContactPoint(p.Point, p.Normal * normalSign, p.Separation));
        }
    }

    private void Deliver(Collider receiver, Hooks hook)
    {
        if (receiver.IsDestroyed || !receiver.IsAttached) return;
        var obj = receiver.SceneObject;
        Lifecycle.SendCollision(obj, hook, collision);
        var rb = receiver.body?.Owner;
        if (rb is not null && rb.IsAttached && rb.SceneObject != obj) Lifecycle.SendCollision(rb.SceneObject, hook, collision);
    }

    private static void SendTrigger(TriggerPair t, Hooks hook)
    {
        DeliverTrigger(t.A, t.B, hook);
        DeliverTrigger(t.B, t.A, hook);
    }

    private static void DeliverTrigger(Collider receiver, Collider other, Hooks hook)
    {
        if (receiver.IsDestroyed || !receiver.IsAttached) return;
        var obj = receiver.SceneObject;
        Lifecycle.SendTrigger(obj, hook, other);
        var rb = receiver.body?.Owner ?? receiver.GetComponentInParent<Rigidbody>();
        if (rb is not null && rb.IsAttached && rb.SceneObject != obj) Lifecycle.SendTrigger(rb.SceneObject, hook, other);
    }
}
