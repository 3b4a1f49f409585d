namespace Tumblebox.Content;

/// <summary>
/// The objects and enemies the map editor places in the Playground, in three tabs. The templates, meshes and
/// card pictures are made once, on first use, and shared by every load of the level: templates
/// stay outside the scenes and are only ever copied.
/// </summary>
public static class EditorCatalogue
{
    /// <summary>Width and height of the card pictures in pixels.</summary>
    public const int IconSize = CatalogueIcon.Size;

    private static readonly Lazy<IReadOnlyList<EditorCatalogueEntry>> entries = new(Build);

    /// <summary>The tab names in the order the shop panel shows them.</summary>
    public static IReadOnlyList<string> Tabs { get; } = [CatalogueBlocks.Tab, CatalogueProps.Tab, CatalogueEnemies.Tab];

    private const string Blocks = CatalogueBlocks.Tab, Props = CatalogueProps.Tab, Enemies = CatalogueEnemies.Tab;

    /// <summary>
    /// The one table of the editor's objects, in card order. The id is what a map file stores:
    /// blocks and props count 1, 2, … across both tabs and enemies count on their own, so a new
    /// object takes the next id of its kind, and an id never changes. A locked card costs a
    /// rewarded advertisement until unlocked; the locked placeable ones are the spin wheel's
    /// prizes, and the first pieces of each tab stay free.
    /// </summary>
    public static IReadOnlyList<EditorObjectDefinition> Definitions { get; } =
    [
        new(1, "Block", Blocks, CatalogueBlocks.Block),
        new(2, "Plank", Blocks, CatalogueBlocks.Plank),
        new(3, "Ramp", Blocks, CatalogueBlocks.Ramp),
        new(4, "Wall", Blocks, CatalogueBlocks.Wall),
        new(5, "Platform", Blocks, CatalogueBlocks.Platform),
        new(6, "Stairs", Blocks, CatalogueBlocks.Stairs, Locked: true),
        new(7, "Arch", Blocks, CatalogueBlocks.Arch, Locked: true),
        new(8, "Crate", Props, CatalogueProps.Crate),
        new(9, "Ball", Props, CatalogueProps.Ball),
        new(10, "Barrel", Props, CatalogueProps.Barrel, Locked: true),
        new(11, "Cone", Props, CatalogueProps.Cone, Locked: true),
        new(12, "Domino", Props, CatalogueProps.Domino, Locked: true),
        new(13, "Log", Props, CatalogueProps.Log, Locked: true),
        new(14, "Bounce Pad", Props, CatalogueProps.BouncePad, Locked: true),
        new(15, "Slide", Props, CatalogueProps.SlideChute, Locked: true),
        new(16, "Spinner", Props, CatalogueProps.Spinner, Locked: true),
        new(17, "Darts", Props, CatalogueProps.DartBoard),
        new(18, "Spider Web", Props, CatalogueProps.Web, Locked: true),
        new(19, "Mine", Props, CatalogueProps.LandMine, Locked: true),
        new(1, "Dummy", Enemies, CatalogueEnemies.Enemy),
        new(2, "Bruiser", Enemies, CatalogueEnemies.Enemy, Locked: true),
        new(3, "Robot", Enemies, CatalogueEnemies.Enemy, Locked: true),
    ];

    /// <summary>The id of the object named <paramref name="name"/>, or -1.</summary>
    public static int IdOf(string name)
    {
        foreach (var d in Definitions)
            if (d.Name == name) return d.Id;
        return -1;
    }

    /// <summary>Every entry, ordered by tab and then by id.</summary>
    public static IReadOnlyList<EditorCatalogueEntry> Entries => entries.Value;

    /// <summary>The entries of one tab, in card order.</summary>
    public static IEnumerable<EditorCatalogueEntry> InTab(string tab) => Entries.Where(e => e.Tab == tab);

    /// <summary>The entry of kind <paramref name="type"/> with catalogue id <paramref name="id"/>, or null.</summary>
    public static EditorCatalogueEntry? Find(int id, EditorObjectType type = EditorObjectType.object_place)
        => Entries.FirstOrDefault(e => e.Id == id && e.Type == type);

    /// <summary>New records for the editor's object list, one per placeable entry.</summary>
    public static List<EditorController.ObjectInfo> CreateObjectsInfo()
        => Entries.Where(e => e.Type == EditorObjectType.object_place)
            .Select(e => new EditorController.ObjectInfo { id = e.Id, template = e.Template }).ToList();

    /// <summary>New records for the editor's enemy list, one per enemy entry.</summary>
    public static List<EditorController.EnemyInfo> CreateEnemysInfo()
        => Entries.Where(e => e.Type == EditorObjectType.enemy)
            .Select(e => new EditorController.EnemyInfo { id = e.Id, template = e.Template }).ToList();

    // The pictures are made here, on first use (read from the cache when this build made them
    // before); each template when it is first asked for.
    private static IReadOnlyList<EditorCatalogueEntry> Build()
        => Definitions.Select(d =>
        {
            var template = new Lazy<Tumblebox.Engine.SceneObject>(() => d.Build(d));
            return new EditorCatalogueEntry(d, CatalogueIcon.Get(d.Name + " Icon", () => template.Value), template);
        }).ToList();
}
