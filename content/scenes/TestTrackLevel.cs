namespace Tumblebox.Content;

/// <summary>
/// The Test Track's ground: a grass field with a paved strip down +Z long enough for the car to
/// reach its top speed and stop again, speed bumps across it, a jump lane beside it with a small
/// and a big ramp and room to land, a kicker off to the side, and cones and crates to scatter.
/// A rim with a catch net runs round the whole field.
/// </summary>
public static class TestTrackLevel
{
    /// <summary>The strip's ends down +Z: from behind the start to the far end.</summary>
    public const float StripStart = -120f, StripEnd = 1120f;

    /// <summary>The field inside its rim: x from −<see cref="FieldHalfWidth"/> to +, z from <see cref="FieldStart"/> to <see cref="FieldEnd"/>.</summary>
    public const float FieldHalfWidth = 60f, FieldStart = -150f, FieldEnd = 1150f;

    /// <summary>Across the field from the strip, the lane of the ramps.</summary>
    public const float JumpLaneX = -35f;

    /// <summary>Distance down the jump lane of the small ramp's foot and of the big ramp's foot.</summary>
    public const float SmallRampZ = 0f;
    public const float BigRampZ = 70f;

    /// <summary>The speed bumps' distances down the strip.</summary>
    public static readonly float[] BumpZ = [-55f, -50f, -45f];

    private static readonly Material Grass = new(Color.FromHex("#86C35A"), "Grass");
    private static readonly Material Asphalt = new(Color.FromHex("#4A4F57"), "Asphalt");
    private static readonly Material Line = new(Color.FromHex("#F4F1E6"), "Road Line") { Lit = false };
    private static readonly Material Kerb = new(Color.FromHex("#E5484D"), "Kerb");
    private static readonly Material Ramp = new(Color.FromHex("#4FA3E0"), "Ramp");
    private static readonly Material Bump = new(Color.FromHex("#F5C542"), "Bump");
    private static readonly Material Cone = new(Color.FromHex("#FF7A1A"), "Cone");
    private static readonly Material Crate = new(Color.FromHex("#C98A4B"), "Crate");
    private static readonly Material Barrier = new(Color.FromHex("#B9B4AA"), "Barrier");

