using Tumblebox.Engine;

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
}
