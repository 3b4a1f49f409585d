using System.Globalization;
using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The editor panel group of the HUD: exactly one of the idle, shop and place panels shows; the
/// pick-up and copy buttons switch between their usable and disabled looks with the selection;
/// three rotation sliders turn the carried object and a distance slider sets how far along the
/// editor ray it floats. The buttons forward to the editor controller, which calls back here.
/// </summary>
public class EditorStateUI : Behaviour, IEditorPanels
{
    public SceneObject? panelEditorIdle;
    public SceneObject? panelEditorShop;
    public SceneObject? panelEditorPlace;
    public SceneObject? placeBtnShop;
    public SceneObject? pickupActive;
    public SceneObject? pickupUnActive;
    public SceneObject? btnDeletePlace;
    public SceneObject? btnCopyActive;
    public SceneObject? btnCopyUnActive;
    public Slider? _sliderRY;
    public Slider? _sliderRX;
    public Slider? _sliderRZ;
    public Label? distanceSliderText;
    public Slider? _distanceSlider;
    public Label? gridText;
    public Label? angleText;
    public Button? undoButton;
    public Button? redoButton;

    /// <summary>The grids GRID and ANGLE step through, off first.</summary>
    public static readonly float[] GridSteps = [0f, 0.25f, 0.5f, 1f];
    public static readonly float[] AngleSteps = [0f, 15f, 45f];

    private static EditorController? Editor => EditorController.instance;

    // The controller keeps its own starting distance until the slider is first moved.
    protected override void Start()
    {
        UpdateDistanceLabel();
        if (Editor is { } editor)
        {
            editor.gridStep = Stored(GameSettings.EditorGrid, GridSteps);
            editor.angleStep = Stored(GameSettings.EditorAngle, AngleSteps);
        }
        UpdateSnapLabels();
    }

    protected override void Update()
    {
        var history = EditHistory.instance;
        SetInteractable(undoButton, history.IsAlive() && history.CanUndo);
        SetInteractable(redoButton, history.IsAlive() && history.CanRedo);
    }

    /// <summary>The UNDO button.</summary>
    public void Undo()
    {
        if (EditHistory.instance.IsAlive()) EditHistory.instance.Undo();
    }

    /// <summary>The REDO button.</summary>
    public void Redo()
    {
        if (EditHistory.instance.IsAlive()) EditHistory.instance.Redo();
    }

    /// <summary>The GRID button: the next position grid (off, 0.25, 0.5, 1 m), kept for the next visits.</summary>
    public void CycleGrid()
    {
        if (Editor is not { } editor) return;
        editor.gridStep = Next(GridSteps, editor.gridStep);
        GameSettings.EditorGrid.Set(editor.gridStep);
        UpdateSnapLabels();
    }

    /// <summary>The ANGLE button: the next angle grid of the rotation sliders (off, 15°, 45°).</summary>
    public void CycleAngle()
    {
        if (Editor is not { } editor) return;
        editor.angleStep = Next(AngleSteps, editor.angleStep);
        GameSettings.EditorAngle.Set(editor.angleStep);
        UpdateSnapLabels();
    }

    /// <summary>The grid text: "GRID OFF" or "GRID 0.5 m".</summary>
    public static string GridLabel(float step)
        => step <= 0f ? "GRID OFF" : "GRID " + step.ToString("0.##", CultureInfo.CurrentCulture) + " m";

    /// <summary>The angle text: "ANGLE OFF" or "ANGLE 15°".</summary>
    public static string AngleLabel(float step)
        => step <= 0f ? "ANGLE OFF" : "ANGLE " + step.ToString("0", CultureInfo.CurrentCulture) + "\u00b0";

    private void UpdateSnapLabels()
    {
        var editor = Editor;
        if (gridText.IsAlive()) gridText.Text = GridLabel(editor?.gridStep ?? 0f);
        if (angleText.IsAlive()) angleText.Text = AngleLabel(editor?.angleStep ?? 0f);
    }

    private static float Next(float[] steps, float now)
    {
        int at = Array.IndexOf(steps, now);
        return steps[(at + 1) % steps.Length];
    }

