using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>
/// What stands in every level for the player to use: the weapon pads, the car stand with its toy
/// car, and the level's own enemies (which are part of the level, not of its maps, so the editor
/// leaves them be).
/// </summary>
public static class LevelPads
{
    private static readonly Material PickupPad = new(Color.FromHex("#2E3A59"), "Pickup Pad");
    private static readonly Material PickupRing = new(Color.FromHex("#FFD34E"), "Pickup Ring") { Lit = false };
    private static readonly Material StandPad = new(Color.FromHex("#4FA3E0"), "Car Stand Pad");
    private static readonly Material StandPlinth = new(Color.FromHex("#C9C2B6"), "Car Stand Plinth");

    /// <summary>
    /// A pad with a glowing rim and the weapon floating over it for every weapon, by weapon id,
    /// at its spot (see <see cref="WeaponSpot"/>); walking onto the pad takes it. A level that
    /// lists no spots has no pads.
    /// </summary>
    public static void BuildWeaponPickups(IReadOnlyList<Vector3> spots)
    {
        for (int id = 0; spots.Count > 0 && id < WeaponCatalogue.All.Count; id++)
        {
            var weapon = WeaponCatalogue.All[id];
            var pickup = new SceneObject("Weapon Pickup " + weapon.Name);
            pickup.Transform.LocalPosition = WeaponSpot(spots, id);
            var rim = Primitive.Create(PrimitiveType.Cylinder, PickupRing, pickup.Transform, "Pickup Rim");
            rim.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            rim.Transform.LocalScale = new Vector3(1.7f, 0.03f, 1.7f);
            var pad = Primitive.Create(PrimitiveType.Cylinder, PickupPad, pickup.Transform, "Pickup Pad");
            pad.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            pad.Transform.LocalScale = new Vector3(1.5f, 0.04f, 1.5f);

            var display = new SceneObject("Pickup Display", pickup.Transform);
            display.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
            display.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
            weapon.Model(display.Transform);
            display.AddComponent<PickupHover>();
            AdSign.Build(pickup.Transform, new Vector3(0f, 2.4f, 0f)); // each visit costs an advertisement

            var trigger = new SceneObject("Pickup Trigger", pickup.Transform);
            trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.4f, 2f, 1.4f);
            box.IsTrigger = true;
            var selector = trigger.AddComponent<WeaponSelector>();
            selector.id = id;
            selector._name = weapon.Name;
        }
    }

    /// <summary>
    /// Where the pad of weapon <paramref name="id"/> stands: its listed spot, or, for a weapon the
    /// level does not list, further along the last row at the spacing of its last two spots, so a
    /// new weapon has its pad in every level.
    /// </summary>
    public static Vector3 WeaponSpot(IReadOnlyList<Vector3> spots, int id)
    {
        if (id < spots.Count) return spots[id];
        var step = spots.Count >= 2 ? spots[^1] - spots[^2] : new Vector3(3f, 0f, 0f);
        return spots[^1] + step * (id - spots.Count + 1);
    }

    /// <summary>
    /// The pad that brings a car: stepping on it parks one at <paramref name="bay"/>, turned
    /// <paramref name="carYaw"/>, unless one is out already; every restart or visit to the editor
    /// takes spawned cars away again. A toy car on a plinth beside the pad says what it does.
    /// </summary>
    public static SceneObject BuildCarStand(Vector3 at, Vector3 bay, float carYaw)
    {
        var stand = new SceneObject("Car Stand");
        stand.Transform.Position = at;
        stand.Transform.LocalEulerAngles = new Vector3(0f, carYaw, 0f);
        Slab("Car Stand Pad", StandPad, new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.06f, 2.2f), stand.Transform);
        // The toy car on its plinth stands beside the pad's outer corner, out of the new car's way.
        Solid("Car Stand Plinth", StandPlinth, new Vector3(1.8f, 0.35f, -0.8f), Vector3.Zero, new Vector3(0.9f, 0.7f, 0.9f), stand.Transform);
        var toy = new SceneObject("Toy Car", stand.Transform);
        toy.Transform.LocalPosition = new Vector3(1.8f, 0.95f, -0.8f);
        toy.Transform.LocalEulerAngles = new Vector3(0f, 225f, 0f);
        toy.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var look = new CarLook(Color.FromHex("#E23D3D"));
        CarBodyBuilder.Build(toy.Transform, look);
        foreach (var (x, z) in new[] { (-CarTemplates.WheelX, CarTemplates.FrontZ), (CarTemplates.WheelX, CarTemplates.FrontZ), (-CarTemplates.WheelX, CarTemplates.RearZ), (CarTemplates.WheelX, CarTemplates.RearZ) })
        {
            var wheel = new SceneObject("Toy Wheel", toy.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -CarTemplates.WheelDrop, z);
            CarBodyBuilder.Wheel(wheel.Transform, look, x < 0f ? -1f : 1f);
        }

        var zone = stand.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 0.6f, 0f);
        zone.Size = new Vector3(2f, 1.2f, 2f);
        var rule = stand.AddComponent<CarStand>();
        rule.bay = bay;
        rule.turn = QuaternionMath.Euler(new Vector3(0f, carYaw, 0f));
        stand.AddComponent<TriggerAction>()._Event.Add(rule.Order);
        return stand;
    }

    /// <summary>Standing dummies at the spots, in the enemy skins in turn; yaw 0 faces −Z.</summary>
    public static void BuildEnemies(IReadOnlyList<LevelSpot> spots)
    {
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = new SceneObject("Enemy Spot " + (i + 1));
            spot.Transform.Position = spots[i].At;
            spot.Transform.LocalEulerAngles = new Vector3(0f, spots[i].Yaw, 0f);
            EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[i % EnemyCharacters.Skins.Count], Layers.Default);
        }
    }
}
