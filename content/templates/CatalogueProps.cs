namespace Tumblebox.Content;

/// <summary>
/// The loose things of the editor: props with a rigid body that fall, roll and get knocked over,
/// and the bounce pad. Things that stand (crates, barrels, cones, dominoes, the pad) sit on the
/// surface the editor points at and turn about their up axis; the ball and the log float on the
/// editor ray and drop when they are put down; the log turns every way, the ball looks the same
/// whichever way it is turned, so it offers no rotation. The bounce pad, the slide and the spinner
/// act on bodies: the pad flings whoever steps on it into the air limp, the slide knocks bodies
/// over and carries them down, the spinner's arm bats them away. The dartboard's darts drop when struck and are back in the
/// board at the next mode change, the web holds what flies into it, the mine throws everyone near.
/// </summary>
public static class CatalogueProps
{
    public const string Tab = "Props";

    // The ids of the objects that code names on its own (the packaged courses, tests).
    public static readonly int CrateId = EditorCatalogue.IdOf("Crate");
    public static readonly int BallId = EditorCatalogue.IdOf("Ball");
    public static readonly int BarrelId = EditorCatalogue.IdOf("Barrel");
    public static readonly int ConeId = EditorCatalogue.IdOf("Cone");
    public static readonly int DominoId = EditorCatalogue.IdOf("Domino");
    public static readonly int LogId = EditorCatalogue.IdOf("Log");
    public static readonly int BouncePadId = EditorCatalogue.IdOf("Bounce Pad");
    public static readonly int SlideId = EditorCatalogue.IdOf("Slide");
    public static readonly int SpinnerId = EditorCatalogue.IdOf("Spinner");
    public static readonly int DartsId = EditorCatalogue.IdOf("Darts");
    public static readonly int SpiderWebId = EditorCatalogue.IdOf("Spider Web");
    public static readonly int MineId = EditorCatalogue.IdOf("Mine");

    /// <summary>Speed in m/s the bounce pad gives a body's pelvis (the limbs get half).</summary>
    public const float BouncePower = 18f;


    internal static SceneObject Crate(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Body", CataloguePalette.Crate, new Vector3(0f, 0.5f, 0f), Vector3.One);
        // A darker frame round the edges.
        foreach (var (x, z) in new[] { (-0.46f, -0.46f), (0.46f, -0.46f), (-0.46f, 0.46f), (0.46f, 0.46f) })
            t.Box("Frame Post", CataloguePalette.CrateFrame, new Vector3(x, 0.5f, z), new Vector3(0.1f, 1.01f, 0.1f));
        foreach (float y in new[] { 0.05f, 0.95f })
        {
            t.Box("Frame Rail", CataloguePalette.CrateFrame, new Vector3(0f, y, -0.46f), new Vector3(1.01f, 0.1f, 0.1f));
            t.Box("Frame Rail", CataloguePalette.CrateFrame, new Vector3(0f, y, 0.46f), new Vector3(1.01f, 0.1f, 0.1f));
            t.Box("Frame Rail", CataloguePalette.CrateFrame, new Vector3(-0.46f, y, 0f), new Vector3(0.1f, 0.1f, 1.01f));
            t.Box("Frame Rail", CataloguePalette.CrateFrame, new Vector3(0.46f, y, 0f), new Vector3(0.1f, 0.1f, 1.01f));
        }
        t.Dynamic(6f);
        return t.Finish(0.95f, 0.02f);
    }

