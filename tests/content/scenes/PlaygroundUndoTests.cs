/*
 * Drives the Playground's editor with keys, buttons and drags, and judges undo and redo by the
 * bytes of the saved map file. The constructor leaves each test in the editor with the catalogue
 * closed and nothing carried. Do performs one named edit from small helpers that pick up, move and
 * put down, and SaveBytes takes the snapshot that edits, undos and redos are compared with. The
 * edits lean on what lies under the cross-hair, so each one depends on where the one before it
 * left the object and the camera.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Undo, redo and snapping in the Playground's editor, with the pointer and keys as a player does.</summary>
public class PlaygroundUndoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// engine, set up by the constructor and released by Dispose.
    /// </summary>
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundUndoTests()
    {
        // CLEAR MAP would ask for an advertisement first; these tests are about the edits.
        engine.Host.Settings.SetInt("AdsTestMode", 1);
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(3);
        Assert.Equal(GameState.Editor, GameManager.instance!._GameState);
        engine.Press("Catalogue Close Button"); // the editor opens on its catalogue
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Multiplying this by fractions gives a point in the window: for a window of 1000 by 600,
    /// (0.5, 0.3) is the pixel (500, 180).
    /// </summary>
    private Vector2 Screen => new(engine.Host.Options.WindowWidth, engine.Host.Options.WindowHeight);

    private static EditorController Editor => EditorController.instance!;

    /// <summary>
    /// Has to name the same file that Q writes, or SaveBytes would fail or read a stale one.
    /// </summary>
    private string MapFile => Path.Combine(engine.DataFolder, PlaygroundScene.Name, MapNames.AutosaveName(PlaygroundScene.Name) + ".level");

    /// <summary>
    /// The frames after the tap give the game time to act on it before the caller looks.
    /// </summary>
    private void Tap(Key key, int frames = 3)
    {
        Input.Inject.TapKey(key);
        engine.Frames(frames);
    }

    private void Hold(Key key, float seconds)
    {
        Input.Inject.PressKey(key);
        engine.Seconds(seconds);
        Input.Inject.ReleaseKey(key);
        engine.Frames(2);
    }

    /// <summary>
    /// The modifiers go down a frame before the key and come up after it, so the key is seen with
    /// them held and not as a plain letter.
    /// </summary>
    private void Chord(Key key, bool shift = false)
    {
        Input.Inject.PressKey(Key.LeftControl);
        if (shift) Input.Inject.PressKey(Key.LeftShift);
        engine.Frames(1);
        Tap(key, 2);
        if (shift) Input.Inject.ReleaseKey(Key.LeftShift);
        Input.Inject.ReleaseKey(Key.LeftControl);
        engine.Frames(3);
    }

    // Q writes the open map (to the autosave map of a level opened without one); Esc closes the message.
    private byte[] SaveBytes()
    {
        Tap(Key.Q);
        Tap(Key.Escape);
        return File.ReadAllBytes(MapFile);
    }

    // A plank floats where it is put down, so the cross-hair still points at it afterwards.
    private Transform CarryPlank()
    {
        // The constructor closed the catalogue, so it is opened again first, then the tab, and
        // only then the slot on that tab. The returned transform still serves the caller after the
        // plank is put down.
        engine.Press("Add Object Button");
        engine.Press("Blocks Tab");
        engine.Press("Slot Plank");
        Assert.True(Editor.isObjectSelected());
        return Editor.currentObjectTransform!;
    }

    /// <summary>
    /// E both picks up and puts down, so this may only be called while something is carried; the
    /// assertion catches the two getting out of step.
    /// </summary>
    private void PutDown()
    {
        engine.Seconds(0.5f);
        Tap(Key.E);
        Assert.False(Editor.isObjectSelected(), "still carried");
    }

    /// <summary>
    /// Needs an object under the cross-hair, and fails with its own message when there is none, so
    /// a bad aim is not mistaken for a broken key.
    /// </summary>
    private void PickUpSelected()
    {
        engine.Frames(2);
        Assert.True(Editor.selectableTransform.IsAlive(), "nothing under the cross-hair");
        Tap(Key.E);
        Assert.True(Editor.isObjectSelected());
    }

    /// <summary>
    /// Each edit starts and ends with empty hands, so the names can be strung together in any order
    /// that leaves something under the cross-hair. An unknown name throws.
    /// </summary>
    private void Do(string edit)
    {
        switch (edit)
        {
            case "place":
                CarryPlank();
                PutDown();
                break;
            case "move":
                PickUpSelected();
                Hold(Key.D, 0.3f);
                PutDown();
                break;
            case "rotate":
                PickUpSelected();
                var slider = SceneObject.Find("Rotation Slider TURN")!.GetComponent<RectTransform>()!.ScreenRect;
                // Drags from the middle of the slider by 30% of its width: 60 pixels on a slider
                // 200 wide.
                UiPointer.Drag(slider.Center, slider.Center + new Vector2(slider.Width * 0.3f, 0f), 4);
                engine.Frames(3);
                PutDown();
                break;
            case "copy":
                engine.Frames(2);
                Tap(Key.C);
                Assert.True(Editor.isObjectSelected(), "no copy carried");
                // Moves the copy aside, so it is not put down on top of the plank it was made
                // from.
                Hold(Key.A, 0.4f);
                PutDown();
                break;
            case "delete":
                PickUpSelected();
                Tap(Key.Delete);
                Assert.False(Editor.isObjectSelected());
                break;
            case "clear":
                engine.Press("Clear Button");
                engine.Press("Clear Confirm Button");
                break;
            case "spawn":
                // Look straight down at the spawn marker under the camera, carry it ahead and put it down.
                for (int i = 0; i < 10 && !(Editor.selectableTransform.IsAlive() && Editor.selectableTransform.SceneObject.CompareTag(GameTags.Spawner)); i++)
                {
                    UiPointer.Drag(Screen * new Vector2(0.5f, 0.3f), Screen * new Vector2(0.5f, 0.5f), 4);
                    engine.Frames(6);
                }
                PickUpSelected();
                Assert.True(Editor.isCurrentSpawner);
                Hold(Key.W, 0.5f);
                PutDown();
                // Back to looking ahead for the next edit.
                for (int i = 0; i < 10 && MathUtil.DeltaAngle(0f, Editor.pointRay!.EulerAngles.X) > 5f; i++)
                {
                    UiPointer.Drag(Screen * new Vector2(0.5f, 0.5f), Screen * new Vector2(0.5f, 0.3f), 4);
                    engine.Frames(6);
                }
                break;
            default:
                throw new ArgumentException(edit);
        }
    }

    /// <summary>
    /// Saves after every step, while undoing and redoing too, so saving itself must neither add a
    /// step nor end the redo.
    /// </summary>
    [Theory]
    [InlineData("place move rotate")]
    [InlineData("place copy delete")]
    [InlineData("place place clear")]
    [InlineData("spawn place move")]
    [InlineData("place copy move delete clear")]
    public void Undoing_every_step_gives_back_each_earlier_file_byte_for_byte_and_redoing_gives_the_last(string edits)
    {
        var steps = edits.Split(' ');
        // Holds one more entry than there are steps: files[i] is the map before step i and files[i
        // + 1] the map after it.
        var files = new List<byte[]> { SaveBytes() };
        foreach (var edit in steps)
        {
            Do(edit);
            files.Add(SaveBytes());
            Assert.NotEqual(files[^2], files[^1]); // every edit changed the map
        }

        // Goes from the last step to the first. With three steps, undoing step 2 must give
        // files[2], then step 1 files[1], then step 0 files[0].
        for (int i = steps.Length - 1; i >= 0; i--)
        {
            // Every other undo through the button, the rest with Ctrl+Z.
            if (i % 2 == 0) engine.Press("Undo Button");
            else Chord(Key.Z);
            Assert.True(files[i].AsSpan().SequenceEqual(SaveBytes()), $"after undoing '{steps[i]}' the file is not the one before it");
        }
        Assert.False(EditHistory.instance!.CanUndo);

        for (int i = 0; i < steps.Length; i++)
        {
            // Takes turns with the three ways to redo. Over five steps that is Ctrl+Y,
            // Ctrl+Shift+Z, Ctrl+Y, the button, Ctrl+Y, so only the five-step case reaches the
            // button.
            if (i % 2 == 0) Chord(Key.Y);
            else if (i % 3 == 0) engine.Press("Redo Button");
            else Chord(Key.Z, shift: true);
            Assert.True(files[i + 1].AsSpan().SequenceEqual(SaveBytes()), $"after redoing '{steps[i]}' the file is not the one after it");
        }
        // The saved list and the objects in the scene must carry the same ids; both are sorted
        // because their order may differ.
        Assert.Equal(
            JsonSaveLoad.instance!._Level.Objects.Select(o => o.uid).Order(),
            MapSnapshot.SceneObjects(Editor.ContainerTransform).Values.Select(o => o.uid).Order());
    }

    [Fact]
    public void Undo_while_carrying_puts_the_object_back_where_it_was_and_a_new_edit_ends_the_redo()
    {
        Do("place");
        var before = SaveBytes();
        var ball = Editor.selectableTransform!;
        var at = ball.Position;
        PickUpSelected();
        Hold(Key.D, 0.4f);
        AssertVector.Far(ball.Position, at, 0.2f);
        // While something is carried, undo only cancels the carry. It uses up no step, which is
        // why the next Ctrl+Z takes back the placing.
        Chord(Key.Z);
        Assert.False(Editor.isObjectSelected());
        Assert.Equal(at, ball.Position);
        Assert.Equal(before, SaveBytes());

        Chord(Key.Z); // the place itself
        Assert.Empty(JsonSaveLoad.instance!._Level.Objects);
        Assert.True(EditHistory.instance!.CanRedo);
        // An edit made after an undo starts a new line of steps, so the undone one can no longer
        // be redone.
        Do("place");
        Assert.False(EditHistory.instance.CanRedo);
    }

    [Fact]
    public void More_than_a_hundred_steps_are_kept_and_undone()
    {
        var empty = SaveBytes();
        Do("place");
        for (int i = 0; i < 105; i++)
        {
            PickUpSelected();
            // Goes right and left by turns, so the plank stays near where it began and under the
            // cross-hair for the next pick-up.
            Hold(i % 2 == 0 ? Key.D : Key.A, 0.05f);
            Tap(Key.E);
        }
        // One placing and 105 moves, each move counted as a single step however many frames it
        // took.
        Assert.Equal(106, EditHistory.instance!.UndoCount);
        for (int i = 0; i < 106; i++) Chord(Key.Z);
        Assert.False(EditHistory.instance.CanUndo);
        Assert.Equal(empty, SaveBytes());
    }

    [Fact]
    public void The_grid_puts_a_carried_object_on_its_points_and_the_angle_grid_turns_the_sliders_in_steps()
    {
        Assert.Equal("GRID OFF", SceneObject.Find("Grid Button")!.GetComponentInChildren<Label>()!.Text);
        engine.Press("Grid Button");
        engine.Press("Grid Button");
        Assert.Equal(0.5f, Editor.gridStep);
        Assert.Equal(EditorStateUI.GridLabel(0.5f), SceneObject.Find("Grid Button")!.GetComponentInChildren<Label>()!.Text);
        engine.Press("Angle Button");
        Assert.Equal(15f, Editor.angleStep);

        var ball = CarryPlank();
        var start = ball.Rotation;
        var slider = SceneObject.Find("Rotation Slider TURN")!.GetComponent<RectTransform>()!.ScreenRect;
        // Pressed and moved by hand instead of with Drag, so the turn is measured while the slider
        // is still held.
        UiPointer.Press(SceneObject.Find("Rotation Slider TURN")!);
        Input.Inject.MovePointer(slider.Center + new Vector2(slider.Width * 0.13f, 0f));
        engine.Frames(3);
        float turned = QuaternionMath.Angle(start, ball.Rotation);
        UiPointer.Release();
        engine.Frames(2);
        // Checked first, because a slider that did nothing would give 0 steps, which is a whole
        // number and would pass the check below.
        Assert.True(turned > 1f, $"turned {turned}°");
        float steps = turned / 15f;
        // A turn of 45° is 3 steps and passes; 47° is about 3.13 steps and fails.
        Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 0.01f, $"turned {turned}°, not a whole number of 15° steps");

        PutDown();
        var p = ball.Position;
        // Each coordinate must be a multiple of 0.5: 1.5 gives 3 and passes, 1.3 gives 2.6 and
        // fails.
        foreach (var c in new[] { p.X, p.Y, p.Z })
            Assert.True(MathF.Abs(c / 0.5f - MathF.Round(c / 0.5f)) < 1e-4f, $"put down at {p}, off the 0.5 m grid");
        // The default of 0 makes a setting that was never stored fail the check.
        Assert.Equal(0.5f, engine.Host.Settings.GetFloat(GameSettings.EditorGrid.Key, 0f));
    }
}
