using Tumblebox.Game;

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

    /// <summary>
    /// Items whose cards cost a rewarded advertisement until unlocked; the placeable ones are also
    /// the spin wheel's prizes. The first pieces of each tab stay free.
    /// </summary>
    public static IReadOnlySet<string> LockedNames { get; } = new HashSet<string>
    {
        "Stairs", "Arch", "Barrel", "Cone", "Domino", "Log", "Bounce Pad", "Slide", "Spinner", "Spider Web", "Mine", "Bruiser", "Robot",
    };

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

    private static IReadOnlyList<EditorCatalogueEntry> Build()
    {
        var list = new List<EditorCatalogueEntry>();
        foreach (var (id, name, template) in CatalogueBlocks.Create())
            list.Add(new EditorCatalogueEntry(id, name, CatalogueBlocks.Tab, CatalogueIcon.Get(name + " Icon", () => template), template));
        foreach (var (id, name, template) in CatalogueProps.Create())
            list.Add(new EditorCatalogueEntry(id, name, CatalogueProps.Tab, CatalogueIcon.Get(name + " Icon", () => template), template));
        foreach (var (id, name, template) in CatalogueEnemies.Create())
            list.Add(new EditorCatalogueEntry(id, name, CatalogueEnemies.Tab, CatalogueIcon.Get(name + " Icon", () => template), template, EditorObjectType.enemy));
        return list;
    }
}
