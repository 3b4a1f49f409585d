namespace Tumblebox.Content;

/// <summary>
/// The balloon gun as a weapon template (one balloon per trigger press, no projectile) and its
/// balloon: a glossy oval with a knot, a light body that floats, a spring string tied at the knot.
/// </summary>
public static class BalloonGunTemplates
{
    /// <summary>Upward acceleration of a balloon; with gravity it nets about 40 N, so three lift a limp body.</summary>
    public const float Buoyancy = 15f;

    public const float BalloonMass = 8f;

    /// <summary>How long the string is: the balloon floats this far above where it was tied.</summary>
    public const float StringLength = 1.4f;

    /// <summary>The knot under the balloon's centre, where the string leaves it.</summary>
    public static readonly Vector3 Knot = new(0f, -0.36f, 0f);

    private static readonly Material KnotMaterial = new(Color.FromHex("#FFFFFF"), "Balloon Knot");
    private static readonly Material Gloss = new(Color.FromHex("#FFFFFF"), "Balloon Gloss") { Lit = false };

    /// <summary>Balloons leave the aim alone, so the next shot ties to what lies behind them.</summary>
    public static int BalloonLayer => Layers.IgnoreRaycast;

    /// <summary>What the gun ties balloons to: the launcher's aim without the balloons.</summary>
    public static int GunMask => DuckLauncherTemplates.AimMask & ~(1 << BalloonLayer);

    public static SceneObject CreateGun(AudioClip shot)
    {
        var root = SceneObject.CreateTemplate("Balloon Gun");
        var (_, next) = BalloonGunModel.Build(root.Transform);
        var muzzle = WeaponParts.Muzzle(root, BalloonGunModel.Muzzle);

        var gun = root.AddComponent<BalloonGun>();
        gun.balloonPrefab = CreateBalloon();
        gun._currentBallon = next;
        gun._LayerMask = GunMask;
        gun._Materials.AddRange(BalloonGunModel.BalloonColours);

        var weapon = WeaponParts.AddWeapon(root, muzzle, shot, 0.3f, oneShot: true, GunMask);
        weapon._EventStartShoot.Add(gun.Shoot);
        return root;
    }

    /// <summary>A balloon, its centre at the origin; its colour comes from the gun.</summary>
    public static SceneObject CreateBalloon()
    {
        var root = SceneObject.CreateTemplate("Balloon");
        root.Layer = BalloonLayer;
        var skin = WeaponParts.Add(root.Transform, PrimitiveType.Sphere, BalloonGunModel.BalloonColours[0], "Skin", Vector3.Zero, new Vector3(0.5f, 0.62f, 0.5f), Vector3.Zero);
        var knot = WeaponParts.Add(root.Transform, PrimitiveType.Cone, KnotMaterial, "Knot", Knot + new Vector3(0f, 0.04f, 0f), new Vector3(0.08f, 0.08f, 0.08f), new Vector3(180f, 0f, 0f));
        var gloss = WeaponParts.Add(root.Transform, PrimitiveType.Sphere, Gloss, "Gloss", new Vector3(-0.1f, 0.14f, -0.17f), new Vector3(0.09f, 0.14f, 0.05f), new Vector3(0f, 0f, -20f));
        foreach (var part in new[] { skin, knot, gloss }) part.Layer = BalloonLayer;
        var start = new SceneObject("String Start", root.Transform).Transform;
        start.LocalPosition = Knot;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = BalloonMass;
        body.Drag = 1.5f;
        body.AngularDrag = 4f;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.27f;

        var joint = root.AddComponent<SpringJoint>();
        joint.Anchor = Knot;
        joint.Spring = 400f;
        joint.Damper = 20f;
        joint.MinDistance = 0f;
        joint.MaxDistance = StringLength;

        var line = root.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.Width = 0.015f;
        line.Color = Color.FromHex("#F2F2F2");
        line.UseWorldSpace = true;
        line.SharedMaterial = KnotMaterial;
        line.Enabled = false;

        var balloon = root.AddComponent<Balloon>();
        balloon._Renderer = skin.GetComponent<Renderer>();
        balloon.rb = body;
        balloon.buoyancyForce = Buoyancy;
        balloon._SpringJoint = joint;
        balloon._Line = line;
        balloon.starpPoint = start;
        return root;
    }
}
