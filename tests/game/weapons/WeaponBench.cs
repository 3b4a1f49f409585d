namespace Tumblebox.Tests.Game.Weapons;

/// <summary>
/// A weapon on its own: a camera looking down +Z, a weapon with its muzzle below and beside the
/// camera, a loaded-projectile model, a flash and a weightless ball as projectile, and the
/// registry that counts the projectiles fired.
/// </summary>
internal sealed class WeaponBench : IDisposable
{
    public const float BallMass = 0.5f;

    public readonly TestEngine Engine = new();
    public readonly SpawnedObjects Registry;
    public readonly Transform Camera;
    public readonly Weapon Weapon;
    public readonly SceneObject Loaded;
    public readonly ParticleSystem Flash;

    public WeaponBench(bool isOneShoot = false, float fireRate = 0.25f, bool withBullet = true)
    {
        Registry = new SceneObject("Registry").AddComponent<SpawnedObjects>();
        Camera = new SceneObject("Camera").Transform;
        Camera.Position = new Vector3(0f, 1.5f, -1f);

        var root = new SceneObject("Weapon");
        Loaded = new SceneObject("Loaded", root.Transform);
        var muzzle = new SceneObject("Muzzle", root.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
        Flash = new SceneObject("Flash", root.Transform).AddComponent<ParticleSystem>();
        Flash.PlayOnAwake = false;
        Flash.Loop = false;

        Weapon = root.AddComponent<Weapon>();
        Weapon.isOneShoot = isOneShoot;
        Weapon.fireRate = fireRate;
        Weapon.shootForce = 5f;
        Weapon.bulletPrefab = withBullet ? Ball() : null;
        Weapon.hideGO = Loaded;
        Weapon.spawnPoint = muzzle;
        Weapon.flash = Flash;
        Weapon.mainCamera = Camera;
        Weapon._LayerMask = 1 << Layers.Default;
        Engine.Frames(1);
    }

    public int Shots => Registry.DestroyAtRefresh.Count;

    public SceneObject LastShot => Registry.DestroyAtRefresh[^1];

    private static SceneObject Ball()
    {
        var ball = SceneObject.CreateTemplate("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        body.UseGravity = false;
        return ball;
    }

    public void Dispose() => Engine.Dispose();
}
