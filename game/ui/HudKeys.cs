using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Keyboard shortcuts for the HUD's two main buttons on the desktop: R restarts at the spawn
/// point, Enter lets the character go limp. Both go through <see cref="UIController"/> exactly as
/// the buttons do.
/// </summary>
public class HudKeys : Behaviour
{
    public Key restartKey = Key.R;
    public Key ragdollKey = Key.Enter;

    protected override void Update()
    {
        var hud = UIController.instance;
        if (!hud.IsAlive()) return;
        if (Input.GetKeyDown(restartKey)) hud!.ActivePlayer();
        else if (Input.GetKeyDown(ragdollKey)) hud!.ActiveRagdoll();
    }
}
