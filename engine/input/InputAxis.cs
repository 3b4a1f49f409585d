namespace Tumblebox.Engine;

/// <summary>The axes <see cref="Input.GetAxis"/> reads.</summary>
public enum InputAxis
{
    /// <summary>A/D or Left/Right: −1 left, +1 right.</summary>
    Horizontal,

    /// <summary>W/S or Up/Down: +1 forward (up), −1 back.</summary>
    Vertical,

    /// <summary>Mouse movement this frame in pixels, + to the right.</summary>
    PointerX,

    /// <summary>Mouse movement this frame in pixels, + upwards.</summary>
    PointerY,

    /// <summary>Mouse wheel this frame, + away from the user.</summary>
    Wheel,
}
