namespace Tumblebox.Content;

/// <summary>
/// The look of the portal gun, shared by the held weapon and its pickup: a rounded white body
/// along +Z with a dark core, a glass barrel glowing blue and orange, and the launcher's grip
/// layout underneath so the same holding pose fits. The origin is the middle of the body.
/// </summary>
public static class PortalGunModel
{
    public static readonly Vector3 Muzzle = new(0f, 0.02f, 0.5f);
    public static readonly Vector3 RearGrip = DuckLauncherModel.RearGrip;
    public static readonly Vector3 FrontGrip = DuckLauncherModel.FrontGrip;

    private static readonly Material Shell = new(Color.FromHex("#F4F4F0"), "Portal Gun Shell");
    private static readonly Material Core = new(Color.FromHex("#2B2F3A"), "Portal Gun Core");
    private static readonly Material GlowBlue = new(Color.FromHex("#3FA9FF"), "Portal Gun Blue") { Lit = false };
    private static readonly Material GlowOrange = new(Color.FromHex("#FF8A1F"), "Portal Gun Orange") { Lit = false };

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("Portal Gun Model", parent);
        Part(root, PrimitiveType.Sphere, Shell, "Body", new Vector3(0f, 0.02f, -0.08f), new Vector3(0.24f, 0.22f, 0.46f), Vector3.Zero);
        Part(root, PrimitiveType.Box, Core, "Core Band", new Vector3(0f, 0.02f, -0.08f), new Vector3(0.245f, 0.06f, 0.3f), Vector3.Zero);
        Part(root, PrimitiveType.Cylinder, Core, "Barrel Collar", new Vector3(0f, 0.02f, 0.2f), new Vector3(0.17f, 0.05f, 0.17f), new Vector3(90f, 0f, 0f));
        Part(root, PrimitiveType.Cylinder, GlowBlue, "Barrel Glow", new Vector3(0f, 0.02f, 0.34f), new Vector3(0.11f, 0.12f, 0.11f), new Vector3(90f, 0f, 0f));
        Part(root, PrimitiveType.Sphere, GlowOrange, "Tip", new Vector3(0f, 0.02f, 0.47f), new Vector3(0.08f, 0.08f, 0.08f), Vector3.Zero);
        foreach (float x in new[] { -0.06f, 0.06f })
            Part(root, PrimitiveType.Box, Shell, "Prong", new Vector3(x, 0.06f, 0.42f), new Vector3(0.025f, 0.025f, 0.14f), Vector3.Zero);
        Part(root, PrimitiveType.Box, Core, "Rear Grip", RearGrip + new Vector3(0f, 0.05f, 0f), new Vector3(0.05f, 0.15f, 0.07f), new Vector3(-12f, 0f, 0f));
        Part(root, PrimitiveType.Box, Core, "Front Grip", FrontGrip + new Vector3(0f, 0.05f, 0f), new Vector3(0.045f, 0.12f, 0.055f), Vector3.Zero);
        return root;
    }

    private static void Part(SceneObject root, PrimitiveType type, Material material, string name, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var part = Primitive.Create(type, material, root.Transform, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
    }
}
