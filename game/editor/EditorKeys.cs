using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The keys (and gamepad buttons) of the editor's buttons and sliders (<see cref="KeyBindings"/>'
/// editor lines): pick up what the ray selects or put down what is carried, copy, delete, undo
/// and redo, the catalogue, clear map, the wheel, the grid and angle steps, turning, tilting and
/// rolling the carried object (a step of the angle grid per press, or a steady turn while held
/// without one) and the carry distance (its keys, or the mouse wheel over the view). Each acts
/// only while its button or slider is on screen, only in editor mode, and not while a text field
/// is being typed into or a menu is open; while Ctrl is held only the Ctrl keys count.
/// </summary>
public class EditorKeys : Behaviour
{
    /// <summary>Degrees a held turn key turns per second without an angle grid.</summary>
    public float turnSpeed = 90f;

    /// <summary>Metres a press of a distance key moves the carried object; a wheel notch moves it twice as far.</summary>
    public float distanceStep = 0.5f;

    private const InputModes Mode = InputModes.Editor;

    protected override void Update()
    {
        var editor = EditorController.instance;
        if (!editor.IsAlive() || !EditorMode.NotPlaying) return;
        if (TextInput.AnyFocused || KeyBindings.CurrentMode != Mode) return;
        var hud = UIController.instance;
        var panels = hud.IsAlive() ? hud._EditorStateUI : null;

        if (KeyChord.CtrlHeld)
        {
            var history = EditHistory.instance;
            if (KeyBindings.Pressed(GameAction.ClearMap, Mode) && hud.IsAlive()) hud.SetActiveQuestionDeleteGO(true);
            if (!history.IsAlive()) return;
            if (KeyBindings.Pressed(GameAction.Redo, Mode)) history.Redo();
            else if (KeyBindings.Pressed(GameAction.Undo, Mode)) history.Undo();
            return;
        }
        if (KeyBindings.Pressed(GameAction.PickUp, Mode))
        {
            if (editor.isObjectSelected()) editor.PlaceObject();
            else editor.PickupObject();
        }
        else if (KeyBindings.Pressed(GameAction.Copy, Mode)) editor.CopyObject();
        else if (KeyBindings.Pressed(GameAction.Delete, Mode)) editor.DeleteObject();
        else if (panels.IsAlive()) PanelKeys(panels);
        if (panels.IsAlive() && editor.isObjectSelected()) CarryKeys(editor, panels);
    }

    private static void PanelKeys(EditorStateUI panels)
    {
        if (KeyBindings.Pressed(GameAction.AddObject, Mode) && panels.placeBtnShop is { ActiveInHierarchy: true }) panels.OpenShop();
        else if (KeyBindings.Pressed(GameAction.SpinWheel, Mode)) panels.ActiveSpinWheel();
        else if (KeyBindings.Pressed(GameAction.SnapGrid, Mode)) panels.CycleGrid();
        else if (KeyBindings.Pressed(GameAction.SnapAngle, Mode)) panels.CycleAngle();
    }

    private void CarryKeys(EditorController editor, EditorStateUI panels)
    {
        Turn(editor, panels._sliderRY, Vector3.UnitY, GameAction.TurnObjectLeft, GameAction.TurnObjectRight);
        Turn(editor, panels._sliderRX, Vector3.UnitX, GameAction.TiltObjectBack, GameAction.TiltObjectForward);
        Turn(editor, panels._sliderRZ, Vector3.UnitZ, GameAction.RollObjectLeft, GameAction.RollObjectRight);

        var slider = panels._distanceSlider;
        if (!slider.IsAlive() || !slider.SceneObject.ActiveInHierarchy) return;
        float metres = 0f;
        if (KeyBindings.Repeated(GameAction.Nearer, Mode)) metres -= distanceStep;
        if (KeyBindings.Repeated(GameAction.Farther, Mode)) metres += distanceStep;
        if (Input.Wheel != 0f && !WheelTakenByInterface()) metres += Input.Wheel * 2f * distanceStep;
        if (metres != 0f) slider.Value += metres;
    }

    // A turn of the carried object about one axis, while that axis's slider is shown.
    private void Turn(EditorController editor, Slider? slider, Vector3 axis, GameAction negative, GameAction positive)
    {
        if (!slider.IsAlive() || !slider.SceneObject.ActiveInHierarchy) return;
        float degrees;
        if (editor.angleStep > 0f)
        {
            float steps = (KeyBindings.Repeated(positive, Mode) ? 1f : 0f) - (KeyBindings.Repeated(negative, Mode) ? 1f : 0f);
            degrees = steps * editor.angleStep;
        }
        else
        {
            float held = (KeyBindings.Held(positive, Mode) ? 1f : 0f) - (KeyBindings.Held(negative, Mode) ? 1f : 0f);
            degrees = held * turnSpeed * Time.UnscaledDeltaTime;
        }
        if (degrees == 0f) return;
        // A slider value v turns the object by −v × 180° from a reference of 0; the reference goes back to 0.
        editor.RotateObject(axis, -degrees / 180f);
        editor.ResetDelta();
    }

    private static bool WheelTakenByInterface() => EngineHost.Current?.GetSystem<UiSystem>() is { WheelTaken: true };
}
