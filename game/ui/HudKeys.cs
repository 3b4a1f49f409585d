using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Keyboard shortcuts for the HUD's buttons on the desktop, each going through
/// <see cref="UIController"/> exactly as its button does. Escape opens the pause menu, steps back
/// from one of its pages, and closes it. Tab enters and leaves the editor. On foot, R restarts at
/// the spawn point (not at the wheel, where R is the car's), Enter lets the character go limp and
/// E boards the car the drive button offers; limp, P opens the replay (which then reads its own
/// keys); in the editor, R plays. With a weapon in hand, F is
/// the shoot button (held down, the trigger is held) and G the drop button. Nothing reacts but
/// Escape while a text field is being typed into or the pause menu is open, and nothing at all
/// while an advertisement is on screen.
/// </summary>
public class HudKeys : Behaviour
{
    public Key pauseKey = Key.Escape;
    public Key editorKey = Key.Tab;
    public Key restartKey = Key.R;
    public Key ragdollKey = Key.Enter;
    public Key driveKey = Key.E;
    public Key shootKey = Key.F;
    public Key dropKey = Key.G;
    public Key replayKey = Key.P;

    // The shoot key is down and has pressed the trigger, so its release lets go of it.
    private bool shootHeld;

    protected override void Update()
    {
        var hud = UIController.instance;
        if (!hud.IsAlive()) return;
        // An advertisement over the game takes the keyboard (its close key) until it is gone.
        if (AdsManager.instance.IsAlive() && AdsManager.instance.IsShowingAd) return;
        // The replay reads its own keys while it is up (Esc and P close it).
        if (ReplayPlayer.instance.IsAlive() && ReplayPlayer.instance.IsOpen) return;
        if (Input.GetKeyDown(pauseKey))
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

        bool editing = GameManager.instance.IsAlive() && GameManager.instance._GameState == GameState.Editor;
        if (Input.GetKeyDown(editorKey))
        {
            if (editing) hud.CloseEditor();
            else hud.OpenEditor();
        }
        else if (Input.GetKeyDown(restartKey) && !Driving)
        {
            if (editing) hud.CloseEditor();
            else hud.ActivePlayer();
        }
        else if (!editing && Input.GetKeyDown(replayKey))
        {
            hud.OpenReplay();
        }
        else if (!editing && Input.GetKeyDown(ragdollKey))
        {
            hud.ActiveRagdoll();
        }
        else if (!editing && Input.GetKeyDown(driveKey) && hud.btnDrive is { ActiveInHierarchy: true })
        {
            hud.Drive();
        }
        WeaponKeys(hud);
    }

    // The weapon keys work while the HUD shows the weapon controls, as those buttons do.
    private void WeaponKeys(UIController hud)
    {
        bool armed = hud.panelPlayerWeapon is { ActiveInHierarchy: true };
        if (!armed || !Input.GetKey(shootKey)) ReleaseShoot(hud);
        if (!armed) return;
        if (Input.GetKeyDown(shootKey))
        {
            shootHeld = true;
            hud.Shoot(true);
        }
        if (Input.GetKeyDown(dropKey))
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

    // At the wheel R belongs to the car, which it puts back on its wheels.
    private static bool Driving
        => GameManager.instance.IsAlive() && GameManager.instance._playerController.IsAlive() && GameManager.instance._playerController.IsPlayerInCar();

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
