using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The cross-hair of a held weapon: every frame it stands on the HUD where the main camera sees
/// the weapon's aim point (<see cref="Weapon.AimPoint"/>), which is where its shots go. Hidden
/// while no weapon is held, at the wheel, and when the aim point is behind the camera.
/// </summary>
public class AimCrossHair : Behaviour
{
    /// <summary>The marker; positioned within its parent's rect from the bottom-left corner.</summary>
    public RectTransform? marker;

    /// <summary>The weapon whose aim point the marker showed last, if any.</summary>
    public Weapon? Aimed { get; private set; }

    protected override void LateUpdate()
    {
        Aimed = HeldWeapon();
        var camera = Camera.Main;
        if (!marker.IsAlive()) return;
        var parent = marker.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        bool shown = Aimed is not null && camera.IsAlive() && parent is not null;
        Vector3 screen = default;
        if (shown)
        {
            screen = camera!.WorldToScreenPoint(Aimed!.AimPoint());
            shown = screen.Z > 0f;
        }
        if (marker.SceneObject.ActiveSelf != shown) marker.SceneObject.SetActive(shown);
        if (!shown) return;
        marker.AnchorMin = marker.AnchorMax = Vector2.Zero;
        marker.AnchoredPosition = parent!.ScreenToLocal(new Vector2(screen.X, screen.Y));
    }

    private static Weapon? HeldWeapon()
    {
        var game = GameManager.instance;
        if (!game.IsAlive() || game._GameState != GameState.Player) return null;
        var player = game._playerController;
        if (!player.IsAlive() || player.IsPlayerInCar() || player._WeaponState != PlayerController.WeaponState.active) return null;
        var held = player._WeaponController.IsAlive() ? player._WeaponController.HeldWeapon : null;
        return held.IsAlive() ? held : null;
    }
}
