using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// One pointer as the interface sees it: the mouse is −1, touches are 0…n. One instance per
/// pointer is kept and updated, so handlers must copy what they want to keep. Code may make its
/// own to call a handler directly (a simulated release).
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen position in pixels (origin top left, y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement in pixels: since the last drag call in a drag, since the last frame otherwise.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Mouse-wheel notches for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object whose graphic was hit when the pointer went down.</summary>
    public SceneObject? PressedObject { get; internal set; }

    internal SceneObject? PressTarget;
    internal SceneObject? ClickTarget;
    internal SceneObject? DragTarget;
    internal bool EligibleForClick;
    internal bool Tracked;

    internal void ResetPress()
    {
        PressTarget = ClickTarget = DragTarget = null;
        PressedObject = null;
        EligibleForClick = false;
        IsPressed = false;
        IsDragging = false;
        Delta = Vector2.Zero;
    }
}
