using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The balloon gun: each shot ties a balloon to what the camera looks at within
/// <see cref="Reach"/>, or lets a free one go where the aim ends. A standing enemy aimed at is
/// knocked over first, so the balloon lifts the limp body. The balloon on the gun shows the
/// colour of the next shot.
/// </summary>
public class BalloonGun : Behaviour
{
    /// <summary>How far the gun ties a balloon.</summary>
    public const float Reach = 10f;

    public SceneObject? balloonPrefab;
    public Renderer? _currentBallon;
    public Transform? mainCamera;
    public int _LayerMask = Layers.Everything;
    public List<Material> _Materials = new();
    public int idCurrentMaterialID;

    protected override void Start()
    {
        var game = GameManager.instance;
        if (game.IsAlive() && game._playerController.IsAlive() && game._playerController.GetCamera() is { } camera && camera.IsAlive())
            mainCamera = camera;
        NextColour();
    }

    /// <summary>Ties a balloon to what the camera looks at, or releases a free one.</summary>
    public void Shoot()
    {
        if (!mainCamera.IsAlive()) return;
        var origin = mainCamera.Position;
        var forward = mainCamera.Forward;
        if (!Physics.Raycast(origin, forward, out var hit, Reach, _LayerMask, QueryTriggerInteraction.Ignore) || !hit.Transform.IsAlive())
        {
            SpawnBallon(null, origin + forward * Reach);
            return;
        }

        var target = hit.Transform.SceneObject;
        Log.Debug(target.Name);
        Rigidbody? anchor;
        if (target.GetComponent<CharacterPart>() is { } part)
        {
            KnockOver(part._RagdollController.IsAlive() ? part._RagdollController : RagdollKnock.BodyOf(part));
            anchor = part._Rigidbody.IsAlive() ? part._Rigidbody : target.GetComponent<Rigidbody>();
        }
        else if (target.GetComponent<Enemy>() is { } enemy && !enemy.isRagdollActive)
        {
            // A standing enemy's walking capsule wraps its parts: the balloon goes to the part under the aim.
            var body = enemy._RagdollController;
            enemy.ActiveRagdollMine();
            anchor = NearestPart(body, hit.Point) ?? target.GetComponent<Rigidbody>();
        }
        else
        {
            anchor = hit.Rigidbody.IsAlive() ? hit.Rigidbody : target.GetComponent<Rigidbody>();
        }
        SpawnBallon(anchor, hit.Point);
    }

    /// <summary>Makes a balloon at <paramref name="pos"/>, tied to <paramref name="rb"/> exactly there when given.</summary>
    public void SpawnBallon(Rigidbody? rb, Vector3 pos)
    {
        if (balloonPrefab is null) return;
        var obj = Instantiate(balloonPrefab, pos, Quaternion.Identity);
        var balloon = obj?.GetComponent<Balloon>();
        if (balloon is null) return;
        if (balloon._Renderer.IsAlive() && idCurrentMaterialID >= 0 && idCurrentMaterialID < _Materials.Count)
            balloon._Renderer.SharedMaterial = _Materials[idCurrentMaterialID];
        balloon.ConnectToAnchor(rb);
        if (rb.IsAlive() && balloon._SpringJoint.IsAlive())
            balloon._SpringJoint.ConnectedAnchor = rb.Transform.InverseTransformPoint(pos);
        NextColour();
    }

    private void NextColour()
    {
        idCurrentMaterialID = _Materials.Count > 0 ? Rng.Range(0, _Materials.Count) : 0;
        if (_currentBallon.IsAlive() && _Materials.Count > 0) _currentBallon.SharedMaterial = _Materials[idCurrentMaterialID];
    }

    private static void KnockOver(RagdollController? body)
    {
        if (!body.IsAlive()) return;
        var enemy = body.SceneObject.GetComponentInParent<Enemy>();
        if (enemy is not null) enemy.ActiveRagdollMine();
    }

    private static Rigidbody? NearestPart(RagdollController? body, Vector3 point)
    {
        if (!body.IsAlive()) return null;
        Rigidbody? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var part in body._Rigidbodies)
        {
            if (!part.IsAlive()) continue;
            float d = Vector3.DistanceSquared(part.WorldCenterOfMass, point);
            if (d < bestDistance) { bestDistance = d; best = part; }
        }
        return best;
    }
}
