using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Look input from a drag area (touch use) or from the pointer's movement (desktop use). In touch
/// use the drag distance, the mouse while it is taken for looking and the gamepad's right stick
/// (<see cref="LookInput"/>) add up, scaled by <see cref="multiplier"/>; in pointer use the
/// vertical movement is negated so that moving the mouse up looks up.
/// </summary>
public class DragCameraInput : CameraInputReader
{
    /// <summary>The drag area read in touch use; no input when empty.</summary>
    public ILookDragSource? dragSource;

    /// <summary>Look input per pixel dragged.</summary>
    public float multiplier = 0.05f;

    /// <summary>Read the drag area (true) or the pointer axes (false).</summary>
    public bool useMobile = true;

    /// <summary>In pointer use, only while this button is held; none turns on every movement.</summary>
    public PointerButton? pointerButton = PointerButton.Right;

    protected override Vector2 ReadLook()
    {
        if (useMobile)
        {
            var drag = dragSource is null || (dragSource is EngineObject o && !o.IsAlive()) ? Vector2.Zero : dragSource.TouchDist;
            return (drag + LookInput.Total()) * multiplier;
        }
        if (pointerButton is { } button && !Input.GetPointerButton(button)) return Vector2.Zero;
        return new Vector2(Input.GetAxis(InputAxis.PointerX), -Input.GetAxis(InputAxis.PointerY));
    }
}
