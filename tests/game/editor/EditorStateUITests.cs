/*
 * Tests the editor's panel UI together with a working EditorController inside a TestEngine. The
 * constructor builds the canvas, panels, sliders, one crate and one spawn point, and runs a frame.
 * A test then points the ray with Aim, which runs another frame so the controller can select what
 * the ray hits, and calls the UI methods a button would call. Results are read back as the names
 * of the active objects, the log, or the carried object's pose. Aiming has to come before picking
 * up, because PickupObject acts on the current selection.
 */
using System.Globalization;

namespace Tumblebox.Tests.Game.Editor;

public class EditorStateUITests : IDisposable
{
    /// <summary>
    /// Must not be 0, because an EditorObject with id 0 stands for the spawn point here.
    /// </summary>
    private const int CrateId = 1;
    /// <summary>
    /// At height 1 like the crate and the spawn point, so the rays to both run level: 4 units along
    /// Z to the crate, 4 along X to the spawn point.
    /// </summary>
    private static readonly Vector3 RayOrigin = new(0f, 1f, 0f);

    /// <summary>
    /// Captured by the field initializer, which runs before the constructor body changes the
    /// culture, so Dispose can put the old one back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly TestEngine engine = new();
    private readonly Transform container, pointRay;
    private readonly EditorController editor;
    private readonly EditorStateUI ui;
    private readonly EditorObject crate, spawnPoint;

    public EditorStateUITests()
    {
        // The distance label is compared with texts such as "8.0 m"; a culture with a decimal
        // comma would break that.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // DragSlider works in screen pixels, so the window size is settled before the canvas and
        // its sliders exist.
        engine.Host.Options.WindowWidth = 1920;
        engine.Host.Options.WindowHeight = 1080;
        // Makes the physics step as long as a frame, so Frames(1) is enough to move a carried
        // object.
        Time.FixedDeltaTime = TestEngine.Frame;
        int editorLayer = Layers.Ensure(GameLayers.Editor);
        var canvas = UiFactory.CreateCanvas().Transform;

        ui = new SceneObject("Editor Panels").AddComponent<EditorStateUI>();
        ui.panelEditorIdle = Panel(canvas, "Idle");
        ui.panelEditorShop = Panel(canvas, "Shop");
        ui.panelEditorPlace = Panel(canvas, "Place");
        ui.pickupActive = Panel(canvas, "Pick Up");
        ui.pickupUnActive = Panel(canvas, "Pick Up Off");
        ui.btnDeletePlace = Panel(canvas, "Delete");
        ui.btnCopyActive = Panel(canvas, "Copy");
        ui.btnCopyUnActive = Panel(canvas, "Copy Off");
        // The UI starts in the "nothing selected" look: the usable pictures are off and their
        // counterparts stay on. The selection test counts on this start.
        ui.pickupActive.SetActive(false);
        ui.btnCopyActive.SetActive(false);
        // The four sliders are 40 high and lie 200 apart, so a drag on one cannot touch its
        // neighbour.
        ui._sliderRX = RotationSlider(canvas, "Rotate X", -200f, ui.RotateX);
        ui._sliderRY = RotationSlider(canvas, "Rotate Y", 0f, ui.RotateY);
        ui._sliderRZ = RotationSlider(canvas, "Rotate Z", 200f, ui.RotateZ);
        ui.distanceSliderText = UiFactory.CreateLabel(canvas, "Distance Text", "");
        ui._distanceSlider = UiFactory.CreateSlider(canvas, "Distance", 2f, 20f, new Vector2(400f, 40f));
        ui._distanceSlider.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 400f);
        // Set before the handler is added, so this assignment does not reach
        // ChangeSliderDistanceValue.
        ui._distanceSlider.Value = 8f;
        ui._distanceSlider.OnValueChanged.Add(_ => ui.ChangeSliderDistanceValue());

