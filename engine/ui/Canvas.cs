using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The root of an interface tree drawn over the 3D view. Its rect covers the screen, measured in
/// reference units: the layout is authored for <see cref="ReferenceResolution"/> and scaled with
/// the window. By default the scale fits the reference area inside the window, so a layout made
/// for it is whole at any window shape, the canvas growing along the longer side
/// (<see cref="CanvasScaleMode.Expand"/>); the player's interface scale
/// (<see cref="InterfaceScale"/>) may make it smaller. Setting <see cref="MatchWidthOrHeight"/>
/// follows the width, the height or a blend instead. Canvases draw by <see cref="SortOrder"/>; the
/// higher one is on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float match = 0.5f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 follows the width, 1 the height, in between blends them (on a log scale); setting it switches to <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            match = MathUtil.Clamp01(value);
            ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>
    /// The player's interface scale, in screen pixels per reference unit (1: as in a 1920 × 1080
    /// window); 0 for automatic (the reference area fits the window). A fixed scale holds while
    /// the reference area still fits; in a smaller window it gives way to the fit. Set by the
    /// interface system from the settings every frame.
    /// </summary>
    public static float InterfaceScale { get; internal set; }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = UiScreen.Size();
            return ScaleFor(w, h);
        }
    }

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float w = MathF.Max(1f, screenWidth) / referenceResolution.X, h = MathF.Max(1f, screenHeight) / referenceResolution.Y;
        if (ScaleMode == CanvasScaleMode.MatchWidthOrHeight)
        {
            float logW = MathF.Log2(w), logH = MathF.Log2(h);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
        float fit = MathF.Min(w, h);
        return InterfaceScale > 0f ? MathF.Min(InterfaceScale, fit) : fit;
    }

    /// <summary>The canvas size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            var (w, h) = UiScreen.Size();
            float s = ScaleFor(w, h);
            return new Vector2(w / s, h / s);
        }
    }

    /// <summary>The screen rect of any rect transform (shorthand for <see cref="RectTransform.ScreenRect"/>).</summary>
    public static ScreenRect ScreenRect(RectTransform rect) => rect.ScreenRect;

    internal bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => SceneObject.Host?.GetSystem<UiSystem>()?.AddCanvas(this);

    protected override void OnDisable() => SceneObject.Host?.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
