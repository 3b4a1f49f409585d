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
        "BalloonGun",
        "BoxingGlove",
        "GuitarGun",
    ];

    // A weapon's id is its place in Names (so these come after it: statics start in order).
    public static readonly int BalloonGunId = IdOf("BalloonGun");
    public static readonly int BoxingGloveId = IdOf("BoxingGlove");
    public static readonly int GuitarGunId = IdOf("GuitarGun");

    /// <summary>The id of the weapon named <paramref name="name"/>, or -1.</summary>
    public static int IdOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>A fresh template of every weapon, in id order.</summary>
    public static List<SceneObject> CreateTemplates() =>
    [
        DuckLauncherTemplates.CreateLauncher(exploding: false),
        DuckLauncherTemplates.CreateLauncher(exploding: true),
        PortalGunTemplates.CreateGun(),
        NyanCatGunTemplates.CreateGun(),
        PlungerGunTemplates.CreateGun(),
        BalloonGunTemplates.CreateGun(),
        BoxingGloveTemplates.CreateGlove(),
        GuitarGunTemplates.CreateGun(),
    ];

    /// <summary>The look of weapon <paramref name="id"/> under <paramref name="parent"/>, for the pickups that show it.</summary>
    public static SceneObject BuildModel(int id, Transform parent)
    {
        if (id == PortalGunId) return PortalGunModel.Build(parent);
        if (id == NyanCatGunId) return NyanCatGunModel.Build(parent);
        if (id == PlungerGunId) return PlungerGunModel.Build(parent).Root;
        if (id == BalloonGunId) return BalloonGunModel.Build(parent).Root;
        if (id == BoxingGloveId) return BoxingGloveModel.Build(parent).Root;
        if (id == GuitarGunId) return GuitarGunModel.Build(parent);
        return DuckLauncherModel.Build(parent, exploding: id == ExplodingDuckLauncherId).Root;
    }

    /// <summary>
    /// How each weapon sits in the hands, in id order, under the weapon pose on the chest: the
    /// launcher rests on the right shoulder beside the head, the right hand on the rear grip and
    /// the left reaching across to the front grip.
    /// </summary>
    public static List<WeaponController.WeaponTr> CreatePoses() =>
    [
        ShoulderLauncher(), // duck launcher
        ShoulderLauncher(), // exploding duck launcher
        ShoulderLauncher(), // portal gun
        ShoulderLauncher(), // nyan cat gun
        ShoulderLauncher(), // plunger gun
        ShoulderLauncher(), // balloon gun
        HeldGlove(),        // boxing glove
        ShoulderLauncher(), // guitar gun
    ];

    // The glove is held out in front of the right shoulder, both hands on the cuff, so the jab reaches ahead.
    private static WeaponController.WeaponTr HeldGlove() => new()
    {
        rotation = Vector3.Zero,
        position = new Vector3(0.22f, 0.3f, 0.4f),
        rHandPosition = BoxingGloveModel.RearGrip,
        lHandPosition = BoxingGloveModel.FrontGrip + new Vector3(0f, 0f, -0.06f),
        rHandRotation = Vector3.Zero,
        lHandRotation = Vector3.Zero,
    };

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
