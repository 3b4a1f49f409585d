using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Typing a map name in the Playground's save dialog, from the editor, as a player does.</summary>
public class PlaygroundTypingTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundTypingTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    private static UIController Hud => UIController.instance!;

    private static Transform EditorRig => GameManager.instance!.editorCamera!.Transform;

    // The pause menu's save, paid for with a rewarded advertisement watched to its end; the
    // dialog's name field has the keyboard.
    private TextInput OpenTheSaveDialog()
    {
        engine.Press("Menu Button");
        AdSteps.UntilRewardedReady(engine);
        engine.Press("Save Button");
        AdSteps.WatchToTheEnd(engine);
        var field = Hud._InputField!;
        Assert.True(field.IsFocused);
        return field;
    }

    private void CloseAnyInterstitial()
    {
        if (!AdSteps.Overlay.IsOpen) return;
        engine.Seconds(AdSteps.Service.interstitialCloseAfter + 0.2f);
        AdSteps.Close(engine);
    }

    // The menus' keys (the arrows move between controls, Space and Enter choose one) are the
    // field's own while it has the keyboard.
    [Fact]
    public void Spaces_and_arrow_keys_typed_into_the_map_name_stay_in_the_field()
    {
        var field = OpenTheSaveDialog();
        Input.Inject.PressKey(Key.LeftControl);
        Input.Inject.TapKey(Key.A);
        Input.Inject.ReleaseKey(Key.LeftControl);
        engine.Frames(2);

        // A keyboard gives a key press and a character for each key typed; the caret is moved
        // back and forth between the words.
        void Type(string text)
        {
            foreach (var c in text)
            {
                if (c == ' ') Input.Inject.PressKey(Key.Space);
                Input.Inject.TypeText(c.ToString());
                engine.Frames(2);
                if (c == ' ') Input.Inject.ReleaseKey(Key.Space);
                engine.Frames(2);
            }
        }
        void Tap(params Key[] keys)
        {
            foreach (var key in keys)
            {
                Input.Inject.TapKey(key);
                engine.Frames(3);
            }
        }
        Type("My");
        Tap(Key.Left, Key.Right, Key.Down);
        Type(" Run");
        Tap(Key.Up, Key.Right, Key.Down);
        Type(" Two");
        Tap(Key.Left, Key.Right);
        Type("!");

        Assert.True(field.IsFocused, "the field lost the keyboard");
        Assert.Equal("My Run Two!", field.Text);
        Assert.True(SceneObject.Find("Panel Save") is { ActiveInHierarchy: true }, "the save dialog closed");
        Assert.False(SceneObject.Find("Panel Error") is { ActiveInHierarchy: true }, "something was saved");
    }

    [Fact]
    public void Typing_a_map_name_in_the_editor_leaves_the_camera_where_it_is_and_the_keys_come_back_after()
    {
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(3);
        CloseAnyInterstitial();
        Assert.Equal(GameState.Editor, GameManager.instance!._GameState);
        var field = OpenTheSaveDialog();
        engine.Frames(5);
        var at = EditorRig.Position;

        // Held down while typed, as a keyboard does: W and D fly the editor, Space lifts it, Q saves.
        var typed = new[] { Key.W, Key.D, Key.Space, Key.Q };
        foreach (var key in typed) Input.Inject.PressKey(key);
        Input.Inject.TypeText("wd q");
        engine.Seconds(0.5f);
        foreach (var key in typed) Input.Inject.ReleaseKey(key);
        Input.Inject.PressKey(Key.LeftControl); // the editor's down key, and the field's shortcut key
        engine.Seconds(0.3f);
        Input.Inject.ReleaseKey(Key.LeftControl);
        engine.Frames(2);
        AssertVector.Near(at, EditorRig.Position, 1e-3f, $"the editor camera flew from {at} to {EditorRig.Position}");
        Assert.EndsWith("wd q", field.Text);
        Assert.False(SceneObject.Find("Panel Error") is { ActiveInHierarchy: true }); // Q saved nothing

        // Select it all, type a name over it and confirm with Enter.
        Input.Inject.PressKey(Key.LeftControl);
        Input.Inject.TapKey(Key.A);
        Input.Inject.ReleaseKey(Key.LeftControl);
        engine.Frames(3);
        Input.Inject.TypeText("Typed Run");
        engine.Frames(1);
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(3);
        Assert.Equal("Map saved with name: Typed Run", Hud.errorText!.Text);
        Assert.True(new MapStore().Exists(PlaygroundScene.Name, "Typed Run"));
        AssertVector.Near(at, EditorRig.Position, 1e-3f);

        // Out of the menu again, W flies the editor camera as before.
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);
        Assert.False(Hud.IsPauseOpen);
        Input.Inject.PressKey(Key.W);
        engine.Seconds(0.3f);
        Input.Inject.ReleaseKey(Key.W);
        engine.Frames(2);
        AssertVector.Far(at, EditorRig.Position, 0.5f, $"W did not move the editor camera from {at}");
    }
}
