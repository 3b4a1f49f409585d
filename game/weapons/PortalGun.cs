using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The portal gun: each trigger press places one of two linked portals where the player aims,
/// first portal 1, then portal 2, then portal 1 again. Portals outlive the gun and a later gun
/// takes them over.
/// </summary>
public class PortalGun : Behaviour
{
    /// <summary>How far ahead of the camera a portal goes when the aim meets nothing.</summary>
    public const float MissDistance = 10f;

    /// <summary>Length of the placement ray.</summary>
    public const float Reach = 100f;

    /// <summary>How far off the surface a portal sits.</summary>
    public const float SurfaceGap = 0.1f;

    public SceneObject? portal1Prefab;
    public SceneObject? portal2Prefab;
    public Transform? mainCamera;
    public Portal? portal1;
    public Portal? portal2;
    public int _LayerMask = Layers.Everything;
    public int portalID = 1;

    protected override void Start()
    {
        portalID = 1;
        var game = GameManager.instance;
        if (game.IsAlive() && game._playerController.IsAlive() && game._playerController.GetCamera() is { } camera) mainCamera = camera;
        foreach (var portal in SceneObject.FindObjectsOfType<Portal>())
        {
            if (portal.id == 1) portal1 = portal;
            else if (portal.id == 2) portal2 = portal;
        }
    }

    /// <summary>Places the next portal where the camera looks.</summary>
    public void Shoot()
    {
        if (!mainCamera.IsAlive()) return;
        var origin = mainCamera.Position;
        var forward = mainCamera.Forward;
        Vector3 point, facing;
        if (Physics.Raycast(origin, forward, out var hit, Reach, _LayerMask, QueryTriggerInteraction.Ignore) && hit.Transform is not null)
        {
            point = hit.Point;
            facing = hit.Normal;
        }
        else
        {
            point = origin + forward * MissDistance;
            facing = new Vector3(origin.X - point.X, 0f, origin.Z - point.Z);
        }

        Portal? placed;
        int next;
        if (portalID == 1)
        {
            placed = portal1 = Ensure(portal1, portal1Prefab, point);
            Link(portal1, portal2);
            next = 2;
        }
        else
        {
            placed = portal2 = Ensure(portal2, portal2Prefab, point);
            Link(portal2, portal1);
            next = 1;
        }
        if (placed is not null)
        {
            var t = placed.Transform;
            if (facing.LengthSquared() > 1e-10f) t.Rotation = QuaternionMath.LookRotation(Vector3.Normalize(facing), Math.Abs(Vector3.Normalize(facing).Y) > 0.99f ? forward : Vector3.UnitY);
            t.Position = point + t.Forward * SurfaceGap;
        }
        portalID = next;
    }

    private static Portal? Ensure(Portal? portal, SceneObject? prefab, Vector3 point)
    {
        if (portal.IsAlive()) return portal;
        if (prefab is null) return null;
        return Instantiate(prefab, point, Quaternion.Identity)?.GetComponent<Portal>();
    }

    private static void Link(Portal? a, Portal? b)
    {
        if (!a.IsAlive() || !b.IsAlive()) return;
        a.Other = b;
        b.Other = a;
    }
}
