using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The place of an interface object inside its parent's rect, beside its <see cref="Transform"/>.
/// Units are the canvas's reference units with y up: anchors (0, 0) are the parent's bottom-left
/// corner, (1, 1) its top-right. The anchors pick a point or an area of the parent; the rect is
/// that area grown by <see cref="SizeDelta"/>, with its <see cref="Pivot"/> moved by
/// <see cref="AnchoredPosition"/> from where the anchors put it. The transform's local scale
/// (x, y) scales the rect and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    /// <summary>The size minus the anchor area's size; the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>Anchors, pivot and size at one point of the parent: <paramref name="anchor"/> (0…1 each way) with the pivot there too.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Anchors, pivot and size at one of the nine points of the parent (<see cref="Anchor"/>).</summary>
    public RectTransform Place(Anchor anchor, Vector2 position, Vector2 size) => Place(anchor.Point(), position, size);

    /// <summary>Fills the parent, less <paramref name="inset"/> reference units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The rect's size in reference units, before scaling.</summary>
    public Vector2 Size
    {
        get
        {
            var f = FrameOf(Transform);
            return new Vector2(f.W, f.H);
        }
    }

    /// <summary>Where the rect is on the screen now, in pixels (origin top left, y down).</summary>
    public ScreenRect ScreenRect => FrameOf(Transform).ToScreen();

    /// <summary>
    /// A passing shrink about the rect's centre, on top of its scale: how a pressed button sinks
    /// in. 1 is none.
    /// </summary>
    public float PressScale { get; set; } = 1f;

    /// <summary>Where the rect is on the screen without its <see cref="PressScale"/>.</summary>
    public ScreenRect RestingScreenRect
    {
        get
        {
            var r = ScreenRect;
            if (PressScale == 1f || PressScale <= 0f) return r;
            float w = r.Width / PressScale, h = r.Height / PressScale;
            var c = r.Center;
            return new ScreenRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>The rect's centre on the screen in pixels: where a finger would press it.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>Converts a screen point to this rect's layout space (reference units, origin at the rect's bottom-left corner).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var f = FrameOf(Transform);
        float cx = screen.X / f.Scale, cy = (f.ScreenHeight - screen.Y) / f.Scale;
        float lx = f.Sx != 0f ? (cx - f.Tx) / f.Sx : 0f, ly = f.Sy != 0f ? (cy - f.Ty) / f.Sy : 0f;
        return new Vector2(lx - f.X, ly - f.Y);
    }

    /// <summary>This rect inside a parent frame.</summary>
    internal UiFrame Child(in UiFrame parent)
    {
        float ax0 = parent.X + anchorMin.X * parent.W, ax1 = parent.X + anchorMax.X * parent.W;
        float ay0 = parent.Y + anchorMin.Y * parent.H, ay1 = parent.Y + anchorMax.Y * parent.H;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        var f = parent;
        f.X = px - w * pivot.X;
        f.Y = py - h * pivot.Y;
        f.W = w;
        f.H = h;
        var s = Transform.LocalScale;
        if (s.X != 1f || s.Y != 1f)
        {
            f.Tx = parent.Sx * px * (1f - s.X) + parent.Tx;
            f.Ty = parent.Sy * py * (1f - s.Y) + parent.Ty;
            f.Sx = parent.Sx * s.X;
            f.Sy = parent.Sy * s.Y;
        }
        if (PressScale != 1f)
        {
            float cx = f.X + w * 0.5f, cy = f.Y + h * 0.5f;
            f.Tx += f.Sx * cx * (1f - PressScale);
            f.Ty += f.Sy * cy * (1f - PressScale);
            f.Sx *= PressScale;
            f.Sy *= PressScale;
        }
        return f;
    }

    /// <summary>The frame of any object: from its root canvas down; objects without a rect take their parent's.</summary>
    internal static UiFrame FrameOf(Transform t)
    {
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot) return RootFrame(canvas);
        var parent = t.Parent;
        UiFrame pf;
        if (parent is null)
        {
            var (w, h) = UiScreen.Size();
            pf = UiFrame.Root(w, h, 1f, h);
        }
        else pf = FrameOf(parent);
        var rect = t.SceneObject.GetComponent<RectTransform>();
        return rect is null ? pf : rect.Child(pf);
    }

    internal static UiFrame RootFrame(Canvas canvas)
    {
        var (w, h) = UiScreen.Size();
        float s = canvas.ScaleFor(w, h);
        return UiFrame.Root(w / s, h / s, s, h);
    }
}
