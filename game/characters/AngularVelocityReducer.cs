using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Takes away part of a body's spin about one of its own axes (bound to scene events).</summary>
public class AngularVelocityReducer : Behaviour
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    public Rigidbody? rb;

    protected override void Start()
    {
        if (rb is null) rb = GetComponent<Rigidbody>();
    }

    /// <summary>Removes <paramref name="percentage"/> (0 … 1) of the spin about <paramref name="axis"/>.</summary>
    public void CancelLocalAxisAngularSpeed(float percentage, Vector3 axis)
    {
        if (!rb.IsAlive())
        {
            Log.Error("Rigidbody not assigned or found!");
            return;
        }
        var omega = rb.AngularVelocity;
        float p = MathUtil.Clamp01(percentage);
        var along = VectorMath.Project(omega, axis);
        rb.AngularVelocity = omega - p * along;
    }

    public void cancelAngularSpeed_local_X(float Amount) => CancelLocalAxisAngularSpeed(Amount, rb.IsAlive() ? rb.Transform.Right : Vector3.Zero);

    public void cancelAngularSpeed_local_Y(float Amount) => CancelLocalAxisAngularSpeed(Amount, rb.IsAlive() ? rb.Transform.Up : Vector3.Zero);

    public void cancelAngularSpeed_local_Z(float Amount) => CancelLocalAxisAngularSpeed(Amount, rb.IsAlive() ? rb.Transform.Forward : Vector3.Zero);
}
