using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The rect of any interface object, and its placement from where it is made:
/// <c>UiFactory.CreateImage(parent, "Badge", color, new(120f, 40f)).At(Anchor.TopRight, new(-8f, -8f))</c>
/// keeps the size the object was made with.
/// </summary>
public static class RectPlacement
{
    extension(Component widget)
    {
        /// <summary>The object's rect; an interface object always has one.</summary>
        public RectTransform Rect => widget.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{widget.Name}' has no RectTransform: it is not an interface object.");
    }

    extension(SceneObject obj)
    {
        /// <summary>The object's rect; an interface object always has one.</summary>
        public RectTransform Rect => obj.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{obj.Name}' has no RectTransform: it is not an interface object.");
    }

    extension(SceneObject obj)
    {
        /// <summary>Places the object at <paramref name="anchor"/> of its parent, moved by <paramref name="position"/>, at <paramref name="size"/>.</summary>
        public SceneObject At(Anchor anchor, Vector2 position, Vector2 size)
        {
            obj.Rect.Place(anchor, position, size);
            return obj;
        }
    }

    extension<T>(T widget) where T : Component
    {
        /// <summary>Places the object at <paramref name="anchor"/> of its parent, moved by <paramref name="position"/>, at the size it has.</summary>
        public T At(Anchor anchor, Vector2 position)
        {
            widget.Rect.Place(anchor, position, widget.Rect.SizeDelta);
            return widget;
        }

        /// <summary>Places the object at <paramref name="anchor"/> of its parent, moved by <paramref name="position"/>, at <paramref name="size"/>.</summary>
        public T At(Anchor anchor, Vector2 position, Vector2 size)
        {
            widget.Rect.Place(anchor, position, size);
            return widget;
        }

        /// <summary>Makes the object fill its parent, less <paramref name="inset"/> on every side.</summary>
        public T Filling(float inset = 0f)
        {
            widget.Rect.Stretch(inset);
            return widget;
        }
    }
}
