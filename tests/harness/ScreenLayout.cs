namespace Tumblebox.Tests;

/// <summary>
/// What the player sees of the interface in this frame's layout: the buttons and texts on
/// screen (shown, not faded out, not scrolled out of their list) and where they are.
/// </summary>
public static class ScreenLayout
{
    public const string Banner = "Ad Banner";

    /// <summary>Every visible button and non-empty text with its rect on the screen, in drawing order.</summary>
    public static List<(SceneObject Object, ScreenRect Rect)> VisibleControlsAndTexts()
    {
        var ui = EngineHost.RequireCurrent().GetSystem<UiSystem>()!;
        ui.Prepare();
        var found = new List<(SceneObject, ScreenRect)>();
        foreach (var node in ui.Nodes)
        {
            var graphic = node.Graphic;
            bool isText = graphic is Label label && !string.IsNullOrWhiteSpace(label.Text);
            bool isButton = node.Object.GetComponent<Button>() is { IsActiveAndEnabled: true } && graphic is not null;
            if (!isText && !isButton) continue;
            if (node.Alpha * graphic!.Color.A * graphic.Tint.A < 0.02f) continue;
            var rect = node.Clipped ? node.Rect.Intersect(node.Clip) : node.Rect;
            if (rect.Width <= 0.5f || rect.Height <= 0.5f) continue;
            found.Add((node.Object, rect));
        }
        return found;
    }

