/*
 * Builds the same rag-dolls from one pair of tables, so that the engine and bare Jitter2 get equal
 * shapes, masses and joint limits. Both builders go through the parts first, placing each from its
 * parent, and then through the links, which need both of their bodies to exist. The engine path
 * leaves positions to nested transforms; the raw path adds them up itself and creates the
 * constraints one by one. Friction, damping and solver iterations of the raw world are set in its
 * builder, not in the tables, so a change there shifts the comparison.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// The physics benchmarks' eleven-part rag-doll on a 60 m ground box, built twice: as scene
/// objects through the engine, and as the same bodies and joints made with Jitter2 directly.
/// </summary>
internal static class BenchRagdolls
{
    /// <summary>
    /// Step length in seconds. Jitter2 applies damping once per step whatever its length, so the
    /// raw bodies' angular damping is scaled by this (0.05 × 0.01 = 0.0005) and suits only a world
    /// stepped at it.
    /// </summary>
    public const float Dt = 0.01f;

    private enum Kind { Sphere, CapsuleX, CapsuleY }

    /// <summary>
    /// Parent is an index into the table, −1 for the root, and must be lower than the part's own
    /// index, because both builders read the parent's entry while still filling their arrays.
    /// Height is the capsule's whole length, round ends included; a sphere ignores it.
    /// </summary>
    private readonly record struct Part(string Name, int Parent, Vector3 Local, Kind Kind, float Radius, float Height, float Mass);

    /// <summary>
    /// Names only the child, as the parent comes from the part table. Anchor is an offset from the
    /// child's centre and the limits are degrees. A lower leg sits 0.42 below the upper one, so its
    /// anchor at +0.21 lies halfway between the two centres.
    /// </summary>
    private readonly record struct Link(int Child, Vector3 Anchor, Vector3 Axis, float TwistMin, float TwistMax, float Swing1, float Swing2);

    // Pelvis first; positions relative to the parent part, as a character skeleton nests them.
    private static readonly Part[] parts =
    [
        new("Pelvis", -1, new Vector3(0, 1.0f, 0), Kind.CapsuleX, 0.15f, 0.4f, 3f),
        new("Chest", 0, new Vector3(0, 0.35f, 0), Kind.CapsuleX, 0.16f, 0.45f, 3f),
        new("Head", 1, new Vector3(0, 0.4f, 0), Kind.Sphere, 0.12f, 0f, 1f),
        new("UpperArmL", 1, new Vector3(-0.32f, 0.15f, 0), Kind.CapsuleX, 0.06f, 0.3f, 1f),
        new("LowerArmL", 3, new Vector3(-0.3f, 0, 0), Kind.CapsuleX, 0.05f, 0.3f, 1f),
        new("UpperArmR", 1, new Vector3(0.32f, 0.15f, 0), Kind.CapsuleX, 0.06f, 0.3f, 1f),
        new("LowerArmR", 5, new Vector3(0.3f, 0, 0), Kind.CapsuleX, 0.05f, 0.3f, 1f),
        new("UpperLegL", 0, new Vector3(-0.1f, -0.3f, 0), Kind.CapsuleY, 0.08f, 0.42f, 2f),
        new("LowerLegL", 7, new Vector3(0, -0.42f, 0), Kind.CapsuleY, 0.07f, 0.42f, 2f),
        new("UpperLegR", 0, new Vector3(0.1f, -0.3f, 0), Kind.CapsuleY, 0.08f, 0.42f, 2f),
        new("LowerLegR", 9, new Vector3(0, -0.42f, 0), Kind.CapsuleY, 0.07f, 0.42f, 2f),
    ];

    /// <summary>
    /// Each part but the pelvis is the child of exactly one link, so ten links tie the eleven parts
    /// into a tree.
    /// </summary>
    private static readonly Link[] links =
    [
        new(1, new Vector3(0, -0.15f, 0), Vector3.UnitY, -15, 15, 30, 30),
        new(2, new Vector3(0, -0.15f, 0), Vector3.UnitY, -40, 40, 40, 40),
        new(3, new Vector3(0.15f, 0, 0), -Vector3.UnitX, -30, 30, 60, 40),
        new(4, new Vector3(0.15f, 0, 0), -Vector3.UnitX, -10, 10, 60, 10),
        new(5, new Vector3(-0.15f, 0, 0), Vector3.UnitX, -30, 30, 60, 40),
        new(6, new Vector3(-0.15f, 0, 0), Vector3.UnitX, -10, 10, 60, 10),
        new(7, new Vector3(0, 0.21f, 0), -Vector3.UnitY, -20, 20, 50, 25),
        new(8, new Vector3(0, 0.21f, 0), -Vector3.UnitY, -5, 5, 60, 5),
        new(9, new Vector3(0, 0.21f, 0), -Vector3.UnitY, -20, 20, 50, 25),
        new(10, new Vector3(0, 0.21f, 0), -Vector3.UnitY, -5, 5, 60, 5),
    ];

    public static int PartCount => parts.Length;

    /// <summary>The ground and one rag-doll standing at each of <paramref name="feet"/>, in the engine host of the moment.</summary>
    public static void BuildEngine(IReadOnlyList<Vector3> feet)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 thick, so centring it at −0.5 puts its top at y = 0. With feet at y = 0 the
        // lower legs end 0.07 above it: 1.0 − 0.3 − 0.42 − 0.21.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        for (int i = 0; i < feet.Count; i++) BuildEngineRagdoll(feet[i]);
    }

    private static void BuildEngineRagdoll(Vector3 feet)
    {
        var root = new SceneObject("Ragdoll");
        root.Transform.Position = feet;
        var objects = new SceneObject[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var obj = new SceneObject(p.Name, p.Parent < 0 ? root.Transform : objects[p.Parent].Transform);
            obj.Transform.LocalPosition = p.Local;
            if (p.Kind == Kind.Sphere) obj.AddComponent<SphereCollider>().Radius = p.Radius;
            else
            {
                var c = obj.AddComponent<CapsuleCollider>();
                c.Radius = p.Radius;
                c.Height = p.Height;
                c.Direction = p.Kind == Kind.CapsuleX ? 0 : 1;
            }
            obj.AddComponent<Rigidbody>().Mass = p.Mass;
            objects[i] = obj;
        }
        foreach (var l in links)
        {
            var j = objects[l.Child].AddComponent<RagdollJoint>();
            j.Anchor = l.Anchor;
            j.Axis = l.Axis;
            // Z is perpendicular to each axis in the link table; the raw builder derives its
            // ellipse direction from the same Z, so change both together.
            j.SwingAxis = Vector3.UnitZ;
            j.TwistMin = l.TwistMin;
            j.TwistMax = l.TwistMax;
            j.Swing1 = l.Swing1;
            j.Swing2 = l.Swing2;
            j.ConnectedBody = objects[parts[l.Child].Parent].GetComponent<Rigidbody>();
        }
    }

    /// <summary>The same ground and rag-dolls as a plain Jitter2 world, with the engine's solver settings.</summary>
    public static World BuildRaw(IReadOnlyList<Vector3> feet)
    {
        var world = new World();
        world.SolverIterations = (8, 4);
        var filter = new JoinedPairs();
        world.BroadPhaseFilter = filter;
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(60, 1, 60));
        ground.Friction = 0.6f;
        for (int i = 0; i < feet.Count; i++) BuildRawRagdoll(world, filter, feet[i]);
        return world;
    }

    private static void BuildRawRagdoll(World world, JoinedPairs filter, Vector3 feet)
    {
        var bodies = new RigidBody[parts.Length];
        var world3 = new Vector3[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            // Parts start unrotated, so summing the offsets gives the same places as the nested
            // transforms: the head ends up 1.0 + 0.35 + 0.4 = 1.75 above the feet.
            world3[i] = (p.Parent < 0 ? feet : world3[p.Parent]) + p.Local;
            var b = world.CreateRigidBody();
            b.Position = JitterMath.ToJ(world3[i]);
            // Jitter2 measures a capsule without its round ends, so two radii come off: the pelvis
            // keeps 0.4 − 0.3 = 0.1. Its capsule stands along Y, hence the quarter turn about Z
            // for the kind that lies along X.
            RigidBodyShape shape = p.Kind switch
            {
                Kind.Sphere => new SphereShape(p.Radius),
                Kind.CapsuleY => new CapsuleShape(p.Radius, p.Height - 2 * p.Radius),
                _ => new TransformedShape(new CapsuleShape(p.Radius, p.Height - 2 * p.Radius), JVector.Zero,
                    JMatrix.CreateRotationZ(MathF.PI / 2f)),
            };
            // The shape goes on without touching the mass, and the next call works out the inertia
            // from the attached shape for the part's mass; in the other order it would have no
            // shape to work from.
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(p.Mass);
            b.Damping = (0f, 0.05f * Dt);
            b.Friction = 0.6f;
            bodies[i] = b;
        }
        foreach (var l in links)
        {
            var own = bodies[l.Child];
            var parent = bodies[parts[l.Child].Parent];
            var anchor = JitterMath.ToJ(world3[l.Child] + l.Anchor);
            var axis = JitterMath.ToJ(l.Axis);
            world.CreateConstraint<BallSocket>(parent, own).Initialize(anchor);
            world.CreateConstraint<TwistAngle>(parent, own).Initialize(axis, axis, AngularLimit.FromDegree(l.TwistMin, l.TwistMax));
            world.CreateConstraint<ConeLimit>(parent, own).Initialize(axis, AngularLimit.FromDegree(0, MathF.Max(l.Swing1, l.Swing2)));
            // The round cone above already allows the wider swing, so the ellipse is needed only
            // to narrow the other direction. Chest (30/30) and head (40/40) skip it, which leaves
            // 10 × 3 + 8 = 38 constraints per rag-doll.
            if (MathF.Abs(l.Swing1 - l.Swing2) > 0.01f)
            {
                // The cross product must not be zero, so no link axis may run along Z. For the
                // left arm's axis −X it gives −Y.
                var reference = JitterMath.ToJ(Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, l.Axis)));
                world.CreateConstraint<EllipticalConeLimit>(parent, own).Initialize(axis, axis, reference,
                    AngularLimit.FromDegree(0, l.Swing1), AngularLimit.FromDegree(0, l.Swing2));
            }
            filter.Join(parent, own);
        }
    }

    /// <summary>The plainest filter that keeps joined bodies from colliding, as any Jitter2 rag-doll needs.</summary>
    private sealed class JoinedPairs : IBroadPhaseFilter
    {
        /// <summary>
        /// Noted on both bodies, so the filter finds the pair whichever of the two comes first.
        /// </summary>
        public void Join(RigidBody a, RigidBody b)
        {
            Partners(a).Add(b);
            Partners(b).Add(a);
        }

        /// <summary>
        /// The list lives in the body's Tag and is made at the first joint; a Tag holding anything
        /// else would fail the cast.
        /// </summary>
        private static List<RigidBody> Partners(RigidBody body) => (List<RigidBody>)(body.Tag ??= new List<RigidBody>(2));

        /// <summary>
        /// True lets the pair collide. The ground has no joints and so no list, and passes; parts
        /// that are not directly joined, such as pelvis and head, still collide.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            return a.RigidBody.Tag is not List<RigidBody> list || !list.Contains(b.RigidBody);
        }
    }
}
