using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A smoothed follow camera that looks ahead along the target's sideways travel, with a
/// slow-motion effect that eases the time scale back to 1 over <see cref="slowdownLenth"/> seconds.
/// </summary>
public class CameraFollow : Behaviour
{
    public Transform? target;
    public float damping = 1f;
    public float lookAheadFactor = 3f;
    public float lookAheadReturnSpeed = 0.5f;
    public float lookAheadMoveThreshold = 0.1f;
    private float m_OffsetZ = 0f;
    private Vector3 m_LastTargetPosition;
    private Vector3 m_CurrentVelocity;
    private Vector3 m_LookAheadPos;
    public Transform? _rotateCameraTransform;
    public Transform? posCameraStarted;
    private bool DoSlow;
#pragma warning disable CS0169, IDE0051 // kept with the other settings; nothing reads it
    private float timer;
#pragma warning restore CS0169, IDE0051
    public float slowDownFactor = 0.05f;
    public float slowdownLenth = 2f;

    /// <summary>The slow-motion effect is easing back.</summary>
    public bool IsSlowed => DoSlow;

    protected override void Start()
    {
        if (target.IsAlive()) m_LastTargetPosition = target.Position;
    }

    protected override void FixedUpdate()
    {
        if (!target.IsAlive()) return;
        var targetPosition = target.Position;
        float d = targetPosition.X - m_LastTargetPosition.X;
        if (MathF.Abs(d) > lookAheadMoveThreshold)
            m_LookAheadPos = lookAheadFactor * Vector3.UnitX * (d >= 0f ? 1f : -1f);
        else
            m_LookAheadPos = VectorMath.MoveTowards(m_LookAheadPos, Vector3.Zero, lookAheadReturnSpeed * Time.DeltaTime);
        var aheadTarget = targetPosition + m_LookAheadPos + Transform.Forward * m_OffsetZ;
        Transform.Position = SmoothDamp(Transform.Position, aheadTarget, ref m_CurrentVelocity, damping, Time.DeltaTime);
        m_LastTargetPosition = targetPosition;
    }

    /// <summary>Turns the rotating part back to its starting angles over half a second.</summary>
    public void SetCameraRotation()
    {
        if (_rotateCameraTransform.IsAlive() && posCameraStarted.IsAlive())
            _rotateCameraTransform.TweenLocalRotation(posCameraStarted.LocalEulerAngles, 0.5f);
    }

    public void DoSlowMotion()
    {
        if (DoSlow) return;
        Time.TimeScale = slowDownFactor;
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
        DoSlow = true;
    }

    protected override void Update()
    {
        if (!DoSlow) return;
        float scale = Math.Clamp(Time.TimeScale + 1f / slowdownLenth * Time.UnscaledDeltaTime, 0f, 1f);
        Time.TimeScale = scale;
        if (scale >= 1f) DoSlow = false;
    }

    /// <summary>A critically damped spring toward <paramref name="goal"/>, reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = goal + (change + temp) * exp;
        // Never overshoot the goal.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = (result - goal) / dt;
        }
        return result;
    }
}
