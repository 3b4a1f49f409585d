/*
 * Builds the advertisement canvas as a tree of interface objects and wires it to the AdOverlay
 * component at its top. Build makes the canvas, then the banner strip and the full-screen page
 * beneath it, and hands back the component. Along the way the labels, close button, progress fill
 * and banner are stored in the component's fields, and button presses are routed to its methods.
 * Both parts are left inactive, so nothing shows until they are switched on. Positions are offsets
 * from the named anchor, with y pointing up.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The look of the local ad service: a full-screen house advertisement for the game itself,
/// marked "AD", with its countdown, close button and progress bar, and the banner strip, on a
/// canvas above every other.
/// </summary>
public static class HouseAdOverlay
{
    /// <summary>Above every other canvas, the level loader's cover (1000) included: a reward that starts a scene change while the advertisement is still up must not hide its close button.</summary>
    public const int SortOrder = LevelLoaderCover.SortOrder + 1000;

    private static readonly Color Night = new(0.05f, 0.06f, 0.11f);
    private static readonly Color Sky = Color.FromHex("#7CC4F5");
    private static readonly Color Grass = Color.FromHex("#4CBF6B");
    private static readonly Color Skin = Color.FromHex("#FFC98B");

    /// <summary>
    /// The canvas hangs under the given parent. The overlay's fields are filled before it is
    /// returned, so callers need not look up any child by name.
    /// </summary>
    public static AdOverlay Build(Transform parent)
    {
        var canvasObject = new SceneObject("Ads Canvas", parent);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var overlay = canvasObject.AddComponent<AdOverlay>();
        var root = canvasObject.Transform;

        // Later siblings are drawn over earlier ones, so the banner is built first and the
        // full-screen page covers it when both are active.
        overlay.banner = BuildBanner(root, overlay);
        BuildFullScreen(root, overlay);
        return overlay;
    }

    private static void BuildFullScreen(Transform root, AdOverlay overlay)
    {
        // Opaque and catching every press: nothing of the game is reachable while it is up.
        var screen = UiFactory.CreatePanel(root, "Ad Full Screen", Night);
        screen.RaycastTarget = true;
        overlay.fullScreen = screen.SceneObject;
        var at = screen.Transform;

        BuildArt(at, overlay);

        var badge = UiFactory.CreateImage(at, "Ad Badge", Gold, new Vector2(120f, 70f), 14f).At(TopLeft, new Vector2(40f, -30f));
        UiFactory.CreateLabel(badge.Transform, "Ad Badge Label", "AD", 52f).Color = Color.White;
        // The rewarded wording is just the starting text; the overlay keeps the label, as it does
        // the hint below, so the words can be changed for a showing.
        overlay.headline = Text(at, "Ad Headline", AdOverlay.RewardedHeadline, 40f, TopLeft, new Vector2(190f, -30f), new Vector2(600f, 70f), TextAlignment.MiddleLeft);
        overlay.headline.Color = Gold;

        overlay.countdownText = Text(at, "Ad Countdown", "", 44f, TopRight, new Vector2(-290f, -30f), new Vector2(420f, 80f), TextAlignment.MiddleRight);
        // The button takes up 40 to 260 units from the right edge and the countdown starts at 290,
        // leaving a gap of 30; widening one means moving the other.
        var close = Button(at, "Ad Close Button", "CLOSE", TopRight, new Vector2(-40f, -25f), new Vector2(220f, 90f), Red);
        close.OnClick.Add(() => overlay.Close());
        overlay.closeButton = close.SceneObject;

        overlay.hintText = Text(at, "Ad Hint", AdOverlay.RewardedHint, 32f, Bottom, new Vector2(0f, 70f), new Vector2(1500f, 50f));
        overlay.hintText.Color = new Color(0.80f, 0.84f, 0.92f);
        var track = UiFactory.CreateImage(at, "Ad Progress", new Color(1f, 1f, 1f, 0.18f), new Vector2(1500f, 18f), 9f).At(Bottom, new Vector2(0f, 36f));
        var fill = UiFactory.CreatePanel(track.Transform, "Ad Progress Fill", Gold, 9f);
        fill.RaycastTarget = false;
        var fillRect = fill.Rect;
        // With its right anchor on the track's left edge the fill starts empty. Progress is a
        // matter of moving AnchorMax.X: at 0.5 the fill ends halfway along the track.
        fillRect.AnchorMax = new Vector2(0f, 1f);
        overlay.progressFill = fillRect;
        // Hidden only once everything is built; the stored references stay valid while it is
        // inactive.
        screen.SceneObject.SetActive(false);
    }

    // The picture of the advertisement: a rag-doll flung across a bright sky over the game's name.
    private static void BuildArt(Transform parent, AdOverlay overlay)
    {
        var size = new Vector2(1500f, 780f);
        var sky = UiFactory.CreateImage(parent, "Ad Art", Sky, size, 40f);
        // The art takes no presses itself, so a press beside the play button lands on the page
        // behind and does not count as a click on the advertisement.
        sky.RaycastTarget = false;
        sky.At(Centre, new Vector2(0f, 10f));
        var at = sky.Transform;

        var ground = UiFactory.CreateImage(at, "Ad Ground", Grass, new Vector2(size.X, 190f), 40f);
        ground.RaycastTarget = false;
        ground.At(Bottom, Vector2.Zero);
        Block(at, "Ad Ramp", Gold, new Vector2(-520f, -200f), new Vector2(260f, 60f), 12f);
        // Blocks are placed by their centres: crate A (-225, 110 high) and crate C (-235, 90 high)
        // both stand at -280, below the grass top at -200. Resizing one needs its centre moved
        // too.
        Block(at, "Ad Crate A", Red, new Vector2(560f, -225f), new Vector2(110f, 110f), 10f);
        Block(at, "Ad Crate B", Blue, new Vector2(560f, -115f), new Vector2(90f, 90f), 10f);
        Block(at, "Ad Crate C", Red, new Vector2(670f, -235f), new Vector2(90f, 90f), 10f);

        var title = Text(at, "Ad Title", "TUMBLEBOX", 150f, Top, new Vector2(0f, -40f), new Vector2(1300f, 170f));
        title.Color = Color.White;
        // The title box ends 40 + 170 = 210 units below the top, exactly where the tagline starts.
        Text(at, "Ad Tagline", "Fling rag-dolls. Build your own maps. Share the chaos.", 44f, Top, new Vector2(0f, -210f), new Vector2(1300f, 60f)).Color = Card;

        // The rag-doll in mid-flight, with speed lines behind it.
        var doll = new Vector2(-60f, -40f);
        // Each line is 40 units lower and 40 shorter than the last, and its centre moves 30 right.
        // Their right ends fall at -150, -140 and -130 from the doll, around the tip of its left
        // arm at -150.
        for (int i = 0; i < 3; i++)
            Block(at, "Ad Speed Line " + i, new Color(1f, 1f, 1f, 0.7f), doll + new Vector2(-260f + i * 30f, 40f - i * 40f), new Vector2(220f - i * 40f, 12f), 6f);
        // The parts overlap by 5 units so that no sky shows between them: the head reaches down to
        // 70 and the body up to 75, the body down to -35 and the legs up to -30.
        Block(at, "Ad Doll Head", Skin, doll + new Vector2(0f, 110f), new Vector2(80f, 80f), 40f);
        Block(at, "Ad Doll Body", Red, doll + new Vector2(0f, 20f), new Vector2(90f, 110f), 20f);
        Block(at, "Ad Doll Arms", Skin, doll + new Vector2(0f, 55f), new Vector2(300f, 28f), 14f);
        Block(at, "Ad Doll Leg L", Blue, doll + new Vector2(-28f, -85f), new Vector2(30f, 110f), 14f);
        Block(at, "Ad Doll Leg R", Blue, doll + new Vector2(28f, -85f), new Vector2(30f, 110f), 14f);

        var play = Button(at, "Ad Play Button", "PLAY FREE", Bottom, new Vector2(0f, 45f), new Vector2(420f, 110f), Green);
        play.OnClick.Add(overlay.Click);
    }

    /// <summary>
    /// Places a decorative shape by its centre, measured from the parent's centre, and keeps it
    /// from catching presses.
    /// </summary>
    private static void Block(Transform parent, string name, Color color, Vector2 position, Vector2 size, float radius)
    {
        var image = UiFactory.CreateImage(parent, name, color, size, radius);
        image.RaycastTarget = false;
        image.At(Centre, position);
    }

    /// <summary>The banner's size in reference units.</summary>
    public const float BannerWidth = 900f, BannerHeight = 90f;

    /// <summary>
    /// Returns the strip's object, inactive. From the left, the badge spans 16 to 80, the title 100
    /// to 350, the text 350 to 750 and the play mark 764 to 884 of the 900 units, so there is
    /// little room for longer wording.
    /// </summary>
    private static SceneObject BuildBanner(Transform root, AdOverlay overlay)
    {
        var size = new Vector2(BannerWidth, BannerHeight);
        var back = UiFactory.CreateImage(root, "Ad Banner", Color.Black, size, 12f).At(Bottom, Vector2.Zero);
        // The whole strip is one button. The badge and the play mark are plain images with
        // raycasts off, so presses on them reach it.
        back.SceneObject.AddComponent<Button>().OnClick.Add(overlay.ClickBanner);
        overlay.bannerBack = back;
        var at = back.Transform;
        var badge = UiFactory.CreateImage(at, "Ad Banner Badge", Gold, new Vector2(64f, 40f), 8f);
        badge.RaycastTarget = false;
        badge.At(Left, new Vector2(16f, 0f));
        UiFactory.CreateLabel(badge.Transform, "Label", "AD", 28f).Color = Color.White;
        Text(at, "Ad Banner Title", "TUMBLEBOX", 40f, Left, new Vector2(100f, 0f), new Vector2(250f, 60f), TextAlignment.MiddleLeft).Color = Gold;
        Text(at, "Ad Banner Text", "Build a map, fling a rag-doll!", 30f, Left, new Vector2(350f, 0f), new Vector2(400f, 60f), TextAlignment.MiddleLeft);
        var play = UiFactory.CreateImage(at, "Ad Banner Play", Green, new Vector2(120f, 56f), 14f);
        play.RaycastTarget = false;
        play.At(Right, new Vector2(-16f, 0f));
        UiFactory.CreateLabel(play.Transform, "Label", "PLAY", 30f).Color = Color.White;
        back.SceneObject.SetActive(false);
        return back.SceneObject;
    }
}