    internal static SceneObject Ball(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.Zero, false);
        t.Part("Body", CatalogueMeshes.Sphere, CataloguePalette.Ball, Vector3.Zero, Vector3.One);
        t.Part("Band", CatalogueMeshes.Cylinder, CataloguePalette.White, Vector3.Zero, new Vector3(1.02f, 0.06f, 1.02f));
        var shape = t.Root.AddComponent<SphereCollider>();
        shape.Radius = 0.5f;
        shape.SharedMaterial = CataloguePalette.Rubber;
        t.Dynamic(2f, 0.6f, 0.1f);
        return t.Finish(0.8f, -0.02f);
    }

    internal static SceneObject Barrel(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.Part("Body", CatalogueMeshes.Cylinder, CataloguePalette.Barrel, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.6f, 0.9f));
        foreach (float y in new[] { 0.25f, 0.95f })
            t.Part("Hoop", CatalogueMeshes.Cylinder, CataloguePalette.Hoop, new Vector3(0f, y, 0f), new Vector3(0.94f, 0.04f, 0.94f));
        var side = t.Root.AddComponent<CapsuleCollider>();
        side.Radius = 0.45f;
        side.Height = 1.2f;
        side.Center = new Vector3(0f, 0.6f, 0f);
        // Flat ends inside the round side: the barrel stands on its base and still rolls on its side.
        t.Collider(new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f));
        t.Collider(new Vector3(0f, 1.15f, 0f), new Vector3(0.6f, 0.1f, 0.6f));
        t.Dynamic(8f, 0.5f, 0.2f);
        return t.Finish(0.8f, 0.02f);
    }

    internal static SceneObject Cone(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Base", CataloguePalette.Ink, new Vector3(0f, 0.04f, 0f), new Vector3(0.8f, 0.08f, 0.8f));
        t.Part("Body", CatalogueMeshes.Cone, CataloguePalette.Cone, new Vector3(0f, 0.53f, 0f), new Vector3(0.62f, 0.9f, 0.62f));
        t.Part("Band", CatalogueMeshes.Cylinder, CataloguePalette.White, new Vector3(0f, 0.52f, 0f), new Vector3(0.34f, 0.05f, 0.34f));
        // The tapering body as two stacked boxes inside the cone.
        t.Collider(new Vector3(0f, 0.255f, 0f), new Vector3(0.4f, 0.35f, 0.4f));
        t.Collider(new Vector3(0f, 0.65f, 0f), new Vector3(0.2f, 0.45f, 0.2f));
        t.Dynamic(1.5f);
        return t.Finish(0.7f, 0.1f);
    }

    internal static SceneObject Domino(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Tile", CataloguePalette.White, new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 1.8f, 0.25f));
        // Pips and the middle line on both faces.
        foreach (float z in new[] { -0.126f, 0.126f })
        {
            t.Box("Line", CataloguePalette.Ink, new Vector3(0f, 0.9f, z), new Vector3(0.75f, 0.05f, 0.01f));
            t.Box("Pip", CataloguePalette.Ink, new Vector3(-0.2f, 1.55f, z), new Vector3(0.16f, 0.16f, 0.01f));
            t.Box("Pip", CataloguePalette.Ink, new Vector3(0.2f, 1.25f, z), new Vector3(0.16f, 0.16f, 0.01f));
            t.Box("Pip", CataloguePalette.Ink, new Vector3(0f, 0.45f, z), new Vector3(0.16f, 0.16f, 0.01f));
        }
        t.Dynamic(4f);
        return t.Finish(0.8f, 0.02f);
    }

    internal static SceneObject Log(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.One, false);
        var lying = new Vector3(0f, 0f, 90f);
        t.Part("Bark", CatalogueMeshes.Cylinder, CataloguePalette.Bark, Vector3.Zero, new Vector3(0.6f, 1.2f, 0.6f), lying);
        foreach (float x in new[] { -1.2f, 1.2f })
            t.Part("End", CatalogueMeshes.Cylinder, CataloguePalette.Heartwood, new Vector3(x, 0f, 0f), new Vector3(0.5f, 0.01f, 0.5f), lying);
        var shape = t.Root.AddComponent<CapsuleCollider>();
        shape.Direction = 0;
        shape.Radius = 0.3f;
        shape.Height = 2.4f;
        t.Dynamic(12f, 0.6f, 0.3f);
        return t.Finish(1.45f, -0.02f);
    }

    internal static SceneObject BouncePad(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.Box("Frame", CataloguePalette.Ink, new Vector3(0f, 0.075f, 0f), new Vector3(1.8f, 0.15f, 1.8f));
        t.Box("Cushion", CataloguePalette.Pad, new Vector3(0f, 0.225f, 0f), new Vector3(1.6f, 0.15f, 1.6f));
        t.Part("Target", CatalogueMeshes.Cylinder, CataloguePalette.Gold, new Vector3(0f, 0.305f, 0f), new Vector3(0.9f, 0.01f, 0.9f));
        // Fixed to the ground; whatever lands on it leaves as fast as it came.
        t.Collider(new Vector3(0f, 0.15f, 0f), new Vector3(1.8f, 0.3f, 1.8f)).SharedMaterial = CataloguePalette.Springy;
        // Stepping on it throws the body up limp.
        t.Collider(new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 0.4f, 1.6f)).IsTrigger = true;
        var bounce = t.Root.AddComponent<Bounce>();
        bounce.power = BouncePower;
        bounce.isActiveRagdoll = true;
        return t.Finish(1.45f, 0.02f);
    }

    // A slippery chute rising 2.5 m toward the front: whoever steps on its low end is knocked over,
    // with everyone near, and carried up and flung off the top.
    internal static SceneObject SlideChute(EditorObjectDefinition d)
    {
        var size = new Vector3(2f, 2.5f, 6f);
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.Part("Chute", CatalogueMeshes.Wedge, CataloguePalette.Ramp, Vector3.Zero, size);
        var (vertices, indices) = CatalogueMeshes.WedgeTriangles(size);
        t.Root.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        float slope = MathF.Atan2(size.Y, size.Z) * 180f / MathF.PI;
        float length = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        foreach (float x in new[] { -1.05f, 1.05f })
            t.Part("Rail", PrimitiveMeshes.Shared(PrimitiveType.Box), CataloguePalette.Gold, new Vector3(x, size.Y * 0.5f + 0.15f, 0f),
                new Vector3(0.1f, 0.3f, length), new Vector3(-slope, 0f, 0f));
        for (int i = 0; i < 3; i++)
        {
            float along = 0.2f + i * 0.3f;
            var at = new Vector3(0f, size.Y * along + 0.01f, -size.Z * 0.5f + size.Z * along);
            t.Part("Arrow", PrimitiveMeshes.Shared(PrimitiveType.Box), CataloguePalette.White, at, new Vector3(0.9f, 0.02f, 0.16f), new Vector3(-slope, 0f, 0f));
        }
        t.Collider(new Vector3(0f, size.Y * 0.5f + 0.4f, 0f), new Vector3(size.X, size.Y + 0.8f, size.Z)).IsTrigger = true;
        var slide = t.Root.AddComponent<Slide>();
        slide.power = 1.5f; // per part inside, on every part: about 16 m/s² once the whole body is on it
        slide.isActiveRagdoll = true;
        slide._LayerMask = GameLayers.Mask(GameLayers.Ragdoll, GameLayers.EnemyRagdoll);
        return t.Finish(3.2f, 0.02f);
    }

    // A post with an arm at knee height that keeps turning and bats bodies away.
    internal static SceneObject Spinner(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Base", CataloguePalette.Ink, new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.2f, 0.9f));
        t.Part("Post", CatalogueMeshes.Cylinder, CataloguePalette.Stone, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.35f, 0.3f));
        t.SolidBox("Arm", CataloguePalette.Ball, new Vector3(0f, 0.7f, 0f), new Vector3(4f, 0.25f, 0.3f));
        t.Box("Arm Tip", CataloguePalette.White, new Vector3(1.9f, 0.7f, 0f), new Vector3(0.22f, 0.27f, 0.32f));
        t.Box("Arm Tip", CataloguePalette.White, new Vector3(-1.9f, 0.7f, 0f), new Vector3(0.22f, 0.27f, 0.32f));
        t.Root.AddComponent<Rigidbody>().IsKinematic = true;
        var gear = t.Root.AddComponent<Gear>();
        gear.speed = 120f;
        gear.power = 20f;
        return t.Finish(2.2f, 0.02f);
    }

    internal static SceneObject DartBoard(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        HazardTemplates.BuildDarts(t.Root);
        return t.Finish(1.2f, 0.02f);
    }

    internal static SceneObject Web(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        HazardTemplates.BuildSpiderWeb(t.Root);
        return t.Finish(2f, 0.02f);
    }

    internal static SceneObject LandMine(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        HazardTemplates.BuildMine(t.Root);
        return t.Finish(0.75f, 0.02f);
    }
}
