using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The nyan cat gun's rainbow: while the trigger is held, a waving beam runs from the muzzle to
/// what the screen centre shows, with its sound. The beam is only drawn; the gun's damage comes
/// from the projectiles the weapon launches.
/// </summary>
public class NyanCat : Behaviour
{
    public LineRenderer? _line;
    public Transform? spawnPoint;
    public Transform? mainCamera;
    public AudioSource? _AudioSource;
    public bool isStart;
    public int _LayerMask = Layers.Everything;
    public int numberOfPoints = 50;
    public float amplitude = 1f;
    public float frequency = 1f;
    public float speed = 1f;

    protected override void Start()
    {
        var game = GameManager.instance;
        if (game.IsAlive() && game._playerController.IsAlive())
        {
            var camera = game._playerController.GetCamera();
            if (camera.IsAlive()) mainCamera = camera;
        }
        if (_line.IsAlive()) _line.PositionCount = Math.Max(0, numberOfPoints);
    }

    /// <summary>The beam on (trigger pressed) or off (released).</summary>
    public void ActiveCat(bool value)
    {
        isStart = value;
        if (_AudioSource.IsAlive())
        {
            if (value) _AudioSource.Play();
            else _AudioSource.Stop();
        }
        if (_line.IsAlive()) _line.Enabled = value;
    }

    /// <summary>The beam on: the start-of-shooting event's call.</summary>
    public void BeamOn() => ActiveCat(true);

    /// <summary>The beam off: the end-of-shooting event's call.</summary>
    public void BeamOff() => ActiveCat(false);

    protected override void Update()
    {
        if (!isStart || !_line.IsAlive() || !spawnPoint.IsAlive()) return;
        UpdateBeam(_line, spawnPoint.Position, AimPoint(), Time.GameTime);
    }

    /// <summary>
    /// Lays the beam out from <paramref name="start"/> to <paramref name="aim"/>: a straight run
    /// with a vertical sine wave over it that travels with <paramref name="time"/>; the first
    /// point stays on the muzzle.
    /// </summary>
    public void UpdateBeam(LineRenderer line, Vector3 start, Vector3 aim, float time)
    {
        if (line.PositionCount != Math.Max(0, numberOfPoints)) line.PositionCount = Math.Max(0, numberOfPoints);
        if (numberOfPoints < 1) return;
        line.SetPosition(0, start);
        var run = aim - start;
        for (int i = 1; i < numberOfPoints; i++)
        {
            float t = (float)i / (numberOfPoints - 1);
            float wave = amplitude * MathF.Sin(time * speed + t * frequency);
            line.SetPosition(i, start + run * Math.Clamp(t, 0f, 1f) + Vector3.UnitY * wave);
        }
    }

    /// <summary>Where the camera's centre ray meets the first collider of <see cref="_LayerMask"/>, or the point the weapon's reach ahead.</summary>
    public Vector3 AimPoint()
    {
        var view = mainCamera.IsAlive() ? mainCamera : spawnPoint.IsAlive() ? spawnPoint : Transform;
        var origin = view!.Position;
        var forward = view.Forward;
        if (Physics.Raycast(origin, forward, out var hit, Weapon.AimDistance, _LayerMask, QueryTriggerInteraction.Ignore) && hit.Transform.IsAlive())
            return hit.Point;
        return origin + forward * Weapon.AimDistance;
    }
}
