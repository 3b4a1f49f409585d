namespace Tumblebox.Content;

/// <summary>
/// The building pieces of the editor: fixed scenery that stays where it is put. All but the plank
/// stand on the surface the editor points at (origin at the middle of the base) and turn about
/// their up axis only; the plank floats on the editor ray and turns every way, for bridges,
/// slopes and overhangs.
/// </summary>
public static class CatalogueBlocks
{
    public const string Tab = "Blocks";

    // The ids of the objects that code names on its own (the packaged courses, tests).
    public static readonly int BlockId = EditorCatalogue.IdOf("Block");
    public static readonly int PlankId = EditorCatalogue.IdOf("Plank");
    public static readonly int RampId = EditorCatalogue.IdOf("Ramp");
    public static readonly int WallId = EditorCatalogue.IdOf("Wall");
    public static readonly int PlatformId = EditorCatalogue.IdOf("Platform");
    public static readonly int StairsId = EditorCatalogue.IdOf("Stairs");
    public static readonly int ArchId = EditorCatalogue.IdOf("Arch");


    internal static SceneObject Block(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Body", CataloguePalette.Block, new Vector3(0f, 0.5f, 0f), Vector3.One);
        return t.Finish(0.95f, 0.02f);
    }

    internal static SceneObject Plank(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.One, false);
        t.SolidBox("Board", CataloguePalette.Wood, Vector3.Zero, new Vector3(3f, 0.2f, 0.7f));
        // Darker seams along the board so its length reads when it is turned.
        t.Box("Seam", CataloguePalette.CrateFrame, new Vector3(0f, 0.101f, 0f), new Vector3(2.9f, 0.005f, 0.04f));
        return t.Finish(1.75f, -0.02f);
    }

    internal static SceneObject Ramp(EditorObjectDefinition d)
    {
        var size = new Vector3(2.5f, 1.2f, 4f);
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.Part("Slope", CatalogueMeshes.Wedge, CataloguePalette.Ramp, Vector3.Zero, size);
        var (vertices, indices) = CatalogueMeshes.WedgeTriangles(size);
        t.Root.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        // Yellow stripes on the slope mark the way up.
        float slope = MathF.Atan2(size.Y, size.Z) * 180f / MathF.PI;
        for (int i = 0; i < 2; i++)
        {
            float along = 0.3f + i * 0.35f; // fraction of the way up
            var at = new Vector3(0f, size.Y * along + 0.01f, -size.Z * 0.5f + size.Z * along);
            t.Part("Stripe", PrimitiveMeshes.Shared(PrimitiveType.Box), CataloguePalette.Gold, at, new Vector3(size.X * 0.9f, 0.02f, 0.18f), new Vector3(-slope, 0f, 0f));
        }
        return t.Finish(2.5f, 0.02f);
    }

    internal static SceneObject Wall(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Body", CataloguePalette.Wall, new Vector3(0f, 1.2f, 0f), new Vector3(4f, 2.4f, 0.4f));
        t.Box("Coping", CataloguePalette.Stone, new Vector3(0f, 2.45f, 0f), new Vector3(4.1f, 0.1f, 0.5f));
        return t.Finish(2.25f, 0.02f);
    }

    internal static SceneObject Platform(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Deck", CataloguePalette.Deck, new Vector3(0f, 1.35f, 0f), new Vector3(3f, 0.3f, 3f));
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            t.SolidBox("Leg", CataloguePalette.Stone, new Vector3(x, 0.6f, z), new Vector3(0.3f, 1.2f, 0.3f));
        return t.Finish(2.25f, 0.02f);
    }

    internal static SceneObject Stairs(EditorObjectDefinition d)
    {
        const int Steps = 5;
        const float Rise = 0.3f, Run = 0.5f, Width = 2f;
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        // Each step is a block from the ground, so the flight is solid underneath; it climbs forward.
        for (int i = 0; i < Steps; i++)
        {
            float height = Rise * (i + 1);
            float z = -Steps * Run * 0.5f + Run * (i + 0.5f);
            t.SolidBox("Step", i % 2 == 0 ? CataloguePalette.Step : CataloguePalette.Crate, new Vector3(0f, height * 0.5f, z), new Vector3(Width, height, Run));
        }
        return t.Finish(1.85f, 0.02f);
    }

    internal static SceneObject Arch(EditorObjectDefinition d)
    {
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        t.SolidBox("Post", CataloguePalette.Stone, new Vector3(-1.5f, 1.3f, 0f), new Vector3(0.6f, 2.6f, 0.6f));
        t.SolidBox("Post", CataloguePalette.Stone, new Vector3(1.5f, 1.3f, 0f), new Vector3(0.6f, 2.6f, 0.6f));
        t.SolidBox("Beam", CataloguePalette.Wall, new Vector3(0f, 2.85f, 0f), new Vector3(3.8f, 0.5f, 0.7f));
        return t.Finish(2.2f, 0.02f);
    }
}
