using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;
using static Tumblebox.Content.HudWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The main menu as it stands for now: a way back into the Playground, either as a fresh level
/// or with one of its saved maps, listed by name.
/// </summary>
public static class MainMenuScene
{
    public const string Name = UIController.MainMenuScene;

    public static void Build(Scene scene)
    {
        _ = scene;
        var view = new SceneObject("Menu Camera") { Tag = Tags.MainCamera };
        view.AddComponent<Camera>().BackgroundColor = Color.FromHex("#1B2233");

        var canvas = UiFactory.CreateCanvas("Main Menu");
        var root = canvas.Transform;
        Text(root, "Title", "TUMBLEBOX", 120f, Top, new Vector2(0f, -90f), new Vector2(1200f, 160f)).Color = Gold;
        Button(root, "Play Button", "PLAY", Top, new Vector2(0f, -300f), new Vector2(520f, 130f), Green)
            .OnClick.Add(() => Open(""));

        var maps = new MapStore().List(PlaygroundScene.Name);
        Text(root, "Maps Caption", maps.Count == 0 ? "No saved maps yet" : "Saved maps", 40f, Top, new Vector2(0f, -470f), new Vector2(800f, 60f)).Color = Grey;
        var list = UiFactory.CreateScrollList(root, "Map List", ScrollAxis.Vertical, new Vector2(820f, 440f));
        list.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, -540f), new Vector2(820f, 440f));
        list.GetComponent<UiImage>()!.Color = Slate;
        foreach (var map in maps)
        {
            var name = map;
            var button = UiFactory.CreateButton(list.Content!.Transform, "Map " + name, name, new Vector2(780f, 90f));
            button.GetComponent<UiImage>()!.Color = Blue;
            button.OnClick.Add(() => Open(name));
        }
        list.Layout();
    }

    // The level reads the chosen map name when it starts.
    private static void Open(string mapName)
    {
        Settings.SetString(JsonSaveLoad.FileNameKey, mapName);
        EngineHost.Current?.Scenes.Load(PlaygroundScene.Name);
    }
}
