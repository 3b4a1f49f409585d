namespace Tumblebox.Engine;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, scaled by the inverse mass (newtons).</summary>
    Force,

    /// <summary>A continuous acceleration over the next step, independent of mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (newton-seconds).</summary>
    Impulse,

    /// <summary>An instant change of velocity, independent of mass.</summary>
    VelocityChange,
}
