namespace Tumblebox.Content;

/// <summary>
/// The look of a duck launcher, shared by the held weapon and the pickups that show it: a fat
/// shoulder tube along +Z with a flared back end, two grips underneath, a sight, painted bands
/// and a duck peeking out of the muzzle. The origin is the middle of the tube's rear half.
/// </summary>
public static class DuckLauncherModel
{
    /// <summary>The muzzle's front face, in the launcher's own space.</summary>
    public static readonly Vector3 Muzzle = new(0f, 0f, 0.5f);

    /// <summary>The rear grip (right hand) and the front grip (left hand), where a hand closes round them.</summary>
    public static readonly Vector3 RearGrip = new(0f, -0.17f, -0.02f);
    public static readonly Vector3 FrontGrip = new(0f, -0.15f, 0.2f);

    private static readonly Material Teal = new(Color.FromHex("#2BB3A3"), "Launcher Teal");
    private static readonly Material Crimson = new(Color.FromHex("#C0392B"), "Launcher Crimson");
    private static readonly Material Band = new(Color.FromHex("#FF8A1F"), "Launcher Band");
    private static readonly Material Black = new(Color.FromHex("#22222A"), "Launcher Black");
    private static readonly Material Grip = new(Color.FromHex("#2E3A59"), "Launcher Grip");

    /// <summary>What the weapon needs of its model.</summary>
    public readonly record struct Parts(SceneObject Root, SceneObject LoadedDuck);

    /// <summary>Builds the launcher under <paramref name="parent"/>; the exploding kind is red with black bands and red ducks.</summary>
    public static Parts Build(Transform parent, bool exploding)
    {
        var root = new SceneObject("Launcher Model", parent);
        var body = exploding ? Crimson : Teal;
        var bands = exploding ? Black : Band;

        Tube(root, body, "Launcher Tube", 0.07f, 0.17f, 0.82f);
        Tube(root, bands, "Launcher Band", -0.18f, 0.185f, 0.05f);
        Tube(root, bands, "Launcher Band", 0.3f, 0.185f, 0.05f);
        Tube(root, bands, "Launcher Muzzle Ring", 0.46f, 0.22f, 0.08f);
        var bell = Primitive.Create(PrimitiveType.Cone, body, root.Transform, "Launcher Bell");
        bell.Transform.LocalPosition = new Vector3(0f, 0f, -0.38f);
        bell.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f); // apex into the tube, mouth backward
        bell.Transform.LocalScale = new Vector3(0.22f, 0.12f, 0.22f);

        Box(root, Grip, "Launcher Rear Grip", RearGrip + new Vector3(0f, 0.04f, 0f), new Vector3(0.05f, 0.15f, 0.07f), -12f);
        Box(root, Grip, "Launcher Front Grip", FrontGrip + new Vector3(0f, 0.04f, 0f), new Vector3(0.045f, 0.12f, 0.055f), 0f);
        Box(root, Black, "Launcher Trigger", new Vector3(0f, -0.1f, 0.04f), new Vector3(0.02f, 0.05f, 0.02f), 20f);
        Box(root, Black, "Launcher Sight", new Vector3(0f, 0.1f, 0.12f), new Vector3(0.03f, 0.06f, 0.09f), 0f);

        var loaded = DuckModel.Build(root.Transform, exploding ? DuckModel.Red : DuckModel.Yellow, "Loaded Duck");
        loaded.Transform.LocalPosition = new Vector3(0f, -0.04f, 0.46f);
        return new Parts(root, loaded);
    }

    private static void Tube(SceneObject root, Material material, string name, float z, float diameter, float length)
    {
        var tube = Primitive.Create(PrimitiveType.Cylinder, material, root.Transform, name);
        tube.Transform.LocalPosition = new Vector3(0f, 0f, z);
        tube.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        tube.Transform.LocalScale = new Vector3(diameter, length * 0.5f, diameter);
    }

    private static void Box(SceneObject root, Material material, string name, Vector3 at, Vector3 size, float tilt)
    {
        var box = Primitive.Create(PrimitiveType.Box, material, root.Transform, name);
        box.Transform.LocalPosition = at;
        box.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        box.Transform.LocalScale = size;
    }
}
