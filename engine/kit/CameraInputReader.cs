using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Where a camera controller gets its look input from: a horizontal and a vertical amount for
/// this frame. Variants read a drag area, the pointer, or anything else.
/// </summary>
public abstract class CameraInputReader : Behaviour
{
    /// <summary>Flips the vertical look input.</summary>
    public bool invertY;

    /// <summary>Flips the horizontal look input.</summary>
    public bool invertX;

    /// <summary>This frame's look input before inversion: x turns, y tilts.</summary>
    protected abstract Vector2 ReadLook();

    public Vector2 GetLookInput()
    {
        var look = ReadLook();
        if (invertX) look.X = -look.X;
        if (invertY) look.Y = -look.Y;
        return look;
    }
}
