namespace Tumblebox.Content;

/// <summary>
/// The look of the boxing glove: a big glossy red fist on a spring arm over a white cuff, with
/// the fist a child of its own (named <see cref="FistName"/>) so the punch animation can shoot it
/// forward. The cuff carries the two grips, under and beside it.
/// </summary>
public static class BoxingGloveModel
{
    public const string FistName = "Fist";

    /// <summary>The fist's rest place on the model.</summary>
    public static readonly Vector3 FistRest = new(0f, 0.02f, 0.22f);

    public static readonly Vector3 RearGrip = DuckLauncherModel.RearGrip;
    public static readonly Vector3 FrontGrip = DuckLauncherModel.FrontGrip;

    private static readonly Material Leather = new(Color.FromHex("#E3262E"), "Glove Leather");
    private static readonly Material Shine = new(Color.FromHex("#FF8A8F"), "Glove Shine") { Lit = false };
    private static readonly Material Cuff = new(Color.FromHex("#F5F5F5"), "Glove Cuff");
    private static readonly Material Lace = new(Color.FromHex("#2B2B33"), "Glove Lace");
    private static readonly Material Spring = new(Color.FromHex("#C9CED6"), "Glove Spring");

    public static (SceneObject Root, Transform Fist) Build(Transform parent)
    {
        var root = new SceneObject("Boxing Glove Model", parent);
        var t = root.Transform;
        WeaponParts.Add(t, PrimitiveType.Cylinder, Cuff, "Cuff", new Vector3(0f, 0.02f, -0.08f), new Vector3(0.17f, 0.16f, 0.17f), new Vector3(90f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Cylinder, Lace, "Cuff Band", new Vector3(0f, 0.02f, -0.01f), new Vector3(0.175f, 0.025f, 0.175f), new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 3; i++)
            WeaponParts.Add(t, PrimitiveType.Cylinder, Spring, "Spring Coil", new Vector3(0f, 0.02f, 0.03f + i * 0.04f), new Vector3(0.08f, 0.012f, 0.08f), new Vector3(90f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Box, Lace, "Rear Grip", RearGrip + new Vector3(0f, 0.06f, 0f), new Vector3(0.05f, 0.15f, 0.07f), new Vector3(-12f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Box, Lace, "Front Grip", FrontGrip + new Vector3(0f, 0.06f, -0.06f), new Vector3(0.045f, 0.12f, 0.055f), Vector3.Zero);

        var fist = new SceneObject(FistName, t).Transform;
        fist.LocalPosition = FistRest;
        WeaponParts.Add(fist, PrimitiveType.Sphere, Leather, "Knuckles", new Vector3(0f, 0f, 0.05f), new Vector3(0.26f, 0.24f, 0.26f), Vector3.Zero);
        WeaponParts.Add(fist, PrimitiveType.Sphere, Leather, "Palm", new Vector3(0f, -0.01f, -0.05f), new Vector3(0.22f, 0.2f, 0.2f), Vector3.Zero);
        WeaponParts.Add(fist, PrimitiveType.Sphere, Leather, "Thumb", new Vector3(-0.11f, 0.03f, 0f), new Vector3(0.09f, 0.1f, 0.16f), new Vector3(0f, -20f, 0f));
        WeaponParts.Add(fist, PrimitiveType.Sphere, Shine, "Shine", new Vector3(0.04f, 0.08f, 0.1f), new Vector3(0.07f, 0.04f, 0.06f), new Vector3(0f, 0f, 20f));
        WeaponParts.Add(fist, PrimitiveType.Cylinder, Lace, "Wrist", new Vector3(0f, 0f, -0.13f), new Vector3(0.16f, 0.03f, 0.16f), new Vector3(90f, 0f, 0f));
        return (root, fist);
    }
}
