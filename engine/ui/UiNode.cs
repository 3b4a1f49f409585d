namespace Tumblebox.Engine;

/// <summary>One interface object as laid out this frame, in drawing order.</summary>
internal struct UiNode
{
    public SceneObject Object;
    public Graphic? Graphic;
    public UiFrame Frame;
    public ScreenRect Rect;
    public ScreenRect Clip;
    public bool Clipped;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Interactable;
}
