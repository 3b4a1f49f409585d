namespace Tumblebox.Content;

/// <summary>
/// One object of the editor catalogue as its card shows it: the catalogue id the editor makes it
/// by, the item name, the tab it is listed under, its picture and the template that is copied.
/// The template is built when first asked for (the spin wheel, say, shows only names and pictures).
/// </summary>
public sealed class EditorCatalogueEntry
{
    private readonly Lazy<SceneObject> template;

    public EditorCatalogueEntry(EditorObjectDefinition definition, Texture icon, Lazy<SceneObject> template)
    {
        Definition = definition;
        Icon = icon;
        this.template = template;
    }

    /// <summary>The object's line in the catalogue's table.</summary>
    public EditorObjectDefinition Definition { get; }

    public int Id => Definition.Id;

    /// <summary>Item name of the card (its unlock key and analytics name too).</summary>
    public string Name => Definition.Name;

    public string Tab => Definition.Tab;

    public Texture Icon { get; }

    public SceneObject Template => template.Value;

    /// <summary>Placed scenery or a prop, or an enemy: ids are unique within a kind only.</summary>
    public EditorObjectType Type => Definition.Type;

    /// <summary>The card costs a rewarded advertisement until its item is unlocked (or won on the spin wheel).</summary>
    public bool Locked => Definition.Locked;
}
