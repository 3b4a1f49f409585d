using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The rag-doll orbit rig: follows its target's position; its own camera controller turns the view.</summary>
public class CameraOrbit : Behaviour
{
    public const float TurnSeconds = 0.5f;

    public Transform? target;
    public Transform? camLook;
    private Transform? _tr;

    protected override void Start() => _tr = Transform;

    /// <summary>Turns the look pivot to the rotation of <paramref name="_camLook"/> (the player's camera) over half a second.</summary>
    public void ActiveCameraOrbit(Transform _camLook)
    {
        if (camLook.IsAlive() && _camLook.IsAlive()) camLook!.TweenRotation(_camLook.Rotation, TurnSeconds);
    }

    protected override void LateUpdate()
    {
        if (target.IsAlive() && _tr is not null) _tr.Position = target!.Position;
    }
}
