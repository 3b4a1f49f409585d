/*
 * Assembles the portal gun's template and the two portal templates it carries. CreateGun builds
 * the model and muzzle, gives PortalGun both portals, then adds its Shoot to the weapon's
 * start-shoot event, which is the link from trigger to portal; no bulletPrefab is set. Blue and
 * Orange colour the portals and also the muzzle flash.
 */
namespace Tumblebox.Content;

/// <summary>
/// The portal gun as a weapon template (one portal per trigger press, no projectile) and its two
/// portals: upright ovals, blue and orange, each a trigger just off the surface it was shot at.
/// </summary>
public static class PortalGunTemplates
{
    public static readonly Color Blue = Color.FromHex("#3FA9FF");
    public static readonly Color Orange = Color.FromHex("#FF8A1F");

    public static SceneObject CreateGun(AudioClip shot)
    {
        var root = SceneObject.CreateTemplate("Portal Gun");
        PortalGunModel.Build(root.Transform);
        var muzzle = WeaponParts.Muzzle(root, PortalGunModel.Muzzle);

        var gun = root.AddComponent<PortalGun>();
        gun.portal1Prefab = CreatePortal(1, Blue);
        gun.portal2Prefab = CreatePortal(2, Orange);
        gun._LayerMask = DuckLauncherTemplates.AimMask;

        var weapon = WeaponParts.AddWeapon(root, muzzle, shot, 0.4f, oneShot: true, DuckLauncherTemplates.AimMask);
        weapon.flash = CreateFlash(root.Transform);
        weapon._EventStartShoot.Add(gun.Shoot);
        return root;
    }

    /// <summary>A portal facing +Z: a glowing oval in a dark rim over a trigger volume.</summary>
    public static SceneObject CreatePortal(int id, Color color)
    {
        var root = SceneObject.CreateTemplate(id == 1 ? "Portal 1" : "Portal 2");
        root.Layer = Layers.IgnoreRaycast;
        var glow = new Material(color, root.Name + " Glow") { Lit = false };
        var rim = new Material(Color.Lerp(color, Color.FromHex("#1B2233"), 0.55f), root.Name + " Rim");
        Oval(root, rim, "Rim", new Vector3(1.5f, 0.02f, 2.3f), 0f);
        // Must stand proud of the rim to be seen: the cylinder is two units tall, so its front
        // face is at 0.01 + 0.03 = 0.04, against 0.02 for the rim.
        Oval(root, glow, "Surface", new Vector3(1.25f, 0.03f, 2.05f), 0.01f);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Slightly narrower and shorter than the glowing oval, and reaching 0.3 to either side of
        // the portal's plane.
        trigger.Size = new Vector3(1.2f, 2f, 0.6f);
        root.AddComponent<Portal>().id = id;
        return root;
    }

    /// <summary>
    /// The 90 degree pitch turns the cylinder's flat face along Z, so scale.X is the oval's width,
    /// scale.Y half its thickness and scale.Z its height.
    /// </summary>
    private static void Oval(SceneObject root, Material material, string name, Vector3 scale, float z)
    {
        var disc = Primitive.Create(PrimitiveType.Cylinder, material, root.Transform, name);
        disc.Layer = Layers.IgnoreRaycast;
        disc.Transform.LocalPosition = new Vector3(0f, 0f, z);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        disc.Transform.LocalScale = scale;
    }

    private static ParticleSystem CreateFlash(Transform weapon)
    {
        var flash = WeaponParts.MuzzleBurst(weapon, "Muzzle Flash", PortalGunModel.Muzzle, 16);
        flash.StartLifetime = 0.25f;
        flash.StartSpeed = 2.5f;
        flash.StartSize = 0.12f;
        flash.EndSize = 0.02f;
        flash.Variation = 0.4f;
        flash.StartColor = Blue;
        // Orange with zero alpha, so sparks shift from blue to orange while fading out.
        flash.EndColor = new Color(Orange.R, Orange.G, Orange.B, 0f);
        flash.Shape = ParticleShape.Sphere;
        flash.ShapeRadius = 0.05f;
        return flash;
    }
}
