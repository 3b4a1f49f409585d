namespace Tumblebox.Content;

/// <summary>
/// One object of the editor catalogue as <see cref="EditorCatalogue.Definitions"/> lists it: the
/// id a map file stores it by, its item name (the card's, the unlock key's and analytics'), the
/// tab it is listed under, whether its card costs an advertisement until unlocked, its kind and
/// the builder of its template.
/// </summary>
public sealed record EditorObjectDefinition(int Id, string Name, string Tab, Func<EditorObjectDefinition, SceneObject> Build, bool Locked = false)
{
    /// <summary>Placed scenery or a prop, or an enemy: ids count within a kind.</summary>
    public EditorObjectType Type => Tab == CatalogueEnemies.Tab ? EditorObjectType.enemy : EditorObjectType.object_place;
}
