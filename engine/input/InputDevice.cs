namespace Tumblebox.Engine;

/// <summary>What the player last played with, so prompts can show the right controls.</summary>
public enum InputDevice
{
    /// <summary>Keyboard, mouse or touch.</summary>
    KeyboardMouse,

    Gamepad,
}
