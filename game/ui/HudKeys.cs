using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The keys of the HUD's buttons on the desktop, each going through <see cref="UIController"/>
/// exactly as its button does; which key does what in which mode is <see cref="KeyBindings"/>'.
/// The pause key opens the pause menu, steps back from one of its pages, and closes it. Nothing
/// else reacts while a text field is being typed into or the pause menu is open, and nothing at
/// all while an advertisement is on screen. A held shoot key holds the trigger.
/// </summary>
public class HudKeys : Behaviour
{
    // The shoot key is down and has pressed the trigger, so its release lets go of it.
    private bool shootHeld;

    protected override void Update()
    {
        var hud = UIController.instance;
        if (!hud.IsAlive()) return;
        var mode = KeyBindings.CurrentMode;
        // An advertisement over the game takes the keyboard (its close key) until it is gone.
        // The replay reads its own keys while it is up.
        if (mode is InputModes.Advert or InputModes.Replay) return;
        if (KeyBindings.Pressed(GameAction.Pause, mode))
        {
            // Also from inside a text field: its page closes, and the field lets the keyboard go.
            StepPause(hud);
            return;
        }
        if (TextInput.AnyFocused || hud.IsPauseOpen)
        {
            ReleaseShoot(hud);
            return;
        }

        if (KeyBindings.Pressed(GameAction.Play, mode)) hud.CloseEditor();
        else if (KeyBindings.Pressed(GameAction.Edit, mode)) hud.OpenEditor();
        else if (KeyBindings.Pressed(GameAction.Restart, mode)) hud.ActivePlayer();
        else if (KeyBindings.Pressed(GameAction.OpenReplay, mode)) hud.OpenReplay();
        else if (KeyBindings.Pressed(GameAction.GoLimp, mode) || KeyBindings.Pressed(GameAction.JumpOut, mode)) hud.ActiveRagdoll();
        else if (KeyBindings.Pressed(GameAction.Drive, mode) && hud.btnDrive is { ActiveInHierarchy: true }) hud.Drive();
        WeaponKeys(hud, mode);
    }

    // The weapon keys work while the HUD shows the weapon controls, as those buttons do.
    private void WeaponKeys(UIController hud, InputModes mode)
    {
        bool armed = hud.panelPlayerWeapon is { ActiveInHierarchy: true };
        if (!armed || !KeyBindings.Held(GameAction.Shoot, mode)) ReleaseShoot(hud);
        if (!armed) return;
        if (KeyBindings.Pressed(GameAction.Shoot, mode))
        {
            shootHeld = true;
            hud.Shoot(true);
        }
        if (KeyBindings.Pressed(GameAction.Drop, mode))
        {
            ReleaseShoot(hud);
            hud.DropWeapon();
        }
    }

    private void ReleaseShoot(UIController hud)
    {
        if (!shootHeld) return;
        shootHeld = false;
        hud.Shoot(false);
    }

    // The message box and the clear question sit over the menu and close first; a page goes back
    // to the menu; the menu closes the pause overlay.
    private static void StepPause(UIController hud)
    {
        if (hud.panelError is { ActiveSelf: true }) hud.CloseError();
        else if (hud.panelQuestionDeleteAllGO is { ActiveSelf: true }) hud.SetActiveQuestionDeleteGO(false);
        else if (!hud.IsPauseOpen) hud.OpenClosePause(true);
        else if (hud.panelSave is { ActiveSelf: true }) hud.OpenCloseSave(false);
        else if (hud.panelSettings is { ActiveSelf: true }) hud.OpenCloseSettings(false);
        else if (hud.panelExitWithoutSave is { ActiveSelf: true }) hud.ActivePanelExit(false);
        else hud.OpenClosePause(false);
    }
}
