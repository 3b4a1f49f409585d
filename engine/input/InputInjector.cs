using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Fake keyboard, mouse, touch and gamepad events for tests and scripted runs. Events queue up and take
/// effect at the start of the next frame, in order, as if a user had made them. When two queued
/// events touch the same key, button, pointer position or finger, the later one waits for the
/// following frame, so "press, release" reads as a press in one frame and a release in the next.
/// </summary>
public sealed class InputInjector
{
    internal enum Kind { KeyDown, KeyUp, PointerMove, PointerDown, PointerUp, Wheel, TouchBegin, TouchMove, TouchEnd, Text, PadConnect, PadDisconnect, PadDown, PadUp, PadAxis }

    internal readonly record struct Event(Kind Kind, int Code, Vector2 Position, float Amount, string? Text);

    internal readonly List<Event> queue = new(32);

    /// <summary>Queued events not yet applied.</summary>
    public int Pending => queue.Count;

    public void PressKey(Key key) => queue.Add(new Event(Kind.KeyDown, (int)key, default, 0, null));

    public void ReleaseKey(Key key) => queue.Add(new Event(Kind.KeyUp, (int)key, default, 0, null));

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Moves the mouse to a screen position in pixels (origin top left, y down).</summary>
    public void MovePointer(Vector2 position) => queue.Add(new Event(Kind.PointerMove, 0, position, 0, null));

    public void PressPointer(PointerButton button = PointerButton.Left) => queue.Add(new Event(Kind.PointerDown, (int)button, default, 0, null));

    public void ReleasePointer(PointerButton button = PointerButton.Left) => queue.Add(new Event(Kind.PointerUp, (int)button, default, 0, null));

    /// <summary>Moves there and presses the left button in the next frame, releases in the one after.</summary>
    public void Click(Vector2 position)
    {
        MovePointer(position);
        PressPointer();
        ReleasePointer();
    }

    /// <summary>Mouse-wheel notches, + away from the user.</summary>
    public void Scroll(float notches) => queue.Add(new Event(Kind.Wheel, 0, default, notches, null));

    /// <summary>A finger with the given id (0…<see cref="InputSystem.MaxTouches"/> − 1) comes down.</summary>
    public void BeginTouch(int id, Vector2 position) => queue.Add(new Event(Kind.TouchBegin, CheckTouch(id), position, 0, null));

    public void MoveTouch(int id, Vector2 position) => queue.Add(new Event(Kind.TouchMove, CheckTouch(id), position, 0, null));

    public void EndTouch(int id) => queue.Add(new Event(Kind.TouchEnd, CheckTouch(id), default, 0, null));

    /// <summary>Characters typed, as a text field would receive them.</summary>
    public void TypeText(string text) => queue.Add(new Event(Kind.Text, 0, default, 0, text));

    /// <summary>A gamepad is plugged in (beside any real one); its buttons and axes start at rest.</summary>
    public void ConnectGamepad(string name = "Test pad") => queue.Add(new Event(Kind.PadConnect, 0, default, 0, name));

    /// <summary>The pretended gamepad is pulled out: its buttons and axes go back to rest.</summary>
    public void DisconnectGamepad() => queue.Add(new Event(Kind.PadDisconnect, 0, default, 0, null));

    public void PressButton(GamepadButton button) => queue.Add(new Event(Kind.PadDown, (int)button, default, 0, null));

    public void ReleaseButton(GamepadButton button) => queue.Add(new Event(Kind.PadUp, (int)button, default, 0, null));

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void TapButton(GamepadButton button)
    {
        PressButton(button);
        ReleaseButton(button);
    }

    /// <summary>
    /// Sets an axis as the pad reports it, before its dead zone: sticks −1…1 with y up (pushed
    /// away), triggers 0…1. It stays there until set again.
    /// </summary>
    public void SetAxis(GamepadAxis axis, float value) => queue.Add(new Event(Kind.PadAxis, (int)axis, default, value, null));

    /// <summary>Sets both axes of the left (or right) stick; y up.</summary>
    public void SetStick(bool left, Vector2 value)
    {
        SetAxis(left ? GamepadAxis.LeftX : GamepadAxis.RightX, value.X);
        SetAxis(left ? GamepadAxis.LeftY : GamepadAxis.RightY, value.Y);
    }

    public void Clear() => queue.Clear();

    private static int CheckTouch(int id)
    {
        if ((uint)id >= InputSystem.MaxTouches) throw new ArgumentOutOfRangeException(nameof(id), $"touch id {id} outside 0…{InputSystem.MaxTouches - 1}");
        return id;
    }
}
