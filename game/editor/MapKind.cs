namespace Tumblebox.Game;

/// <summary>How a map is handled, told apart only by its name (see <see cref="MapNames.KindOf"/>).</summary>
public enum MapKind
{
    /// <summary>Saved by the player, including the autosave map.</summary>
    User = 0,

    /// <summary>Installed with the game; autosave never overwrites it.</summary>
    Default = 1,

    /// <summary>An installed edited copy of a default map; autosave never overwrites it.</summary>
    Modified = 2,
}
