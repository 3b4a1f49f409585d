using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The rag-doll orbit rig: follows its target's position; its own camera controller turns the view.
/// When a run starts the view turns to the player camera's over <see cref="TurnSeconds"/>.
/// </summary>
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
        if (!camLook.IsAlive() || !_camLook.IsAlive()) return;
        var look = camLook;
        Tween.KillTweensOf(look);
        // A camera controller on the pivot sets its rotation every frame from its own yaw and
        // pitch, so the turn goes through it; otherwise it would undo the tween at once.
        var controller = look.GetComponent<CameraController>();
        if (controller is null) look.TweenRotation(_camLook.Rotation, TurnSeconds);
        else Tween.To(look, () => look.Rotation, controller.SetView, _camLook.Rotation, TurnSeconds);
    }

    protected override void LateUpdate()
    {
        if (target.IsAlive() && _tr is not null) _tr.Position = target.Position;
    }
}
