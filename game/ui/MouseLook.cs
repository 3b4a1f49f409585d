using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The mouse's part in playing a level on the desktop. Holding the right button turns the view
/// with the mouse (on foot, armed, limp, at the wheel and in the editor), the cursor hidden and
/// held where it was. With the "Mouse look" setting on (<see cref="GameSettings.MouseLookCaptured"/>)
/// the mouse looks around all the while the game is played, the cursor locked; a menu or panel
/// over the game (Escape opens one) frees it, and a click on the view, not on a control, takes
/// it back (that click does nothing else); holding the free-mouse key (Left Alt) frees it for
/// the HUD's buttons meanwhile. With a weapon in hand the left button pulls the trigger wherever
/// the pointer is not over a control (always while the mouse is taken for looking, when it
/// presses nothing of the interface). The HUD stays clickable whenever the cursor is shown.
/// </summary>
public class MouseLook : Behaviour
{
    [NotCopied] private bool rightLook;
    [NotCopied] private bool locked;
    [NotCopied] private bool freed;
    [NotCopied] private bool firing;

    /// <summary>The mouse is taken for looking now (by the right button or the captured look).</summary>
    public bool IsLooking => rightLook || locked;

    /// <summary>The captured look is on and holds the mouse now.</summary>
    public bool IsLocked => locked;

    protected override void Update()
    {
        var mode = KeyBindings.CurrentMode;
        bool blocked = mode is InputModes.Menu or InputModes.Advert or InputModes.Replay || TextInput.AnyFocused;
        bool play = !blocked && mode is InputModes.OnFoot or InputModes.Limp or InputModes.Driving;
        bool editor = !blocked && mode == InputModes.Editor;

        if (Input.GetPointerButtonDown(PointerButton.Right) && (play || editor)) rightLook = true;
        if (!Input.GetPointerButton(PointerButton.Right) || !(play || editor)) rightLook = false;

        bool clickTakenBack = false;
        if (GameSettings.MouseLookCaptured.IsOn)
        {
            if (blocked) freed = true;
            else if (freed && play && Input.GetPointerButtonDown(PointerButton.Left) && !OverControl())
            {
                freed = false;
                clickTakenBack = true;
            }
            locked = play && !freed && !KeyBindings.KeyHeld(GameAction.FreeMouse, mode);
        }
        else
        {
            locked = false;
            freed = false;
        }

        Input.PointerCaptured = rightLook || locked;
        Fire(play && !clickTakenBack);
    }

    // The left button on the trigger while a weapon is in hand.
    private void Fire(bool allowed)
    {
        var hud = UIController.instance;
        bool armed = allowed && hud.IsAlive() && hud.panelPlayerWeapon is { ActiveInHierarchy: true };
        if (firing && (!armed || !Input.GetPointerButton(PointerButton.Left)))
        {
            firing = false;
            if (hud.IsAlive()) hud.Shoot(false);
        }
        if (!armed || firing || !Input.GetPointerButtonDown(PointerButton.Left)) return;
        if (!Input.PointerCaptured && OverControl()) return;
        firing = true;
        hud!.Shoot(true);
    }

    // Under the pointer is a control or a panel of the interface, not the view (the look area or nothing).
    private static bool OverControl()
    {
        var ui = EngineHost.Current?.GetSystem<UiSystem>();
        if (ui is null) return false;
        var hit = ui.Raycast(Input.PointerPosition);
        if (hit is null) return false;
        var view = InputSystemUI.instance.IsAlive() ? InputSystemUI.instance._TouchField : null;
        return !(view.IsAlive() && ReferenceEquals(hit, view.SceneObject));
    }

    protected override void OnDisable()
    {
        rightLook = locked = false;
        Input.PointerCaptured = false;
        if (firing && UIController.instance.IsAlive()) UIController.instance.Shoot(false);
        firing = false;
    }
}
