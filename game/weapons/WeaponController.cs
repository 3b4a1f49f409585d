using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The weapon holder of a player character: puts a weapon into the character's hands at the
/// weapon's own pose, points both arm chains at its grips, switches the aim rig's layers (0 aims
/// the upper body along the view, 1 holds the weapon), passes the trigger on and drops the weapon.
/// </summary>
public partial class WeaponController : Behaviour
{
    /// <summary>Index of the aiming layer in <see cref="AimRigBuilder"/>.</summary>
    public const int AimLayer = 0;

    /// <summary>Index of the weapon-holding layer in <see cref="AimRigBuilder"/>.</summary>
    public const int HoldLayer = 1;

    public RigBuilder? AimRigBuilder;
    public TwoBoneIK? lHend;
    public TwoBoneIK? rHand;
    public Transform? weaponPose;
    public Weapon? _weapon;
    public List<WeaponTr> _WeaponTr = new();

    /// <summary>Replaces the held weapon by a new one made from <paramref name="_weapnPrefab"/>, posed for weapon <paramref name="id"/>.</summary>
    public void SpawnWeapon(SceneObject _weapnPrefab, int id)
    {
        if (HeldWeapon is { } old) Destroy(old.SceneObject);
        var made = Instantiate(_weapnPrefab, weaponPose);
        var pose = _WeaponTr[id];
        _weapon = null;
        if (made is not null)
        {
            made.Transform.LocalPosition = pose.position;
            made.Transform.LocalEulerAngles = pose.rotation;
            _weapon = made.GetComponent<Weapon>();
        }
        if (_weapon.IsAlive())
        {
            var weapon = _weapon;
            if (weapon.lHendIK.IsAlive()) weapon.lHendIK.LocalPosition = pose.lHandPosition;
            if (weapon.rHandIK.IsAlive()) weapon.rHandIK.LocalPosition = pose.rHandPosition;
            if (weapon.lHendIK.IsAlive()) weapon.lHendIK.LocalEulerAngles = pose.lHandRotation;
            if (weapon.rHandIK.IsAlive()) weapon.rHandIK.LocalEulerAngles = pose.rHandRotation;
        }
        ActiveWeaponState(true);
    }

    /// <summary>Switches the holding layer and both arm chains on (onto the held weapon's grips) or off.</summary>
    public void ActiveWeaponState(bool value)
    {
        if (value && _weapon.IsAlive())
        {
            if (lHend.IsAlive()) lHend.Target = _weapon.lHendIK;
            if (rHand.IsAlive()) rHand.Target = _weapon.rHandIK;
        }
        SetLayer(HoldLayer, value);
        if (rHand.IsAlive()) rHand.Enabled = value;
        if (lHend.IsAlive()) lHend.Enabled = value;
    }

    /// <summary>Switches the aiming layer on or off.</summary>
    public void ActiveAimRig(bool value) => SetLayer(AimLayer, value);

    /// <summary>Passes the trigger to the held weapon; without one nothing happens.</summary>
    public void Shoot(bool value) { if (HeldWeapon.IsAlive()) HeldWeapon.ActiveShoot(value); }

    /// <summary>Aiming and holding off, and the held weapon destroyed.</summary>
    public void DropWeapon()
    {
        ActiveAimRig(false);
        ActiveWeaponState(false);
        if (HeldWeapon is { } held) Destroy(held.SceneObject);
    }

    /// <summary>The held weapon; empty once it was dropped, also before the drop's destruction at the end of the frame.</summary>
    public Weapon? HeldWeapon => _weapon.IsAlive() && !_weapon.SceneObject.IsDestroyPending ? _weapon : null;

    private void SetLayer(int index, bool value)
    {
        if (!AimRigBuilder.IsAlive() || index >= AimRigBuilder.Layers.Count) return;
        var layer = AimRigBuilder.Layers[index];
        if (layer is not null) layer.Active = value;
    }
}