    // A stored grid that is one of the offered ones; off otherwise.
    private static float Stored(FloatSetting setting, float[] steps)
    {
        float value = setting.Get();
        return Array.IndexOf(steps, value) >= 0 ? value : 0f;
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button.IsAlive() && button.Interactable != value) button.Interactable = value;
    }

    /// <summary>Entering editor mode: the shop panel.</summary>
    public void ActiveEditor() => ShowPanels(idle: false, shop: true, place: false);

    /// <summary>The shop button: the shop panel, unless something is carried.</summary>
    public void OpenShop()
    {
        if (Editor.IsAlive() && Editor.isObjectSelected()) return;
        ActiveEditor();
    }

    /// <summary>The place panel while something is carried (no delete button for the spawn point), the idle panel otherwise.</summary>
    public void OpenPlace()
    {
        var editor = Editor;
        if (editor.IsAlive() && editor.isObjectSelected())
        {
            ShowPanels(idle: false, shop: false, place: true);
            SetActive(btnDeletePlace, !editor.isCurrentSpawner);
            Log.Debug("NotNull");
        }
        else
        {
            ShowPanels(idle: true, shop: false, place: false);
            Log.Debug("Null");
        }
    }

    /// <summary>
    /// Usable pick-up and copy buttons while something is selected (the copy button stays
    /// disabled for the spawn point), disabled ones otherwise. Only a change of the pick-up
    /// button's state switches anything.
    /// </summary>
    public void ActivePickAp(bool value, bool isSpawner)
    {
        if (pickupActive.IsAlive() && pickupActive.ActiveSelf == value) return;
        SetActive(pickupActive, value);
        SetActive(pickupUnActive, !value);
        if (value && isSpawner) return;
        SetActive(btnCopyActive, value);
        SetActive(btnCopyUnActive, !value);
    }

    /// <summary>Shows the rotation slider of each axis whose component is above 0.</summary>
    public void SetSliderSValue(Vector3 axis)
    {
        SetActive(_sliderRX, axis.X > 0f);
        SetActive(_sliderRY, axis.Y > 0f);
        SetActive(_sliderRZ, axis.Z > 0f);
    }

    public void PickupObject() { if (Editor.IsAlive()) Editor.PickupObject(); }

    public void CopyObjet() { if (Editor.IsAlive()) Editor.CopyObject(); }

    public void PlaceObject() { if (Editor.IsAlive()) Editor.PlaceObject(); }

    public void DeleteObject() { if (Editor.IsAlive()) Editor.DeleteObject(); }

    /// <summary>A granted shop item: the editor makes it and carries it.</summary>
    public void SpawnObject(int objectID, EditorObjectType _type) { if (Editor.IsAlive()) Editor.SpawnObject(objectID, _type); }

    public void RotateX() => Rotate(_sliderRX, Vector3.UnitX);

    public void RotateY() => Rotate(_sliderRY, Vector3.UnitY);

    public void RotateZ() => Rotate(_sliderRZ, Vector3.UnitZ);

    /// <summary>
    /// All rotation sliders back to 0 and the rotation references with them, so the next drag
    /// turns from where the object is now. Silent sets: a value-changed event here would turn
    /// the object back.
    /// </summary>
    public void ResetSliders()
    {
        if (_sliderRX.IsAlive()) _sliderRX.SetValueWithoutNotify(0f);
        if (_sliderRY.IsAlive()) _sliderRY.SetValueWithoutNotify(0f);
        if (_sliderRZ.IsAlive()) _sliderRZ.SetValueWithoutNotify(0f);
        if (Editor.IsAlive()) Editor.ResetDelta();
    }

    /// <summary>The distance slider moved: it sets the carry distance and its label.</summary>
    public void ChangeSliderDistanceValue()
    {
        if (!_distanceSlider.IsAlive()) return;
        UpdateDistanceLabel();
        if (Editor.IsAlive()) Editor.distanceRuntime = _distanceSlider.Value;
    }

    /// <summary>The spin-wheel button: opens the wheel of free-for-a-day items, when there is one.</summary>
    public void ActiveSpinWheel()
    {
        if (SpinWheelController.instance.IsAlive()) SpinWheelController.instance.ActiveSpinWheel(true);
    }

    private void Rotate(Slider? slider, Vector3 axis)
    {
        if (slider.IsAlive() && Editor.IsAlive()) Editor.RotateObject(axis, slider.Value);
    }

    private void UpdateDistanceLabel()
    {
        if (!_distanceSlider.IsAlive() || !distanceSliderText.IsAlive()) return;
        // The player's own number format, decimal separator included.
        distanceSliderText.Text = _distanceSlider.Value.ToString("F1", CultureInfo.CurrentCulture) + " m";
    }

    private void ShowPanels(bool idle, bool shop, bool place)
    {
        SetActive(panelEditorIdle, idle);
        SetActive(panelEditorShop, shop);
        SetActive(panelEditorPlace, place);
    }

    private static void SetActive(SceneObject? obj, bool value)
    {
        if (obj.IsAlive()) obj.SetActive(value);
    }

    private static void SetActive(Component? widget, bool value)
    {
        if (widget.IsAlive()) widget.SceneObject.SetActive(value);
    }
}
