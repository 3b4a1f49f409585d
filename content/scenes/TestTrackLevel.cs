using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Content;

/// <summary>
/// The Test Track's ground: a grass field with a long paved strip down +Z, speed bumps across it,
/// a small and a big ramp with room to land, a kicker off to the side, and cones and crates to
/// scatter.
/// </summary>
public static class TestTrackLevel
{
    /// <summary>Distance down the strip of the small ramp's foot and of the big ramp's foot.</summary>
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

    public static void Build()
    {
        var ground = Primitive.Create(PrimitiveType.Plane, Grass, name: "Ground");
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        floor.Center = new Vector3(0f, -0.1f, 0f);

        BuildStrip();
        for (int i = 0; i < BumpZ.Length; i++) SpeedBump(new Vector3(0f, 0f, BumpZ[i]), 14f);
        RampAt("Small Ramp", new Vector3(0f, 0f, SmallRampZ), new Vector3(6f, 1.2f, 8f));
        RampAt("Big Ramp", new Vector3(0f, 0f, BigRampZ), new Vector3(8f, 2.6f, 14f));
        RampAt("Side Kicker", new Vector3(-22f, 0f, -20f), new Vector3(5f, 0.9f, 5f), 90f);
        for (int i = 0; i < 6; i++) ConeAt(new Vector3(i % 2 == 0 ? -3f : 3f, 0f, -30f + i * 4f));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j <= i; j++)
                CrateAt(new Vector3(12f + (j - i * 0.5f) * 1.05f, 0.5f + (2 - i) * 1.01f, 30f));
    }

    /// <summary>The paved strip with a dashed centre line and kerbs; drawn just above the grass, the grass collider carries it.</summary>
    private static void BuildStrip()
    {
        const float Length = 260f, Width = 16f;
        // Kept below the skid marks, which lie 0.02 above the ground the wheels stand on.
        Flat("Strip", Asphalt, new Vector3(0f, 0.004f, 40f), new Vector3(Width, 0.008f, Length));
        for (float z = -88f; z < 170f; z += 8f) Flat("Centre Line", Line, new Vector3(0f, 0.011f, z), new Vector3(0.25f, 0.006f, 4f));
        for (int side = -1; side <= 1; side += 2)
            Flat("Kerb", Kerb, new Vector3(side * (Width * 0.5f + 0.3f), 0.03f, 40f), new Vector3(0.6f, 0.06f, Length));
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
