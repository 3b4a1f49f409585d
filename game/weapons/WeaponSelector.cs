using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A weapon pickup in a level: the main player walking into its trigger is given weapon
/// <see cref="id"/>, on every entry, once a rewarded advertisement has been watched to its end
/// ("set_weapon_at_scene"); with advertisements off it comes at once. Copies of the player pass
/// through without taking it.
/// </summary>
public class WeaponSelector : Behaviour
{
    public int id;
    public string _name = "";
    public SlotType _SlotType;

    protected override void Start() => _SlotType = SlotType.Weapon;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        var game = GameManager.instance;
        if (!game.IsAlive() || !game.isMainPlayer(other.Transform)) return;
        if (!AdsManager.instance.IsAlive())
        {
            SetPlayerWeapon();
            return;
        }
        AdsManager.instance.ShowRewardAD(Placement, RewardItem, SetPlayerWeapon);
    }

    public const string Placement = "set_weapon_at_scene";

    /// <summary>The item the advertisement is for: slot type and weapon name, "Weapon-DuckLauncher".</summary>
    public string RewardItem => _SlotType + "-" + _name;

    /// <summary>Gives the main player this pickup's weapon.</summary>
    public void SetPlayerWeapon()
    {
        if (GameManager.instance.IsAlive()) GameManager.instance.SpawnWeapon(id);
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventSetWeapon(_name);
    }
}