    /// <summary>
    /// Faults of the laid-out controls (buttons, sliders, switches, the joystick, the car's hold
    /// buttons) and texts on screen: "Parent/Child" names of those whose rect leaves the screen,
    /// and pairs of controls the player can reach (on top at their centre, not under a page or
    /// its dimmer) whose rects meet; one inside the other, as a button's badge, is not a meeting.
    /// </summary>
    public static List<string> OffScreenOrOverlapping()
    {
        var (width, height) = EngineHost.RequireCurrent().GetSystem<UiSystem>()!.ScreenSize;
        var faults = new List<string>();
        var controls = new List<(SceneObject Object, ScreenRect Rect)>();
        foreach (var (obj, rect) in VisibleControlsAndTexts())
        {
            if (rect.X < -0.5f || rect.Y < -0.5f || rect.XMax > width + 0.5f || rect.YMax > height + 0.5f)
                faults.Add($"{PathOf(obj)} leaves the {width} x {height} screen: {rect}");
            if (IsControl(obj)) controls.Add((obj, rect));
        }
        var ui = EngineHost.RequireCurrent().GetSystem<UiSystem>()!;
        foreach (var node in ui.Nodes)
        {
            if (node.Alpha < 0.02f || node.Object.GetComponent<Button>() is not null || !IsControl(node.Object)) continue;
            var rect = node.Clipped ? node.Rect.Intersect(node.Clip) : node.Rect;
            if (rect.Width > 0.5f && rect.Height > 0.5f) controls.Add((node.Object, rect));
        }
        controls.RemoveAll(c => UiPointer.Raycast(c.Rect.Center) is not { } hit || !hit.Transform.IsChildOf(c.Object.Transform));
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                var overlap = ra.Intersect(rb);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) faults.Add($"{PathOf(a)} {ra} meets {PathOf(b)} {rb}");
            }
        return faults;
    }

    private static bool IsControl(SceneObject obj)
        => obj.GetComponent<Button>() is { IsActiveAndEnabled: true } || obj.GetComponent<Slider>() is { IsActiveAndEnabled: true }
            || obj.GetComponent<Switch>() is { IsActiveAndEnabled: true } || obj.GetComponent<Joystick>() is { IsActiveAndEnabled: true }
            || obj.GetComponent<Tumblebox.Game.UiButton_KRV>() is { IsActiveAndEnabled: true };

    /// <summary>The banner's rect while it is on screen, else null.</summary>
    public static ScreenRect? BannerRect()
    {
        var banner = SceneObject.Find(Banner);
        return banner is { ActiveInHierarchy: true } ? banner.GetComponent<RectTransform>()!.ScreenRect : null;
    }

    /// <summary>
    /// "Parent/Child" names of the visible buttons and texts that the banner covers, in part or
    /// whole: those drawn before it (a full-screen advertisement drawn over it is not covered).
    /// </summary>
    public static List<string> UnderBanner()
    {
        if (BannerRect() is not { } banner) return [];
        var bannerObject = SceneObject.Find(Banner)!;
        var covered = new List<string>();
        foreach (var (obj, rect) in VisibleControlsAndTexts())
        {
            if (obj == bannerObject || obj.Transform.IsChildOf(bannerObject.Transform)) break; // drawn over the banner from here on
            var overlap = rect.Intersect(banner);
            if (overlap.Width > 0.5f && overlap.Height > 0.5f) covered.Add(PathOf(obj));
        }
        return covered;
    }

    private static string PathOf(SceneObject obj)
        => obj.Transform.Parent is { } parent ? parent.SceneObject.Name + "/" + obj.Name : obj.Name;

    /// <summary>
    /// "Parent/Child" names of the visible panels through which the world would show: every
    /// button and every image that holds a visible text or button must be opaque, or lie on an
    /// opaque image that holds it (a card's translucent grid on the card). Full-screen dimmers,
    /// which hold nothing, are meant to let the world show dimmed.
    /// </summary>
    public static List<string> SeeThroughPanels()
    {
        var visible = new HashSet<SceneObject>();
        foreach (var (obj, _) in VisibleControlsAndTexts()) visible.Add(obj);
        var ui = EngineHost.RequireCurrent().GetSystem<UiSystem>()!;
        var opaque = new HashSet<SceneObject>();
        var found = new List<string>();
        foreach (var node in ui.Nodes)
        {
            if (node.Graphic is not UiImage image || node.Alpha <= 0f) continue;
            float alpha = node.Alpha * image.Color.A * image.Tint.A;
            if (alpha >= 0.999f) opaque.Add(node.Object);
            if (alpha <= 0f) continue;
            bool panel = visible.Contains(node.Object) && node.Object.GetComponent<Button>() is not null || Holds(node.Object, visible);
            if (!panel || alpha >= 0.999f || OnOpaque(node.Object, opaque)) continue;
            found.Add(PathOf(node.Object) + $" (opacity {alpha:0.00})");
        }
        return found;
    }

    /// <summary>
    /// Pairs of a visible picture (an image showing a texture: a map's preview, a level's tile), not
    /// under a dialog, and a reachable control lying over part of it that is neither inside it nor
    /// holding it.
    /// </summary>
    public static List<string> ControlsOverPictures()
    {
        var ui = EngineHost.RequireCurrent().GetSystem<UiSystem>()!;
        ui.Prepare();
        var controls = new List<(SceneObject Object, ScreenRect Rect)>();
        foreach (var (obj, rect) in VisibleControlsAndTexts())
            if (IsControl(obj) && UiPointer.Raycast(rect.Center) is { } hit && hit.Transform.IsChildOf(obj.Transform)) controls.Add((obj, rect));
        var pictures = new List<(SceneObject Object, ScreenRect Rect)>();
        foreach (var node in ui.Nodes)
            if (node.Graphic is UiImage { Texture: not null } && node.Alpha >= 0.02f) pictures.Add((node.Object, node.Clipped ? node.Rect.Intersect(node.Clip) : node.Rect));
        var found = new List<string>();
        foreach (var (image, picture) in pictures)
        {
            // A picture under a dialog or its backdrop is meant to be covered.
            if (UiPointer.Raycast(picture.Center) is { } top && !image.Transform.IsChildOf(top.Transform) && !top.Transform.IsChildOf(image.Transform)) continue;
            foreach (var (obj, rect) in controls)
            {
                if (obj.Transform.IsChildOf(image.Transform) || image.Transform.IsChildOf(obj.Transform)) continue;
                var overlap = picture.Intersect(rect);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) found.Add($"{PathOf(obj)} {rect} over {PathOf(image)} {picture}");
            }
        }
        return found;
    }

    /// <summary>"Parent/Child" names of the visible camera views that are not inside the opaque card that holds them.</summary>
    public static List<string> ViewsOutsideTheirCard()
    {
        var ui = EngineHost.RequireCurrent().GetSystem<UiSystem>()!;
        ui.Prepare();
        var found = new List<string>();
        foreach (var node in ui.Nodes)
        {
            if (node.Graphic is not UiCameraView || node.Alpha <= 0f) continue;
            var card = node.Object.Transform.Parent?.SceneObject.GetComponent<UiImage>();
            var cardRect = card?.GetComponent<RectTransform>()!.ScreenRect;
            var rect = node.Rect;
            bool inside = card is not null && card.Color.A >= 0.999f && cardRect is { } c
                && rect.X >= c.X - 0.5f && rect.Y >= c.Y - 0.5f && rect.XMax <= c.XMax + 0.5f && rect.YMax <= c.YMax + 0.5f;
            if (!inside) found.Add(PathOf(node.Object));
        }
        return found;
    }

    private static bool Holds(SceneObject panel, HashSet<SceneObject> visible)
    {
        foreach (var obj in visible)
            if (obj != panel && obj.Transform.IsChildOf(panel.Transform)) return true;
        return false;
    }

    private static bool OnOpaque(SceneObject obj, HashSet<SceneObject> opaque)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            if (opaque.Contains(t.SceneObject)) return true;
        return false;
    }
}
