namespace Tumblebox.Engine;

/// <summary>
/// Something an interface object draws in its rect. A graphic with <see cref="RaycastTarget"/>
/// set catches pointers: the topmost one under a pointer (the last drawn) receives it. The
/// engine provides the kinds (<see cref="UiImage"/>, <see cref="Label"/>); other code composes
/// them rather than deriving new ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointers; off lets them through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by the control that owns the graphic (a pressed button darkens it).</summary>
    public Color Tint { get; set; } = Color.White;

    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    internal abstract void Draw(in UiFrame frame, ScreenRect rect, float groupAlpha, UiFonts fonts);

    /// <summary>
    /// The one texture the graphic draws with in <paramref name="rect"/> and the screen area it may
    /// touch, so that graphics sharing a texture can go to the GPU together where nothing between
    /// them overlaps; false for a graphic that draws with more than one, which is drawn in its place.
    /// </summary>
    internal virtual bool Batch(in UiFrame frame, ScreenRect rect, UiFonts fonts, out uint texture, out ScreenRect bounds)
    {
        texture = 0;
        bounds = rect;
        return false;
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
