namespace Tumblebox.Game;

/// <summary>Catalogue kind of an editable object; stored as an integer in map files.</summary>
public enum EditorObjectType
{
    object_place = 0,
    enemy = 1,
}
