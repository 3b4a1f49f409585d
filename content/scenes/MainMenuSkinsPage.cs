using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The main menu's skins page and its stage: the character preview turning on a round stand,
/// lit by its own sun, seen by a camera of its own that draws into the preview's cards (on the
/// main page beside the buttons, and on the skins page beside the skin cards), so pages and
/// panels lie over the preview like over any card. The stage is on a layer of its own, which
/// no other camera draws. In the menu view the camera stands back; in the skin view it comes close.
/// </summary>
public static class MainMenuSkinsPage
{
    public const string OpenButton = "Skins Button";
    public const string BackButton = "Skins Back Button";

    public static readonly Vector3 MenuView = new(0f, 1.3f, 4.3f);
    public static readonly Vector3 SkinView = new(0f, 1.3f, 4.0f);
    public static readonly Vector3 ViewAngles = new(6f, 180f, 0f);

    /// <summary>Width over height of the preview's pictures; both cards show it in this shape.</summary>
    public const float PreviewAspect = 0.86f;

    /// <summary>The preview's background: the colour of the card it sits in.</summary>
    public static readonly Color PreviewBack = MainMenuWidgets.PanelColor;

    /// <summary>Mask of the layer the stage is on.</summary>
    public static int PreviewMask => 1 << Layers.Ensure(GameLayers.SkinPreview);

    private static readonly Material Stand = new(Color.FromHex("#2E3A59"), "Skin Stand");
    private static readonly Material StandRim = new(Color.FromHex("#F5A524"), "Skin Stand Rim") { Lit = false };

    /// <summary>The preview's camera with its two points and its glide between them; it starts in the menu view.</summary>
    public static Camera BuildCamera()
    {
        var view = new SceneObject("Skin Preview Camera");
        var camera = view.AddComponent<Camera>();
        camera.BackgroundColor = PreviewBack;
        camera.FieldOfView = 35f;
        camera.CullingMask = PreviewMask;
        camera.Depth = -0.5f; // it draws into its texture; among the cameras it comes between the backdrop and the menu's
        view.Transform.Position = MenuView;
        view.Transform.Rotation = QuaternionMath.Euler(ViewAngles);
        var glide = view.AddComponent<MainMenuCamera>();
        glide.pointMenu = new SceneObject("Menu View Point").Transform;
        glide.pointMenu.Position = MenuView;
        glide.pointSkins = new SceneObject("Skin View Point").Transform;
        glide.pointSkins.Position = SkinView;
        return camera;
    }

    /// <summary>The preview's card on the main page, beside the buttons, with the SKINS button under the picture.</summary>
    public static Button BuildMenuCard(Transform page, Camera camera)
    {
        var size = new Vector2(340f, 505f);
        var card = UiFactory.CreateImage(page, "Skin Preview Card", PreviewBack, size, 30f).At(Centre, new Vector2(500f, -60f));
        View(card.Transform, "Skin Preview Menu View", camera, 300f, 20f);
        return Button(card.Transform, OpenButton, "SKINS", Bottom, new Vector2(0f, 20f), new Vector2(300f, 100f), Gold);
    }

    // The camera's picture at the top of a card, <paramref name="width"/> wide in the preview's shape.
    private static void View(Transform card, string name, Camera camera, float width, float top)
    {
        var size = new Vector2(width, width / PreviewAspect);
        var view = card.SceneObject.Transform;
        var rect = UiFactory.CreateRect(view, name, size).Place(Top, new Vector2(0f, -top), size);
        rect.SceneObject.AddComponent<UiCameraView>().Camera = camera;
    }

    /// <summary>The preview: one look per skin on a turning stand at the world's origin.</summary>
    public static PlayerSkinSelector BuildStage()
    {
        // The stage shares the backdrop's sun (SceneLights.MainMenu), so its shadows fall the same way.

        var stand = new SceneObject("Skin Stand");
        int layer = Layers.Ensure(GameLayers.SkinPreview);
        var rim = Primitive.Create(PrimitiveType.Cylinder, StandRim, stand.Transform, "Stand Rim");
        rim.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        rim.Transform.LocalScale = new Vector3(1.7f, 0.06f, 1.7f);
        var top = Primitive.Create(PrimitiveType.Cylinder, Stand, stand.Transform, "Stand Top");
        top.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        top.Transform.LocalScale = new Vector3(1.55f, 0.05f, 1.55f);

        var turning = new SceneObject("Skin Preview", stand.Transform);
        turning.AddComponent<Turntable>().degreesPerSecond = 35f;
        var preview = turning.AddComponent<PlayerSkinSelector>();
        preview.idle = CharacterClipSet.Shared.Idle;
        foreach (var look in SkinModels.CreateTemplates(PlayerCharacters.CreateTemplates()))
            preview._playersSkin.Add(EngineObject.Instantiate(look, turning.Transform)!);
        SetLayer(stand.Transform, layer);
        return preview;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    public static FadeGroup Build(Transform root, MainMenuUI menu, PlayerSkinSelector? preview, Camera camera)
    {
        var group = UiFactory.CreateFadeGroup(root, "Skins Page");
        var page = group.Transform;
        MainMenuWidgets.Title(page, "Skins Title", "SKINS");
        MainMenuWidgets.Back(page, BackButton).OnClick.Add(() => menu.OpenCloseSkins(false));

        var ui = group.SceneObject.AddComponent<PlayerSkinUI>();
        // On the page itself, so the grid is an opaque panel like the menu's lists.
        SkinCards.Grid(page, "Skin Cards", 3, TopLeft, MainMenuWidgets.ListPlace).GetComponent<UiImage>()!.Color = MainMenuWidgets.PanelColor;
        ui._selectedSkin = SkinCards.Collect(group.SceneObject, ui, null);
        ui._PlayerSkinSelector = preview;
        // The preview close up in the right-hand card, the select button under it.
        var card = MainMenuWidgets.RightCard(page, "Skin Preview Page Card");
        View(card.Transform, "Skin Preview Page View", camera, 460f, 20f);
        ui.btnSelect = SkinCards.SelectButtonOf(card.Transform, Bottom, new Vector2(0f, 20f), out var caption, out var badge);
        ui.btnSelect.GetComponent<Button>()!.OnClick.Add(ui.GetSkin);
        ui.selectText = caption;
        ui.adsIcon = badge;
        group.SetShown(false);
        menu._PlayerSkinUI = ui;
        return group;
    }
}
