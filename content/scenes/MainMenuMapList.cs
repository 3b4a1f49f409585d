using Tumblebox.Engine;
using Tumblebox.Game;
using static Tumblebox.Content.HudWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The main menu's list of the Playground's maps, filled before the first frame, once the map
/// folders are in place; a map's button opens the level with it.
/// </summary>
public sealed class MainMenuMapList : Behaviour
{
    public ScrollList? list;
    public Label? caption;

    protected override void Start()
    {
        if (list is null) return;
        var maps = new MapStore().List(PlaygroundScene.Name);
        if (caption is not null) caption.Text = maps.Count == 0 ? "No saved maps yet" : "Maps";
        foreach (var map in maps)
        {
            var name = map;
            var button = UiFactory.CreateButton(list.Content!.Transform, "Map " + name, name, new System.Numerics.Vector2(780f, 90f));
            // Packaged maps in green, the player's own in blue.
            button.GetComponent<UiImage>()!.Color = MapNames.KindOf(name) == MapKind.User ? Blue : Green;
            button.OnClick.Add(() => MainMenuScene.Open(name));
        }
        list.Layout();
    }
}
