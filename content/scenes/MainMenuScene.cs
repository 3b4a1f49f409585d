using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;
using static Tumblebox.Content.HudWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The main menu as it stands for now: a way back into the Playground, either as a fresh level
/// or with one of its maps (the packaged default map and the saved ones), listed by name.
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

        // The map folders and default maps are put in place before the list is filled.
        var files = new SceneObject("File Checker").AddComponent<FileChecker>();
        files.defaultLevels.AddRange(DefaultMaps.Create());

        var caption = Text(root, "Maps Caption", "Maps", 40f, Top, new Vector2(0f, -470f), new Vector2(800f, 60f));
        caption.Color = Grey;
        var list = UiFactory.CreateScrollList(root, "Map List", ScrollAxis.Vertical, new Vector2(820f, 440f));
        list.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, -540f), new Vector2(820f, 440f));
        list.GetComponent<UiImage>()!.Color = Slate;
        var filler = canvas.SceneObject.AddComponent<MainMenuMapList>();
        filler.list = list;
        filler.caption = caption;
    }

    /// <summary>Opens the Playground with map <paramref name="mapName"/>, or a fresh one for the empty name; the level reads the name when it starts.</summary>
    public static void Open(string mapName)
    {
        Settings.SetString(JsonSaveLoad.FileNameKey, mapName);
        EngineHost.Current?.Scenes.Load(PlaygroundScene.Name);
    }
}
