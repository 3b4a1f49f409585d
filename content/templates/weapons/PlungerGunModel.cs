namespace Tumblebox.Content;

/// <summary>
/// The look of the plunger gun, shared by the held weapon and its pickup: a fat yellow tube along
/// +Z with red bands and a red muzzle ring, a loaded plunger's rubber cup showing at the front,
/// wooden grips on the launcher's layout. The plunger itself is built here too: a red rubber cup
/// on a wooden stick, its origin at the cup's rim with the stick trailing back along -Z, so a
/// stuck plunger placed at the contact point sits cup against the surface.
/// </summary>
public static class PlungerGunModel
{
    public static readonly Vector3 Muzzle = new(0f, 0f, 0.44f);

    private static readonly Material Body = new(Color.FromHex("#FFC93C"), "Plunger Gun Body");
    private static readonly Material Band = new(Color.FromHex("#D9342B"), "Plunger Gun Band");
    private static readonly Material Wood = new(Color.FromHex("#A0673A"), "Plunger Wood");
    private static readonly Material Rubber = new(Color.FromHex("#E0302A"), "Plunger Rubber");
    private static readonly Material RubberDark = new(Color.FromHex("#9E1E1A"), "Plunger Rubber Rim");
    private static readonly Material Black = new(Color.FromHex("#22222A"), "Plunger Gun Black");

    /// <summary>What the weapon needs of its model.</summary>
    public readonly record struct Parts(SceneObject Root, SceneObject LoadedPlunger);

    public static Parts Build(Transform parent)
    {
        var root = new SceneObject("Plunger Gun Model", parent);
        Tube(root, Body, "Tube", 0.05f, 0.17f, 0.78f);
        Tube(root, Band, "Band", -0.2f, 0.185f, 0.05f);
        Tube(root, Band, "Band", 0.16f, 0.185f, 0.05f);
        Tube(root, Band, "Muzzle Ring", Muzzle.Z - 0.02f, 0.21f, 0.06f);
        Tube(root, Black, "Back Cap", -0.34f, 0.15f, 0.04f);
        Part(root, PrimitiveType.Box, Black, "Sight", new Vector3(0f, 0.1f, 0.1f), new Vector3(0.03f, 0.05f, 0.08f));
        Part(root, PrimitiveType.Box, Wood, "Rear Grip", DuckLauncherModel.RearGrip + new Vector3(0f, 0.04f, 0f), new Vector3(0.05f, 0.15f, 0.07f), new Vector3(-12f, 0f, 0f));
        Part(root, PrimitiveType.Box, Wood, "Front Grip", DuckLauncherModel.FrontGrip + new Vector3(0f, 0.04f, 0f), new Vector3(0.045f, 0.12f, 0.055f));
        Part(root, PrimitiveType.Box, Black, "Trigger", new Vector3(0f, -0.1f, 0.04f), new Vector3(0.02f, 0.05f, 0.02f), new Vector3(20f, 0f, 0f));

        // The next plunger, cup out of the muzzle.
        var loaded = BuildPlunger(root.Transform, "Loaded Plunger");
        loaded.Transform.LocalPosition = Muzzle + new Vector3(0f, 0f, 0.1f);
        return new Parts(root, loaded);
    }

    /// <summary>A plunger: the cup's rim at the origin facing +Z, the stick along -Z.</summary>
    public static SceneObject BuildPlunger(Transform parent, string name = "Plunger")
    {
        var root = new SceneObject(name, parent);
        Part(root, PrimitiveType.Sphere, Rubber, "Cup", new Vector3(0f, 0f, -0.045f), new Vector3(0.2f, 0.2f, 0.11f));
        Tube(root, RubberDark, "Cup Rim", -0.004f, 0.205f, 0.012f);
        Part(root, PrimitiveType.Cone, Rubber, "Cup Neck", new Vector3(0f, 0f, -0.11f), new Vector3(0.09f, 0.07f, 0.09f), new Vector3(-90f, 0f, 0f));
        Tube(root, Wood, "Stick", -0.3f, 0.035f, 0.38f);
        Part(root, PrimitiveType.Sphere, Wood, "Knob", new Vector3(0f, 0f, -0.49f), new Vector3(0.05f, 0.05f, 0.05f));
        return root;
    }

    private static void Tube(SceneObject root, Material material, string name, float z, float diameter, float length)
        => Part(root, PrimitiveType.Cylinder, material, name, new Vector3(0f, 0f, z), new Vector3(diameter, length * 0.5f, diameter), new Vector3(90f, 0f, 0f));

    private static void Part(SceneObject root, PrimitiveType type, Material material, string name, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = Primitive.Create(type, material, root.Transform, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
    }
}