    /// <summary>Builds the ground; returns the field's bounds (its fall recovery is on the same object).</summary>
    public static LevelBounds Build()
    {
        float length = FieldEnd - FieldStart;
        var ground = Primitive.Create(PrimitiveType.Plane, Grass, name: "Ground");
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        ground.Transform.LocalPosition = new Vector3(0f, 0f, (FieldStart + FieldEnd) * 0.5f);
        ground.Transform.LocalScale = new Vector3(FieldHalfWidth * 0.2f + 0.2f, 1f, length * 0.1f + 0.2f);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        floor.Center = new Vector3(0f, -0.1f, 0f);
        var bounds = LevelBarrier.Build(new Vector2(0f, (FieldStart + FieldEnd) * 0.5f), new Vector2(2f * FieldHalfWidth, length), Barrier);

        BuildStrip();
        BuildJumpLane();
        for (int i = 0; i < BumpZ.Length; i++) SpeedBump(new Vector3(0f, 0f, BumpZ[i]), 14f);
        RampAt("Small Ramp", new Vector3(JumpLaneX, 0f, SmallRampZ), new Vector3(6f, 1.2f, 8f));
        RampAt("Big Ramp", new Vector3(JumpLaneX, 0f, BigRampZ), new Vector3(8f, 2.6f, 14f));
        RampAt("Side Kicker", new Vector3(-22f, 0f, -20f), new Vector3(5f, 0.9f, 5f), 90f);
        for (int i = 0; i < 6; i++) ConeAt(new Vector3(i % 2 == 0 ? -3f : 3f, 0f, -30f + i * 4f));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j <= i; j++)
                CrateAt(new Vector3(12f + (j - i * 0.5f) * 1.05f, 0.5f + (2 - i) * 1.01f, 30f));
        return bounds;
    }

    /// <summary>The paved strip with a dashed centre line and kerbs; drawn just above the grass, the grass collider carries it.</summary>
    private static void BuildStrip()
    {
        const float Width = 16f;
        float length = StripEnd - StripStart, middle = (StripStart + StripEnd) * 0.5f;
        // Kept below the skid marks, which lie 0.02 above the ground the wheels stand on.
        Flat("Strip", Asphalt, new Vector3(0f, 0.004f, middle), new Vector3(Width, 0.008f, length));
        for (float z = StripStart + 2f; z < StripEnd; z += 8f) Flat("Centre Line", Line, new Vector3(0f, 0.011f, z), new Vector3(0.25f, 0.006f, 4f));
        for (int side = -1; side <= 1; side += 2)
            Flat("Kerb", Kerb, new Vector3(side * (Width * 0.5f + 0.3f), 0.03f, middle), new Vector3(0.6f, 0.06f, length));
    }

    /// <summary>The lane of the ramps beside the strip, paved up to well past the big ramp's landing.</summary>
    private static void BuildJumpLane()
    {
        const float Start = -40f, End = 260f;
        Flat("Jump Lane", Asphalt, new Vector3(JumpLaneX, 0.004f, (Start + End) * 0.5f), new Vector3(10f, 0.008f, End - Start));
    }

    private static void Flat(string name, Material material, Vector3 position, Vector3 size)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, name: name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
    }

    /// <summary>A ridge across the strip: a square bar turned on its edge, rising 0.21 m.</summary>
    private static void SpeedBump(Vector3 at, float width)
    {
        var bump = Primitive.Create(PrimitiveType.Box, Bump, name: "Speed Bump");
        bump.Transform.LocalPosition = at;
        bump.Transform.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        bump.Transform.LocalScale = new Vector3(width, 0.3f, 0.3f);
        bump.AddComponent<BoxCollider>();
    }

    /// <summary>A wedge whose slope rises away from its foot at <paramref name="at"/>, turned by <paramref name="yaw"/>.</summary>
    private static void RampAt(string name, Vector3 foot, Vector3 size, float yaw = 0f)
    {
        var ramp = new SceneObject(name);
        var rotation = QuaternionMath.Euler(0f, yaw, 0f);
        ramp.Transform.SetPositionAndRotation(foot + Vector3.Transform(new Vector3(0f, 0f, size.Z * 0.5f), rotation), rotation);
        var shape = new SceneObject("Slope", ramp.Transform);
        shape.Transform.LocalScale = size;
        shape.AddComponent<MeshFilter>().Mesh = CatalogueMeshes.Wedge;
        shape.AddComponent<MeshRenderer>().SharedMaterial = Ramp;
        var (vertices, indices) = CatalogueMeshes.WedgeTriangles(size);
        ramp.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        float slope = MathF.Atan2(size.Y, size.Z) * MathUtil.Rad2Deg;
        for (int i = 0; i < 3; i++)
        {
            float along = 0.2f + i * 0.3f;
            var stripe = Primitive.Create(PrimitiveType.Box, Bump, ramp.Transform, "Stripe");
            stripe.Transform.LocalPosition = new Vector3(0f, size.Y * along + 0.02f, -size.Z * 0.5f + size.Z * along);
            stripe.Transform.LocalEulerAngles = new Vector3(-slope, 0f, 0f);
            stripe.Transform.LocalScale = new Vector3(size.X * 0.9f, 0.02f, 0.3f);
        }
    }

    private static void ConeAt(Vector3 at)
    {
        var cone = new SceneObject("Cone");
        cone.Transform.Position = at;
        var shape = Primitive.Create(PrimitiveType.Cone, Cone, cone.Transform, "Cone Shape");
        shape.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        shape.Transform.LocalScale = new Vector3(0.5f, 0.7f, 0.5f);
        var box = cone.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.7f, 0.4f);
        box.Center = new Vector3(0f, 0.35f, 0f);
        cone.AddComponent<Rigidbody>().Mass = 4f;
    }

    private static void CrateAt(Vector3 at)
    {
        var crate = Primitive.Create(PrimitiveType.Box, Crate, name: "Crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().Mass = 30f;
    }
}
