using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The glue between a car and whoever drives it: switches the vehicle physics and the driving
/// camera's anchor on and off, hides the body from the boarding ray while driven, and knocks over
/// every standing enemy its front box touches, throwing the body with the car's speed.
/// </summary>
public class CarController : Behaviour
{

    /// <summary>Seconds after leaving before the body is back on the car layer.</summary>
    public const float BodyLayerDelay = 1f;

    public KarvelVehicleController? _VehicleController;
    private bool isActive;
    public Transform? pointInCar;
    public Transform? pointExitCar;
    public SceneObject? CamPos;
    public SceneObject? body;
    public Transform? pivotCast;
    public Vector3 castSize;
    public Color gizmoColor = new(1f, 0f, 0f, 0.4f);
    public int _LayerMask;

    [NotCopied] private readonly List<Collider> touched = new();

    /// <summary>Someone is driving this car.</summary>
    public bool IsDriven => isActive;

    /// <summary>The car being driven, if any: the game has one driver.</summary>
    public static CarController? Driven { get; private set; }

    /// <summary><paramref name="part"/> belongs to the car being driven (the gamepad's buttons are the driver's only).</summary>
    public static bool IsPartOfDriven(Transform part) => Driven.IsAlive() && ReferenceEquals(Driven.Transform.Root, part.Root);

    protected override void Start()
    {
        if (SpawnedObjects.instance.IsAlive()) SpawnedObjects.instance.CarsSpawned.Add(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Driven == this) Driven = null;
    }

    /// <summary>Starts (true) or stops (false) being driven.</summary>
    public void ActiveCar(bool value)
    {
        isActive = value;
        if (value) Driven = this;
        else if (Driven == this) Driven = null;
        if (_VehicleController.IsAlive()) _VehicleController.isActive = value;
        if (CamPos.IsAlive()) CamPos.SetActive(value);
        if (!body.IsAlive()) return;
        if (value)
        {
            StopAllRoutines();
            body.Layer = Layers.TransparentFX;
        }
        else
        {
            StartRoutine(BodyBackOnCarLayer());
        }
    }

    private System.Collections.IEnumerator BodyBackOnCarLayer()
    {
        yield return new WaitSeconds(BodyLayerDelay);
        if (body.IsAlive()) body.Layer = Layers.Ensure(GameLayers.Car);
    }

    protected override void Update()
    {
        if (!isActive || !_VehicleController.IsAlive() || !pivotCast.IsAlive()) return;
        float speed = _VehicleController.carVelocity.Length();
        if (speed == 0f) return;

        touched.Clear();
        Physics.OverlapBox(pivotCast.Position, castSize * 0.5f, pivotCast.Rotation, touched, _LayerMask);
        var up = Transform.Up;
        for (int i = 0; i < touched.Count; i++)
        {
            var enemy = touched[i].SceneObject.GetComponent<Enemy>();
            if (enemy is null || enemy.isRagdollActive) continue;
            enemy.ActiveRagdollMine();
            var away = enemy.Transform.Position - Transform.Position;
            var direction = away.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(away);
            if (enemy._RagdollController.IsAlive()) enemy._RagdollController.SetPlevisVelocity((direction + up) * speed, false);
            GameFeel.Hit(enemy._RagdollController);
        }
        touched.Clear();
    }
}
