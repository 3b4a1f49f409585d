using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// One object of the editor catalogue as its card shows it: the catalogue id the editor makes it
/// by, the item name, the tab it is listed under, its picture and the template that is copied.
/// </summary>
public sealed class EditorCatalogueEntry
{
    public EditorCatalogueEntry(int id, string name, string tab, Texture icon, SceneObject template, EditorObjectType type = EditorObjectType.object_place)
    {
        Type = type;
        Id = id;
        Name = name;
        Tab = tab;
        Icon = icon;
        Template = template;
    }

    public int Id { get; }

    /// <summary>Item name of the card (its unlock key and analytics name too).</summary>
    public string Name { get; }

    public string Tab { get; }

    public Texture Icon { get; }

    public SceneObject Template { get; }

    /// <summary>Placed scenery or a prop, or an enemy: ids are unique within a kind only.</summary>
    public EditorObjectType Type { get; }

    /// <summary>The card costs a rewarded advertisement until its item is unlocked (or won on the spin wheel).</summary>
    public bool Locked => EditorCatalogue.LockedNames.Contains(Name);
}