        container = new SceneObject("Spawned Objects Container") { Tag = GameTags.PlacedObjects }.Transform;
        pointRay = new SceneObject("Point Ray").Transform;
        pointRay.Position = RayOrigin;
        pointRay.Rotation = QuaternionMath.LookRotation(-Vector3.UnitZ); // at nothing
        editor = new SceneObject("Editor").AddComponent<EditorController>();
        editor.pointRay = pointRay;
        // The crate and the spawn point sit on different layers; without both in the mask one of
        // them could not be picked up.
        editor._LayerMask = GameLayers.Mask(GameLayers.Editor, GameLayers.Spawner);
        editor.speedMoveGOInEditor = 64f; // × the 1/64 s step: on the target at every step
        editor.editorPanels = ui;
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = CrateId, template = CrateTemplate(editorLayer) });

        // Needs the catalogue entry added above, since the object is made from the template
        // registered under this id.
        crate = editor.SpawnObjectSaved(CrateId, "crate", EditorObjectType.object_place, new Vector3(0f, 1f, 4f), Vector3.Zero)!;
        var point = new SceneObject("Spawn Point") { Tag = GameTags.Spawner, Layer = Layers.Ensure(GameLayers.Spawner) };
        point.Transform.Position = new Vector3(4f, 1f, 0f);
        point.AddComponent<BoxCollider>(); // on the tagged root: what the ray hits tells the spawn point apart
        spawnPoint = point.AddComponent<EditorObject>(); // catalogue id 0: the spawn point

        engine.Frames(1);
    }

    /// <summary>
    /// The culture belongs to the thread and would leak into later tests if it were not restored.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>
    /// A size of 1 by 1 is enough, because the tests read only the panel's name and active flag.
    /// </summary>
    private static SceneObject Panel(Transform parent, string name) => UiFactory.CreateRect(parent, name, Vector2.One).SceneObject;

    // Wired the way the level's HUD wires them: a drag turns, a release makes 0 the reference again.
    private Slider RotationSlider(Transform parent, string name, float y, Action rotate)
    {
        var slider = UiFactory.CreateSlider(parent, name, -1f, 1f, new Vector2(400f, 40f));
        slider.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, y);
        slider.OnValueChanged.Add(_ => rotate());
        // The method is bound to the object in ui when this line runs, so ui must be assigned
        // before the first slider is made.
        slider.OnReleased.Add(ui.ResetSliders);
        return slider;
    }

    private static SceneObject CrateTemplate(int layer)
    {
        var root = SceneObject.CreateTemplate("Crate");
        root.Layer = layer;
        new SceneObject("Body", root.Transform) { Layer = layer }.AddComponent<BoxCollider>(); // hit below the editable root
        var editable = root.AddComponent<EditorObject>();
        editable.objectID = CrateId;
        // Only turning about Y is allowed, which is why only the Y slider is shown while the crate
        // is carried.
        editable.applyRotationAxis = Vector3.UnitY;
        return root;
    }

    /// <summary>
    /// Turns the ray towards a point and runs one frame so the selection follows. The point must
    /// differ from RayOrigin, or there is no direction: for the crate it is (0,1,4) − (0,1,0) =
    /// (0,0,4).
    /// </summary>
    private void Aim(Vector3 at)
    {
        pointRay.Rotation = QuaternionMath.LookRotation(at - RayOrigin);
        engine.Frames(1);
    }

    /// <summary>
    /// Joins the names in argument order, not in the order they were switched on, and gives "" when
    /// none is active.
    /// </summary>
    private string Shown(params SceneObject?[] objects) => string.Join(",", objects.Where(o => o!.ActiveSelf).Select(o => o!.Name));

    private string Panels() => Shown(ui.panelEditorIdle, ui.panelEditorShop, ui.panelEditorPlace);

    /// <summary>
    /// Takes the newest of the two messages and throws if neither has been logged yet.
    /// </summary>
    private string LastPanelLog() => engine.Lines.Last(l => l.Message is "Null" or "NotNull").Message;

    /// <summary>
    /// Maps slider values to pixels along the bar and drags between them. On a range of −1 to 1,
    /// value 0 lies at half the width and 0.5 at three quarters. The frames afterwards let the
    /// press, the moves and the release play out.
    /// </summary>
    private void DragSlider(Slider slider, float fromValue, float toValue)
    {
        var rect = slider.GetComponent<RectTransform>()!.ScreenRect;
        float X(float v) => rect.X + rect.Width * (v - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        UiPointer.Drag(new Vector2(X(fromValue), rect.Center.Y), new Vector2(X(toValue), rect.Center.Y));
        engine.Frames(8);
    }

    [Theory]
    [InlineData(true, true, "Crate")]
    [InlineData(false, false, "Spawn Point")]
    public void Carrying_shows_the_place_panel_with_delete_only_for_ordinary_objects_and_keeps_the_shop_shut(bool ordinary, bool copyable, string name)
    {
        // The shop is opened first so that picking up has a panel to replace.
        ui.ActiveEditor();
        Assert.Equal("Shop", Panels());

        Aim((ordinary ? crate.Transform : spawnPoint.Transform).Position);
        Assert.Equal("Pick Up" + (copyable ? ",Copy" : ",Copy Off"), Shown(ui.pickupActive, ui.pickupUnActive, ui.btnCopyActive, ui.btnCopyUnActive));
        ui.PickupObject();
        Assert.Equal(name, editor.currentObjectTransform!.SceneObject.Name);
        Assert.Equal("Place", Panels());
        Assert.Equal(ordinary, ui.btnDeletePlace!.ActiveSelf);
        Assert.Equal("NotNull", LastPanelLog());

        ui.OpenShop();
        Assert.Equal("Place", Panels());

        ui.DeleteObject(); // the spawn point cannot be deleted and stays carried
        Assert.Equal(ordinary ? "Idle" : "Place", Panels());
        // For the crate nothing is carried any more, so this call must change nothing; for the
        // spawn point it is the real put-down.
        ui.PlaceObject();
        Assert.False(editor.isObjectSelected());
        Assert.Equal("Idle", Panels());
        Assert.Equal("Null", LastPanelLog());

        // The shop was refused only while something was carried.
        ui.OpenShop();
        Assert.Equal("Shop", Panels());
    }

    [Theory]
    [InlineData("ordinary", "Pick Up,Copy")]
    [InlineData("spawner", "Pick Up,Copy Off")]
    [InlineData("ordinary,none", "Pick Up Off,Copy Off")]
    [InlineData("spawner,none", "Pick Up Off,Copy Off")]
    [InlineData("ordinary,ordinary,none,none", "Pick Up Off,Copy Off")]
    [InlineData("none,spawner,ordinary", "Pick Up,Copy Off")]   // only a change of the pick-up look switches
    [InlineData("ordinary,spawner", "Pick Up,Copy")]            // straight to the spawn point: copy keeps its usable look
    public void The_pick_up_and_copy_looks_follow_changes_of_the_selection(string selections, string shown)
    {
        // Each step reports (selected, is spawn point). For "none,spawner,ordinary" the first step
        // changes nothing, the second turns pick-up on with copy off, and the third finds pick-up
        // already on and leaves copy off.
        foreach (var step in selections.Split(','))
            ui.ActivePickAp(step != "none", step == "spawner");
        Assert.Equal(shown, Shown(ui.pickupActive, ui.pickupUnActive, ui.btnCopyActive, ui.btnCopyUnActive));
    }

    [Fact]
    public void A_released_rotation_slider_reads_0_and_the_next_drag_turns_from_the_current_orientation()
    {
        // X and Z are given values silently, so the later check proves that releasing Y sets all
        // three sliders to 0, hidden ones too.
        ui._sliderRX!.SetValueWithoutNotify(0.3f);
        ui._sliderRZ!.SetValueWithoutNotify(-0.3f);
        Aim(crate.Transform.Position);
        ui.PickupObject();
        Assert.Equal("Rotate Y", Shown(ui._sliderRX.SceneObject, ui._sliderRY!.SceneObject, ui._sliderRZ.SceneObject));

        DragSlider(ui._sliderRY, 0f, 0.5f);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(0f, -90f, 0f), crate.Transform.Rotation) < 0.5f, $"turned {crate.Transform.EulerAngles}");
        Assert.Equal((0f, 0f, 0f), (ui._sliderRX.Value, ui._sliderRY.Value, ui._sliderRZ.Value));
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(0f, -90f, 0f), crate.Transform.Rotation) < 0.5f); // the reset itself turns nothing

        // Half a unit turns −90 degrees, so a second drag ends at −180, the same as 180. Had the
        // reference stayed at 0.5, the crate would end where it was, at −90.
        DragSlider(ui._sliderRY, 0f, 0.5f);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(0f, 180f, 0f), crate.Transform.Rotation) < 0.5f, $"turned {crate.Transform.EulerAngles}");
        Assert.Equal(0f, ui._sliderRY.Value);
    }

    [Fact]
    public void The_distance_slider_labels_its_value_and_sets_how_far_a_carried_object_floats()
    {
        Assert.Equal("8.0 m", ui.distanceSliderText!.Text);
        pointRay.Rotation = QuaternionMath.LookRotation(Vector3.UnitX);
        ui.SpawnObject(CrateId, EditorObjectType.object_place);
        var carried = editor.currentObjectTransform!;
        // The crate from the constructor and the newly made one.
        Assert.Equal(2, container.ChildCount);

        ui._distanceSlider!.Value = 12.5f;
        Assert.Equal("12.5 m", ui.distanceSliderText.Text);
        Assert.Equal(12.5f, editor.distanceRuntime);
        // One step covers the whole way, because 64 × 1/64 = 1. The object ends at (12.5, 1, 0).
        engine.Frames(1);
        AssertVector.Near(RayOrigin + Vector3.UnitX * 12.5f, carried.Position, 1e-4f, $"at {carried.Position}");
    }

    [Theory]
    [InlineData(2, 2)]   // the last tab
    [InlineData(0, 0)]
    [InlineData(3, -1)]  // no such tab: all hidden
    [InlineData(-1, -1)]
    public void A_shop_tab_shows_only_its_own_page_and_selected_look(int id, int shown)
    {
        var tabs = new SceneObject("Tabs").AddComponent<EditorShopPanel>();
        // Valid ids are 0 to 2, so 3 is the first one past the end. The objects start active, so
        // the unselected ones must really be switched off.
        for (int i = 0; i < 3; i++)
        {
            tabs.btnActive.Add(new SceneObject("Look " + i));
            tabs.panelActive.Add(new SceneObject("Page " + i));
        }
        tabs.ActivePanel(id);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == shown, tabs.btnActive[i].ActiveSelf);
            Assert.Equal(i == shown, tabs.panelActive[i].ActiveSelf);
        }
    }
}
