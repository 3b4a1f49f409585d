namespace Tumblebox.Game;

/// <summary>
/// One map of a level scene: the spawn point and the objects placed by the editor. The fields are
/// written to the map file in this order, under these names (see <see cref="MapCodec"/>).
/// </summary>
public sealed class Level
{
    /// <summary>
    /// Most placed objects a map holds in a level: the editor makes no more, and a file with more
    /// opens with its first ones placed (the rest stay in the file).
    /// </summary>
    public const int MaxObjects = 1000;

    /// <summary>Name of the level scene the map belongs to.</summary>
    public string Scene = "";

    /// <summary>Carried through unchanged from the file; never set by the game.</summary>
    public string CreateDate = "";

    /// <summary>Carried through unchanged from the file; never set by the game.</summary>
    public string EditDate = "";

    public SpawnerTr Spawner = new();

    /// <summary>Placed objects, in the order each was first placed.</summary>
    public List<ObjectSpawned> Objects = new();

    /// <summary>Base64 text of the PNG thumbnail; empty when the map has none.</summary>
    public string LevelImage = "";
}
