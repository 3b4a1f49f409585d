using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A weapon pickup in a level: the main player walking into its trigger is given weapon
/// <see cref="id"/>, on every entry. Copies of the player pass through without taking it. There is
/// no advertising or analytics service in this build, so the weapon comes at once and no event
/// is sent.
/// </summary>
public class WeaponSelector : Behaviour
{
    public int id;
    public string _name = "";
    public SlotType _SlotType;

    protected override void Start() => _SlotType = SlotType.Weapon;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var game = GameManager.instance;
        if (!game.IsAlive() || !game!.isMainPlayer(other.Transform)) return;
        SetPlayerWeapon();
    }

    /// <summary>Gives the main player this pickup's weapon.</summary>
    public void SetPlayerWeapon()
    {
        if (GameManager.instance.IsAlive()) GameManager.instance!.SpawnWeapon(id);
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance!.SendEventSetWeapon(_name);
    }
}
