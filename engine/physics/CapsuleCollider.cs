/*
 * Supplies a capsule to the physics world: setters check each value and report the change, and
 * CreatePrimitive turns the stored dimensions and object scale into a Y-aligned Jitter2 shape plus
 * its placement.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumblebox.Engine;

/// <summary>
/// A capsule around <see cref="Center"/> along a local axis (<see cref="Direction"/>: 0 = X,
/// 1 = Y, 2 = Z). <see cref="Height"/> is the full length, caps included.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float height = 2f;
    private int direction = 1;

    public float Height
    {
        get => height;
        set { height = PositiveSize(value, nameof(Height), this); ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // The cast turns negative values into huge ones, so one comparison rejects both ends
            // of the range.
            if ((uint)value > 2)
            {
                Log.Error($"CapsuleCollider on '{Name}': direction {value} is not 0, 1 or 2; kept {direction}.");
                return;
            }
            direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 shapeCenter, out Quaternion rotation, out float volume)
    {
        var a = Vector3.Abs(scale);
        float axisScale = direction == 0 ? a.X : direction == 1 ? a.Y : a.Z;
        // The larger sideways scale wins, since the caps must stay round.
        float sideScale = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(radius * sideScale, 1e-4f);
        // Jitter2 wants the length without caps: height 2, radius 0.5 and scale (1, 3, 1) along Y
        // give 6 - 1 = 5. A height shorter than both caps leaves nearly a sphere.
        float length = MathF.Max(height * axisScale - 2f * r, 1e-4f);
        shapeCenter = center * scale;
        // The underlying capsule runs along Y.
        rotation = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // Cylinder plus the two caps as one full sphere.
        volume = MathF.PI * r * r * (length + 4f / 3f * r);
        return new CapsuleShape(r, length);
    }
}
