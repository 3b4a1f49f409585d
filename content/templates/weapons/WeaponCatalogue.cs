namespace Tumblebox.Content;

/// <summary>
/// The weapons of the game, one entry each; a weapon's id is its place in <see cref="All"/>. The
/// spawn point's templates, the holder's poses, the Playground's pickup pads and the shop's cards
/// are all made from this list, so a new weapon is its behaviour, its model and one entry here.
/// </summary>
public static class WeaponCatalogue
{
    public static IReadOnlyList<WeaponDefinition> All { get; } =
    [
        new()
        {
            Name = "DuckLauncher",
            Template = shot => DuckLauncherTemplates.CreateLauncher(shot, exploding: false),
            Sound = () => SoundSynth.Quack(1),
            Model = parent => DuckLauncherModel.Build(parent, exploding: false).Root,
            Pose = ShoulderLauncher,
            PickupSpot = new(-5f, 0f, -11.5f),
        },
        new()
        {
            Name = "ExplodingDuckLauncher",
            Template = shot => DuckLauncherTemplates.CreateLauncher(shot, exploding: true),
            Sound = () => SoundSynth.Quack(2),
            Model = parent => DuckLauncherModel.Build(parent, exploding: true).Root,
            Pose = ShoulderLauncher,
            PickupSpot = new(-5f, 0f, -8.5f),
        },
        new()
        {
            Name = "PortalGun",
            Template = PortalGunTemplates.CreateGun,
            Sound = () => SoundSynth.Whoosh(5, 0.35f),
            Model = PortalGunModel.Build,
            Pose = ShoulderLauncher,
            PickupSpot = new(-5f, 0f, -14.5f),
        },
        new()
        {
            Name = "NyanCatGun",
            Template = NyanCatGunTemplates.CreateGun,
            Sound = () => SoundSynth.Meow(),
            Model = NyanCatGunModel.Build,
            Pose = ShoulderLauncher,
            PickupSpot = new(-8f, 0f, -14.5f),
        },
        new()
        {
            Name = "PlungerGun",
            Template = PlungerGunTemplates.CreateGun,
            Sound = () => SoundSynth.Thwop(),
            Model = parent => PlungerGunModel.Build(parent).Root,
            Pose = ShoulderLauncher,
            PickupSpot = new(-8f, 0f, -11.5f),
        },
        new()
        {
            Name = "BalloonGun",
            Template = BalloonGunTemplates.CreateGun,
            Sound = () => SoundSynth.Inflate(),
            Model = parent => BalloonGunModel.Build(parent).Root,
            Pose = ShoulderLauncher,
            PickupSpot = new(-8f, 0f, -8.5f),
        },
        new()
        {
            Name = "BoxingGlove",
            Template = BoxingGloveTemplates.CreateGlove,
            Sound = () => SoundSynth.Punch(),
            Model = parent => BoxingGloveModel.Build(parent).Root,
            Pose = HeldGlove,
            PickupSpot = new(-11f, 0f, -14.5f),
        },
        new()
        {
            Name = "GuitarGun",
            Template = GuitarGunTemplates.CreateGun,
            Sound = () => SoundSynth.Chord(),
            Model = GuitarGunModel.Build,
            Pose = ShoulderLauncher,
            PickupSpot = new(-11f, 0f, -11.5f),
        },
    ];

    // The ids of the weapons that code names on its own (showcases, tests); every other list reads All.
    public static readonly int DuckLauncherId = IdOf("DuckLauncher");
    public static readonly int ExplodingDuckLauncherId = IdOf("ExplodingDuckLauncher");
    public static readonly int PortalGunId = IdOf("PortalGun");
    public static readonly int NyanCatGunId = IdOf("NyanCatGun");
    public static readonly int PlungerGunId = IdOf("PlungerGun");
    public static readonly int BalloonGunId = IdOf("BalloonGun");
    public static readonly int BoxingGloveId = IdOf("BoxingGlove");
    public static readonly int GuitarGunId = IdOf("GuitarGun");

    /// <summary>The id of the weapon named <paramref name="name"/>, or -1.</summary>
    public static int IdOf(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Name == name) return i;
        return -1;
    }

    /// <summary>A fresh template of every weapon, in id order.</summary>
    public static List<SceneObject> CreateTemplates() => All.Select(w => w.CreateTemplate()).ToList();

    /// <summary>How each weapon sits in the hands, in id order.</summary>
    public static List<WeaponController.WeaponTr> CreatePoses() => All.Select(w => w.Pose()).ToList();

    private static readonly Dictionary<int, Texture> cardPictures = new();
    private static readonly object cardGate = new();

    /// <summary>The picture on weapon <paramref name="id"/>'s shop card: its model, painted once per run.</summary>
    public static Texture CardPicture(int id)
    {
        lock (cardGate)
        {
            if (cardPictures.TryGetValue(id, out var picture)) return picture;
            return cardPictures[id] = CatalogueIcon.Get(All[id].Name + " Card", () =>
            {
                var holder = SceneObject.CreateTemplate("Weapon Card " + id);
                All[id].Model(holder.Transform);
                return holder;
            });
        }
    }

    // Under the weapon pose on the chest: the launcher rests on the right shoulder beside the
    // head, the right hand on the rear grip and the left reaching across to the front grip.
    private static WeaponController.WeaponTr ShoulderLauncher() => new()
    {
        rotation = Vector3.Zero,
        position = new Vector3(0.24f, 0.47f, 0.2f),
        rHandPosition = DuckLauncherModel.RearGrip,
        lHandPosition = DuckLauncherModel.FrontGrip,
        rHandRotation = Vector3.Zero,
        lHandRotation = Vector3.Zero,
    };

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
}
