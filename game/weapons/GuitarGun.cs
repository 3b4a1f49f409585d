using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The guitar gun: a chord along the view, without a projectile, that knocks over the enemy
/// whose own body it meets and throws it away from the camera and up.
/// </summary>
public class GuitarGun : Behaviour
{
    /// <summary>The speed factor of the throw: (direction + up) times this.</summary>
    public const float ThrowSpeed = 20f;

    public Transform? mainCamera;
    public int _LayerMask = Layers.Everything;

    protected override void Start()
    {
        var game = GameManager.instance;
        if (game.IsAlive() && game._playerController.IsAlive() && game._playerController.GetCamera() is { } camera && camera.IsAlive())
            mainCamera = camera;
    }

    /// <summary>Knocks over and throws the enemy straight along the view.</summary>
    public void Shoot()
    {
        if (!mainCamera.IsAlive()) return;
        var origin = mainCamera.Position;
        if (!Physics.Raycast(origin, mainCamera.Forward, out var hit, float.PositiveInfinity, _LayerMask, QueryTriggerInteraction.Ignore)) return;
        var target = hit.Transform;
        if (!target.IsAlive()) return;
        // Only the object that carries the enemy counts; a hit on something under it does nothing.
        var enemy = target.SceneObject.GetComponent<Enemy>();
        if (enemy is null) return;
        var body = enemy._RagdollController;
        if (!body.IsAlive() || body.isPlayer) return;
        if (!body.isRagdollActived && body.SceneObject.GetComponentInParent<Enemy>() is { } owner) owner.ActiveRagdollMine();
        var direction = VectorMath.Normalize(target.Position - origin);
        body.SetPlevisVelocity((direction + Vector3.UnitY) * ThrowSpeed, false);
        GameFeel.Hit(body);
    }
}
