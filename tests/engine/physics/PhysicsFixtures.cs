/*
 * Builds the bodies and rag-dolls that the physics tests share. The single-object methods create a
 * scene object, place it, add a collider and, for moving bodies, a Rigidbody, then return the
 * component the test works with. Ragdoll assembles a doll from the root outward: Part makes each
 * limb and records its body, then Link joins it to its parent and records the joint. A parent's
 * part must be made before its children, since they need its transform for nesting and its body
 * for the joint.
 */
namespace Tumblebox.Tests.Engine.Physics;

/// <summary>Small scenes for the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static ground box whose top face lies at y = 0.</summary>
    public static BoxCollider Ground(float size = 40f)
    {
        var obj = new SceneObject("Ground");
        // The box is 1 m thick, so a centre at −0.5 puts its top face at 0, and a unit box rests
        // with its centre at 0.5.
        obj.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        return box;
    }

    /// <summary>
    /// The position is in world space, even under a parent, because it is written after the parent
    /// is set. Without a size the box is a unit cube.
    /// </summary>
    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A static or kinematic trigger box.</summary>
    public static BoxCollider TriggerBox(string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// An eleven-part rag-doll standing with its feet at <paramref name="feet"/>: pelvis (root),
    /// chest, head, upper and lower arms and legs, nested as a character skeleton is.
    /// </summary>
    public static Ragdoll Ragdoll(Vector3 feet)
    {
        var doll = new Ragdoll();
        var root = new SceneObject("Ragdoll");
        root.Transform.Position = feet;
        doll.Root = root;
        // Must be the first part made, because the doll's Pelvis property reads entry 0 of Parts.
        var pelvis = Part(doll, "Pelvis", root.Transform, new Vector3(0, 1.0f, 0), Capsule(0.15f, 0.4f, 0), 3f);
        var chest = Part(doll, "Chest", pelvis, new Vector3(0, 0.35f, 0), Capsule(0.16f, 0.45f, 0), 3f);
        var head = Part(doll, "Head", chest, new Vector3(0, 0.4f, 0), Sphere(0.12f), 1f);
        // Anchors are given in the child's own space. The chest's centre is 0.35 above the
        // pelvis's and its anchor 0.15 below that, so the joint sits 0.20 above the pelvis's
        // centre.
        Link(doll, chest, pelvis, new Vector3(0, -0.15f, 0), Vector3.UnitY, -15, 15, 30, 30);
        Link(doll, head, chest, new Vector3(0, -0.15f, 0), Vector3.UnitY, -40, 40, 40, 40);
        // Side mirrors the limbs: it flips the X offsets, the arm anchors and the arms' twist
        // axis, so that the axis points outward along each arm.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            var upperArm = Part(doll, "UpperArm" + s, chest, new Vector3(0.32f * side, 0.15f, 0), Capsule(0.06f, 0.3f, 0), 1f);
            var lowerArm = Part(doll, "LowerArm" + s, upperArm, new Vector3(0.3f * side, 0, 0), Capsule(0.05f, 0.3f, 0), 1f);
            var upperLeg = Part(doll, "UpperLeg" + s, pelvis, new Vector3(0.1f * side, -0.3f, 0), Capsule(0.08f, 0.42f, 1), 2f);
            var lowerLeg = Part(doll, "LowerLeg" + s, upperLeg, new Vector3(0, -0.42f, 0), Capsule(0.07f, 0.42f, 1), 2f);
            Link(doll, upperArm, chest, new Vector3(-0.15f * side, 0, 0), Vector3.UnitX * side, -30, 30, 60, 40);
            // The lower arm's centre is 0.3 beyond the upper arm's, and an anchor 0.15 back toward
            // it puts the elbow midway. The limits of 60 and 10 let it bend widely one way and
            // hardly the other, much like a hinge.
            Link(doll, lowerArm, upperArm, new Vector3(-0.15f * side, 0, 0), Vector3.UnitX * side, -10, 10, 60, 10);
            Link(doll, upperLeg, pelvis, new Vector3(0, 0.21f, 0), -Vector3.UnitY, -20, 20, 50, 25);
            Link(doll, lowerLeg, upperLeg, new Vector3(0, 0.21f, 0), -Vector3.UnitY, -5, 5, 60, 5);
        }
        return doll;
    }

    /// <summary>
    /// Returns the work instead of doing it, because the scene object does not exist yet; Part runs
    /// it on the object it creates.
    /// </summary>
    private static Action<SceneObject> Capsule(float radius, float height, int direction) => o =>
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
    };

    private static Action<SceneObject> Sphere(float radius) => o => o.AddComponent<SphereCollider>().Radius = radius;

    /// <summary>
    /// Local is relative to the parent part, unlike the world positions Box and Ball take. Returns
    /// the transform, which the caller uses both as the parent of the next part and as an end of a
    /// joint.
    /// </summary>
    private static Transform Part(Ragdoll doll, string name, Transform parent, Vector3 local, Action<SceneObject> collider, float mass)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        collider(obj);
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        doll.Parts.Add(rb);
        return obj.Transform;
    }

    private static void Link(Ragdoll doll, Transform child, Transform parent, Vector3 anchor, Vector3 axis, float twistMin, float twistMax, float swing1, float swing2)
    {
        var joint = child.SceneObject.AddComponent<RagdollJoint>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        // Every twist axis used here lies along X or Y, so Z is perpendicular to each of them, as
        // the cross products in the joint tests need.
        joint.SwingAxis = Vector3.UnitZ;
        joint.TwistMin = twistMin;
        joint.TwistMax = twistMax;
        joint.Swing1 = swing1;
        joint.Swing2 = swing2;
        // The joint sits on the child and connects to the body that Part gave the parent earlier.
        joint.ConnectedBody = parent.SceneObject.GetComponent<Rigidbody>();
        doll.Joints.Add(joint);
    }
}
