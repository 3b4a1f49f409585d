/*
 * Assembles the guitar from coloured primitives and holds the points the weapon shares with it.
 * Build makes one root under the given parent and hangs each part directly from it through
 * WeaponParts.Add, so positions, sizes and angles are all in the root's space. Parts meet only
 * because their numbers agree, so moving one usually means moving its neighbours.
 * GuitarGunTemplates puts its muzzle at the same Muzzle point and adds the firing behaviour
 * itself.
 */
namespace Tumblebox.Content;

/// <summary>
/// The look of the guitar gun, shared by the held weapon and its pickup: a cherry-red electric
/// guitar held like a rifle, body at the back and the neck pointing along +Z as the barrel, with
/// a white scratch plate, strings and a headstock that glows at the tip. Grips as the launcher's.
/// </summary>
public static class GuitarGunModel
{
    /// <summary>
    /// Sits just inside the headstock's front face (0.58 + 0.05 = 0.63), so a longer neck or
    /// headstock needs this moved too.
    /// </summary>
    public static readonly Vector3 Muzzle = new(0f, 0.02f, 0.62f);
    /// <summary>
    /// Taken from the launcher, so changing its grip points also moves this guitar's grips.
    /// </summary>
    public static readonly Vector3 RearGrip = DuckLauncherModel.RearGrip;
    public static readonly Vector3 FrontGrip = DuckLauncherModel.FrontGrip;

    private static readonly Material Lacquer = new(Color.FromHex("#D7263D"), "Guitar Body");
    private static readonly Material Plate = new(Color.FromHex("#F7F3E3"), "Guitar Plate");
    private static readonly Material Wood = new(Color.FromHex("#B5793A"), "Guitar Neck");
    private static readonly Material Metal = new(Color.FromHex("#D9D9D9"), "Guitar Metal");
    private static readonly Material Dark = new(Color.FromHex("#22252B"), "Guitar Dark");
    private static readonly Material Glow = new(Color.FromHex("#FFE45E"), "Guitar Glow") { Lit = false };

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("Guitar Gun Model", parent);
        var t = root.Transform;
        // The body lies flat, strings up: two bouts of a flattened cylinder.
        WeaponParts.Add(t, PrimitiveType.Cylinder, Lacquer, "Lower Bout", new Vector3(0f, 0f, -0.2f), new Vector3(0.34f, 0.035f, 0.3f), Vector3.Zero);
        // Covers z -0.13 to 0.09, overlapping the lower bout, which ends at -0.05, and the neck,
        // which starts at 0.05, so the outline has no gap.
        WeaponParts.Add(t, PrimitiveType.Cylinder, Lacquer, "Upper Bout", new Vector3(0f, 0f, -0.02f), new Vector3(0.26f, 0.035f, 0.22f), Vector3.Zero);
        WeaponParts.Add(t, PrimitiveType.Cylinder, Plate, "Scratch Plate", new Vector3(0.05f, 0.02f, -0.17f), new Vector3(0.14f, 0.01f, 0.16f), Vector3.Zero);
        WeaponParts.Add(t, PrimitiveType.Box, Dark, "Bridge", new Vector3(0f, 0.025f, -0.24f), new Vector3(0.11f, 0.02f, 0.03f), Vector3.Zero);
        WeaponParts.Add(t, PrimitiveType.Box, Metal, "Pickup", new Vector3(0f, 0.025f, -0.12f), new Vector3(0.1f, 0.015f, 0.035f), Vector3.Zero);
        foreach (var knob in new[] { new Vector3(-0.1f, 0.025f, -0.26f), new Vector3(-0.13f, 0.025f, -0.19f) })
            WeaponParts.Add(t, PrimitiveType.Cylinder, Metal, "Knob", knob, new Vector3(0.03f, 0.015f, 0.03f), Vector3.Zero);
        WeaponParts.Add(t, PrimitiveType.Box, Wood, "Neck", new Vector3(0f, 0.02f, 0.3f), new Vector3(0.055f, 0.03f, 0.5f), Vector3.Zero);
        // Frets fall at z 0.14, 0.24, 0.34 and 0.44, within the neck's 0.05 to 0.55; their
        // undersides rest on its top at y 0.035.
        for (int i = 0; i < 4; i++)
            WeaponParts.Add(t, PrimitiveType.Box, Metal, "Fret", new Vector3(0f, 0.037f, 0.14f + i * 0.1f), new Vector3(0.056f, 0.004f, 0.008f), Vector3.Zero);
        // Strings at x -0.015, 0 and 0.015 run from z -0.25 at the bridge to 0.55, just inside the
        // headstock.
        for (int i = 0; i < 3; i++)
            WeaponParts.Add(t, PrimitiveType.Box, Metal, "String", new Vector3(-0.015f + i * 0.015f, 0.04f, 0.15f), new Vector3(0.003f, 0.003f, 0.8f), Vector3.Zero);
        WeaponParts.Add(t, PrimitiveType.Box, Dark, "Headstock", new Vector3(0f, 0.02f, 0.58f), new Vector3(0.09f, 0.03f, 0.1f), new Vector3(0f, 0f, 0f));
        // The quarter turn about Z lays the upright cylinders sideways, one peg on either side.
        foreach (float x in new[] { -0.055f, 0.055f })
            WeaponParts.Add(t, PrimitiveType.Cylinder, Metal, "Tuning Peg", new Vector3(x, 0.02f, 0.58f), new Vector3(0.02f, 0.03f, 0.02f), new Vector3(0f, 0f, 90f));
        WeaponParts.Add(t, PrimitiveType.Sphere, Glow, "Tip", Muzzle, new Vector3(0.06f, 0.06f, 0.06f), Vector3.Zero);
        // The grip point is where the hand closes, so the box's centre is raised 0.06 to reach up
        // towards the body.
        WeaponParts.Add(t, PrimitiveType.Box, Dark, "Rear Grip", RearGrip + new Vector3(0f, 0.06f, 0f), new Vector3(0.05f, 0.15f, 0.07f), new Vector3(-12f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Box, Dark, "Front Grip", FrontGrip + new Vector3(0f, 0.06f, 0f), new Vector3(0.045f, 0.12f, 0.055f), Vector3.Zero);
        return root;
    }
}
