using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One of the portal gun's two linked portals: the upright player, a limp body and projectiles
/// that enter it come out of its partner, keeping their speed along the partner's facing. What it
/// has just sent is remembered, so the partner does not send it straight back.
/// </summary>
public class Portal : Behaviour
{

    public Portal? Other;
    public int id;
    public List<Transform> Teleported = new();

    private static readonly Quaternion HalfTurn = QuaternionMath.Euler(0f, 180f, 0f);

    public bool isContainsteleported(Transform tr) => Teleported.Contains(tr);

    /// <summary>Forgets <paramref name="tr"/>, and every entry whose object is gone.</summary>
    public void DelegateTeleported(Transform tr)
    {
        Teleported.Remove(tr);
        Teleported.RemoveAll(t => !t.IsAlive());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Other.IsAlive() || !GameManager.instance.IsAlive()) return;
        var state = GameManager.instance._GameState;
        var obj = other.SceneObject;
        var t = other.Transform;
        if (state == GameState.Player)
        {
            if (obj.CompareTag(GameTags.Player))
            {
                if (Handled(t)) return;
                Log.Debug("TELEPORT " + obj.Name);
                Teleport(t);
            }
            else if (obj.GetComponent<CharacterPart>() is { } part && obj.Layer != Layers.Ensure(GameLayers.Ragdoll) && IsPelvis(part))
            {
                if (Handled(t)) return;
                float speed = Speed(part._Rigidbody);
                Teleport(t);
                part._RagdollController!.SetPlevisVelocity(Other!.Transform.Forward * speed, false);
            }
            else if (obj.CompareTag(GameTags.Bullet))
            {
                if (Handled(t)) return;
                var body = other.AttachedRigidbody;
                float speed = Speed(body);
                Teleport(t);
                if (body is not null) body.Velocity = Other.Transform.Forward * speed;
            }
        }
        else if (state == GameState.Ragdoll && obj.GetComponent<CharacterPart>() is { } part && IsPelvis(part))
        {
            Log.Debug("ENTER - " + Name);
            if (Handled(t)) return;
            float speed = Speed(part._Rigidbody);
            Log.Debug("TELEPORT " + obj.Name);
            Teleport(t);
            part._RagdollController!.SetPlevisVelocity(Other!.Transform.Forward * speed, false);
        }
    }

    // Something the partner has just sent: forget it there and let it be. Otherwise remember it here.
    private bool Handled(Transform t)
    {
        if (Other!.isContainsteleported(t))
        {
            Other.DelegateTeleported(t);
            return true;
        }
        Teleported.Add(t);
        return false;
    }

    private static bool IsPelvis(CharacterPart part)
        => part._RagdollController.IsAlive() && part._RagdollController.plevis == part.Transform;

    private static float Speed(Rigidbody? body) => body is not null ? body.Velocity.Length() : 0f;

    /// <summary>
    /// Moves <paramref name="obj"/> to the partner: the upright player to its centre, unturned;
    /// anything else mirrored through the portal, one unit out in front of the partner and turned
    /// with it. A body part takes its whole rag-doll along, so the body arrives in one piece.
    /// </summary>
    public void Teleport(Transform obj)
    {
        if (!Other.IsAlive()) return;
        var exit = Other.Transform;
        if (obj.SceneObject.CompareTag(GameTags.Player))
        {
            obj.Position = exit.Position;
            return;
        }
        var local = Transform.InverseTransformPoint(obj.Position);
        var target = exit.TransformPoint(new Vector3(-local.X, local.Y, -local.Z)) + exit.Forward;
        var turn = exit.Rotation * Quaternion.Inverse(Transform.Rotation * HalfTurn);
        var from = obj.Position;

        var body = obj.SceneObject.GetComponent<CharacterPart>() is { } part && part._RagdollController.IsAlive() ? part._RagdollController : null;
        if (body is null)
        {
            obj.Position = target;
            obj.Rotation = turn * obj.Rotation;
            return;
        }
        // The parts are nested bones: every target comes from the poses before the move, and
        // parents are placed before their children, which then get their own world pose.
        int count = body._Rigidbodies.Count;
        Span<Vector3> positions = stackalloc Vector3[count];
        Span<Quaternion> rotations = stackalloc Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            var p = body._Rigidbodies[i].Transform;
            positions[i] = target + Vector3.Transform(p.Position - from, turn);
            rotations[i] = turn * p.Rotation;
        }
        for (int i = 0; i < count; i++)
        {
            var p = body._Rigidbodies[i].Transform;
            p.Position = positions[i];
            p.Rotation = rotations[i];
        }
    }
}
