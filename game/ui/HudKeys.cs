using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The keys (and gamepad buttons) of the HUD's buttons on the desktop, each going through
/// <see cref="UIController"/> exactly as its button does and only while its panel is on screen;
/// which key does what in which mode is <see cref="KeyBindings"/>'. The pause key opens the pause
/// menu; with a menu or panel over the game the back key steps back from one of its pages or
/// closes it (a panel by its own way back), and the gamepad's Start closes the pause menu.
/// Nothing else reacts while a text field is being typed into or a menu is open, and nothing at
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
        if (mode is InputModes.Advert or InputModes.Replay || KeyBindingsPage.IsListening) return;
        if (mode == InputModes.Menu)
        {
            ReleaseShoot(hud);
            if (KeyBindings.Pressed(GameAction.Back, mode)) StepBack(hud);
            else if (hud.IsPauseOpen && KeyBindings.PadPressed(GameAction.Pause, InputModes.Level)) hud.OpenClosePause(false);
            return;
        }
        if (KeyBindings.Pressed(GameAction.Pause, mode))
        {
            // Also from inside a text field: its page closes, and the field lets the keyboard go.
            StepBack(hud);
            return;
        }
        if (TextInput.AnyFocused)
        {
            ReleaseShoot(hud);
            return;
        }

        if (KeyBindings.Pressed(GameAction.HideHud, mode)) hud.ShowHideUI();
        if (KeyBindings.Pressed(GameAction.Play, mode)) hud.CloseEditor();
        else if (Pressed(GameAction.Edit, mode, hud.panelPlay)) hud.OpenEditor();
        else if (Pressed(GameAction.Restart, mode, hud.panelPlay) || Pressed(GameAction.RestartFromCar, mode, hud.panelPlay)) hud.ActivePlayer();
        else if (KeyBindings.Pressed(GameAction.OpenReplay, mode)) hud.OpenReplay();
        else if (KeyBindings.Pressed(GameAction.GoLimp, mode) || KeyBindings.Pressed(GameAction.JumpOut, mode)) hud.ActiveRagdoll();
        else if (KeyBindings.Pressed(GameAction.Drive, mode) && hud.btnDrive is { ActiveInHierarchy: true }) hud.Drive();
        else if (Pressed(GameAction.Kick, mode, hud.panelPlayerNoWeapon)) hud.KickPlayer();
        else if (Pressed(GameAction.Punch, mode, hud.panelPlayerNoWeapon)) hud.PunchPlayer();
        else if (Pressed(GameAction.CameraView, mode, hud.panelPlayer)) hud.ChangeCameraView();
        else if (Pressed(GameAction.Shop, mode, hud.panelPlayer)) hud.OpenShop();
        else if (Pressed(GameAction.Skins, mode, hud.panelPlayer)) hud.SetActivePanelSkin(true);
        else if (KeyBindings.Pressed(GameAction.X2Score, mode) && hud.btnX2Score is { ActiveInHierarchy: true }) hud.ActiveX2Score();
        else if (Pressed(GameAction.TimeSlider, mode, hud.panelPlay)) hud.ActiveTimeSlider();
        else if (Repeated(GameAction.TimeSlower, mode, hud.panelPlay)) hud.StepTime(-1);
        else if (Repeated(GameAction.TimeFaster, mode, hud.panelPlay)) hud.StepTime(1);
        else if (Pressed(GameAction.TimeReset, mode, hud.panelPlay)) hud.ResetTime();
        WeaponKeys(hud, mode);
    }

    // The weapon keys work while the HUD shows the weapon controls, as those buttons do.
    private void WeaponKeys(UIController hud, InputModes mode)
    {
        bool armed = hud.panelPlayerWeapon is { ActiveInHierarchy: true };
        if (!armed || !KeyBindings.Held(GameAction.Shoot, mode)) ReleaseShoot(hud);
        if (!armed) return;
        if (KeyBindings.Pressed(GameAction.Shoot, mode) && !shootHeld)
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

    // A HUD without that panel (a bare test level) takes the key all the same.
    private static bool Pressed(GameAction action, InputModes mode, SceneObject? shownWith)
        => (shownWith is null || shownWith.ActiveInHierarchy) && KeyBindings.Pressed(action, mode);

    private static bool Repeated(GameAction action, InputModes mode, SceneObject? shownWith)
        => (shownWith is null || shownWith.ActiveInHierarchy) && KeyBindings.Repeated(action, mode);

    /// <summary>
    /// One step back: the key bindings page, the message box and the clear question sit over the menu and close first;
    /// a page of the pause menu goes back to the menu; the menu closes the pause overlay; another
    /// panel (shop, skins, offer, wheel) is closed by its own way back; with nothing open the
    /// pause menu opens.
    /// </summary>
    public static void StepBack(UIController hud)
    {
        if (KeyBindingsPage.instance.IsAlive() && KeyBindingsPage.instance.IsOpen) KeyBindingsPage.instance.Close();
        else if (hud.panelError is { ActiveSelf: true }) hud.CloseError();
        else if (hud.panelQuestionDeleteAllGO is { ActiveSelf: true }) hud.SetActiveQuestionDeleteGO(false);
        else if (hud.IsPauseOpen)
        {
            if (hud.panelSave is { ActiveSelf: true }) hud.OpenCloseSave(false);
            else if (hud.panelSettings is { ActiveSelf: true }) hud.OpenCloseSettings(false);
            else if (hud.panelExitWithoutSave is { ActiveSelf: true }) hud.ActivePanelExit(false);
            else hud.OpenClosePause(false);
        }
        else if (EngineHost.Current?.GetSystem<UiSystem>() is { ModalOpen: true } ui) ui.TopCancelButton()?.Click();
        else hud.OpenClosePause(true);
    }
}
