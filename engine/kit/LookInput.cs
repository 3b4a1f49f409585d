using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Look input beside drags, in the same units (pixels with y up, so it can be added to a drag
/// distance and scaled alike): the mouse's movement while it is taken for looking
/// (<see cref="Input.PointerCaptured"/>), and the gamepad's right stick as so many pixels per
/// second of real time (its response curved for fine aim near the middle).
/// </summary>
public static class LookInput
{
    /// <summary>Pixels per second the right stick pushed all the way stands for.</summary>
    public const float StickPixelsPerSecond = 1200f;

    /// <summary>The mouse's movement this frame while it is taken for looking; zero otherwise.</summary>
    public static Vector2 Pointer()
    {
        if (!Input.PointerCaptured) return Vector2.Zero;
        var d = Input.PointerDelta;
        return new Vector2(d.X, -d.Y);
    }

    /// <summary>The right stick's look this frame.</summary>
    public static Vector2 Stick()
    {
        var s = Input.RightStick;
        if (s == Vector2.Zero) return Vector2.Zero;
        return s * s.Length() * (StickPixelsPerSecond * Time.UnscaledDeltaTime);
    }

    /// <summary>Both of them.</summary>
    public static Vector2 Total() => Pointer() + Stick();
}
