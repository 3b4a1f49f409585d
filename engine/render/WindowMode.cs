namespace Tumblebox.Engine;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    /// <summary>A framed window of its own size, where the player put it.</summary>
    Windowed = 0,

    /// <summary>A frameless window over the whole monitor, at the desktop's resolution.</summary>
    Borderless = 1,

    /// <summary>The monitor to itself, at a resolution of its own (one of the monitor's modes).</summary>
    Fullscreen = 2,
}
