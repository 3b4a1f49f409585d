namespace Tumblebox.Game;

/// <summary>Packaged data: a level scene, whose name is also its map folder's, and the default maps that belong in it.</summary>
public sealed partial class LevelConfig
{
    public string folder = "";
    public List<level> Levels = new();
}
