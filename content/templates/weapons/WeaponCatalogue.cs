using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The weapons of the game by id. The id indexes both the spawn point's weapon templates and the
/// player's per-weapon holding poses, so both lists are made here in the same order.
/// </summary>
public static class WeaponCatalogue
{
    public const int DuckLauncherId = 0;
    public const int ExplodingDuckLauncherId = 1;
    public const int PortalGunId = 2;
    public const int NyanCatGunId = 3;
    public const int PlungerGunId = 4;

    /// <summary>Weapon names by id, as the pickups and the shop name them.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "DuckLauncher",
        "ExplodingDuckLauncher",
        "PortalGun",
        "NyanCatGun",
        "PlungerGun",
    ];

    /// <summary>A fresh template of every weapon, in id order.</summary>
    public static List<SceneObject> CreateTemplates() =>
    [
        DuckLauncherTemplates.CreateLauncher(exploding: false),
        DuckLauncherTemplates.CreateLauncher(exploding: true),
        PortalGunTemplates.CreateGun(),
        NyanCatGunTemplates.CreateGun(),
        PlungerGunTemplates.CreateGun(),
    ];

    /// <summary>The look of weapon <paramref name="id"/> under <paramref name="parent"/>, for the pickups that show it.</summary>
    public static SceneObject BuildModel(int id, Transform parent) => id switch
    {
        PortalGunId => PortalGunModel.Build(parent),
        NyanCatGunId => NyanCatGunModel.Build(parent),
        PlungerGunId => PlungerGunModel.Build(parent).Root,
        _ => DuckLauncherModel.Build(parent, exploding: id == ExplodingDuckLauncherId).Root,
    };

    /// <summary>
    /// How each weapon sits in the hands, in id order, under the weapon pose on the chest: the
    /// launcher rests on the right shoulder beside the head, the right hand on the rear grip and
    /// the left reaching across to the front grip.
    /// </summary>
    public static List<WeaponController.WeaponTr> CreatePoses()
    {
        var poses = new List<WeaponController.WeaponTr>(Names.Count);
        for (int i = 0; i < Names.Count; i++) poses.Add(ShoulderLauncher());
        return poses;
    }

    private static WeaponController.WeaponTr ShoulderLauncher() => new()
    {
        rotation = Vector3.Zero,
        position = new Vector3(0.24f, 0.47f, 0.2f),
        rHandPosition = DuckLauncherModel.RearGrip,
        lHandPosition = DuckLauncherModel.FrontGrip,
        rHandRotation = Vector3.Zero,
        lHandRotation = Vector3.Zero,
    };
}
