using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Keeps a follow or orbit camera out of walls. Just before drawing, a sphere is swept from the
/// focus (the camera's parent, or <see cref="focus"/>) toward where the camera's rig put it; when
/// it hits something the camera moves in to the hit at once, and it eases back out once the way
/// is clear. Whatever moves the camera (anchors, tweens, a follow script) keeps working on the
/// rig's own position: the camera remembers that position and works from it each frame.
/// </summary>
public sealed class CameraCollision : Behaviour
{
    /// <summary>Where the sweep starts; the camera's parent when null.</summary>
    public Transform? focus;

    /// <summary>Added to the focus point, in world space (a point above a car's roof, say).</summary>
    public Vector3 focusOffset;

    /// <summary>Radius of the swept sphere: the room kept between the lens and a wall.</summary>
    public float radius = 0.3f;

    /// <summary>Layers that block the camera; only colliders that physics does not move count.</summary>
    public int layerMask = Layers.Everything;

    /// <summary>How fast the camera eases back out, as a rate per second (higher is quicker).</summary>
    public float returnRate = 3f;

    /// <summary>Adds the engine's camera shake to this camera's position.</summary>
    public bool shakes = true;

    private Vector3 rest;
    private Vector3 written;
    private bool holding;
    private bool heldIn;
    private float distance;

    /// <summary>Where the rig wants the camera, in its parent's space (what anchors compare against).</summary>
    public Vector3 RestLocalPosition => holding && Transform.LocalPosition == written ? rest : Transform.LocalPosition;

    /// <summary>Something stands between the focus and the rig's place, or the camera is still easing back out.</summary>
    public bool IsHeldIn => heldIn;

    /// <summary>The world point the sweep starts from.</summary>
    public Vector3 FocusPoint
    {
        get
        {
            var from = focus.IsAlive() ? focus : Transform.Parent;
            return (from?.Position ?? Vector3.Zero) + focusOffset;
        }
    }

    protected override void OnEnable()
    {
        holding = false;
        heldIn = false;
        CameraRigSystem.Current?.Add(this);
    }

    protected override void OnDisable()
    {
        CameraRigSystem.Current?.Remove(this);
        // Hand the rig's own place back, so a camera switched off is where its rig put it.
        if (holding && Transform.LocalPosition == written) Transform.LocalPosition = rest;
        holding = false;
    }

    /// <summary>
    /// Keeps the camera clear now, from where its rig has just put it, without waiting for the
    /// frame's own placing: for a picture taken before the frame is drawn.
    /// </summary>
    public void KeepClearNow() => Place(0f, Vector3.Zero);

    /// <summary>Places the camera for this frame; <paramref name="shake"/> is a world offset added last.</summary>
    internal void Place(float unscaledSeconds, Vector3 shake)
    {
        var t = Transform;
        // Anything else that moved the camera since the last frame set a new rig position.
        if (!holding || t.LocalPosition != written) rest = t.LocalPosition;

        var parent = t.Parent;
        var wanted = parent is null ? rest : parent.TransformPoint(rest);
        var origin = FocusPoint;
        var way = wanted - origin;
        float length = way.Length();
        float allowed = length;
        var direction = Vector3.Zero;
        if (length > 1e-4f)
        {
            direction = way / length;
            if (Physics.SphereCastFixed(origin, radius, direction, out var hit, length, layerMask))
                allowed = Math.Clamp(hit.Distance, 0f, length);
            // A focus closer to a wall than the sphere's radius starts the sphere inside the wall,
            // which the sweep does not see; the ray from the focus does.
            if (Physics.RaycastFixed(origin, direction, out var ray, length, layerMask))
                allowed = MathF.Min(allowed, MathF.Max(0f, ray.Distance - radius));
        }
        // In at once; back out smoothly, but only after a wall held it in: anchors still jump.
        if (!heldIn || allowed < distance) distance = allowed;
        else distance = allowed - (allowed - distance) * MathF.Exp(-returnRate * unscaledSeconds);
        heldIn = distance < length - 1e-3f;

        if (!shakes) shake = Vector3.Zero;
        // A clear, still camera keeps its rig's local place exactly, as anchors compare it.
        if (!heldIn && shake == Vector3.Zero) t.LocalPosition = rest;
        else t.Position = (heldIn ? origin + direction * distance : wanted) + shake;
        written = t.LocalPosition;
        holding = true;
    }
}
