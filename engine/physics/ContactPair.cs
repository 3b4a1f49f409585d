using System.Numerics;
using Jitter2.Dynamics;

namespace Tumblebox.Engine;

/// <summary>Two colliders touching through one Jitter2 arbiter; A is on the arbiter's first body.</summary>
internal sealed class ContactPair
{
    public Arbiter? Arbiter;
    public Collider A = null!;
    public Collider B = null!;
    public Vector3 RelativeVelocity;

    /// <summary>Impulse applied to B over the first step, in world space.</summary>
    public Vector3 Impulse;

    /// <summary>Normal from A toward B.</summary>
    public readonly ContactPoint[] Points = new ContactPoint[4];
    public int PointCount;
    public bool Live;
}
