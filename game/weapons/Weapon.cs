using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A held weapon: the trigger, the automatic-fire timer, the aim ray from the player camera and
/// the launch of a projectile at the muzzle. Effects beyond a launched projectile live in a
/// weapon-specific component hooked to the start- and end-of-shooting events.
/// </summary>
public class Weapon : Behaviour
{
    /// <summary>How far the aim ray reaches; a miss aims at the point this far ahead of the camera.</summary>
    public const float AimDistance = 75f;

    public Transform? lHendIK;
    public Transform? rHandIK;
    public float shootForce;
    public bool isOneShoot;
    public float fireRate;
    public float timerPerFire;
    public SceneObject? bulletPrefab;
    public SceneObject? hideGO;
    public Transform? spawnPoint;
    public ParticleSystem? flash;
    public AudioClip? shootClip;
    public AnimationPlayer? anim;
    public AnimationClip? idle;
    public AnimationClip? shoot;
    public string _AnimationState = "";
    public Transform? mainCamera;
    public bool isShoot;
    public int _LayerMask = Layers.Everything;
    public SceneEvent _EventStartShoot = new();
    public SceneEvent _EventEndShoot = new();

    protected override void Start()
    {
        // The player camera of the main player; a weapon outside a level keeps the one it was given.
        var game = GameManager.instance;
        if (!game.IsAlive() || !game._playerController.IsAlive()) return;
        var camera = game._playerController.GetCamera();
        if (camera.IsAlive()) mainCamera = camera;
    }

    /// <summary>The trigger is pressed (true) or released (false).</summary>
    public void ActiveShoot(bool value)
    {
        isShoot = value;
        if (value)
        {
            // An automatic weapon then fires at its next update.
            timerPerFire = fireRate;
            _EventStartShoot.Invoke();
            if (isOneShoot) Shoot();
            return;
        }
        timerPerFire = 0f;
        if (hideGO.IsAlive()) hideGO.SetActive(true);
        _EventEndShoot.Invoke();
    }

    protected override void Update()
    {
        if (!isShoot || isOneShoot) return;
        if (timerPerFire >= fireRate)
        {
            timerPerFire = 0f;
            Shoot();
            return;
        }
        timerPerFire += Time.DeltaTime;
        // The next projectile shows in the muzzle half-way through the interval.
        if (timerPerFire >= fireRate * 0.5f && hideGO.IsAlive() && !hideGO.ActiveSelf) hideGO.SetActive(true);
    }

    /// <summary>Fires one shot now: a projectile toward what the screen centre shows, the flash and the sound.</summary>
    public void Shoot()
    {
        var aim = AimPoint();
        if (bulletPrefab.IsAlive() && spawnPoint.IsAlive()) Launch(aim);
        // A particle system's own IsAlive() tells whether it still shows particles; here it is whether it exists.
        if (EngineObjectExtensions.IsAlive(flash))
        {
            if (flash.IsPlaying) flash.Stop(true);
            flash.Play(true);
        }
        var game = GameManager.instance;
        var body = game.IsAlive() ? game._playerRagdoll : null;
        if (shootClip is not null && body.IsAlive() && body._RagdollSfx.IsAlive()) body._RagdollSfx.PlayCustomClip(shootClip);
    }

    /// <summary>Where the camera's centre ray meets the first collider of <see cref="_LayerMask"/>, or the point <see cref="AimDistance"/> ahead.</summary>
    public Vector3 AimPoint()
    {
        var view = mainCamera.IsAlive() ? mainCamera : spawnPoint.IsAlive() ? spawnPoint : Transform;
        var origin = view!.Position;
        var forward = view.Forward;
        if (Physics.Raycast(origin, forward, out var hit, AimDistance, _LayerMask, QueryTriggerInteraction.Ignore) && hit.Transform.IsAlive())
            return hit.Point;
        return origin + forward * AimDistance;
    }

    private void Launch(Vector3 aim)
    {
        var muzzle = spawnPoint!;
        var bullet = Instantiate(bulletPrefab, muzzle.Position, muzzle.Rotation);
        if (bullet is null) return;
        var toAim = aim - muzzle.Position;
        float length = toAim.Length();
        var direction = length > 0.00001f ? toAim / length : Vector3.Zero;
        if (direction != Vector3.Zero) bullet.Transform.Forward = direction;
        SpawnedObjects.DestroyAtNextRefresh(bullet);
        var body = bullet.GetComponent<Rigidbody>();
        if (body is not null) body.AddForce(direction * shootForce, ForceMode.Impulse);
        if (hideGO.IsAlive()) hideGO.SetActive(false);
    }
}
