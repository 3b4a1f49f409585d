using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;
using static Tumblebox.Content.HudWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The main menu's skins page and its stage: the character preview turning on a round stand,
/// lit by its own sun, and the camera's two views of it. In the menu view the character stands
/// small to the right of the buttons; in the skin view the camera comes close, with the
/// character on the right half of the screen beside the cards.
/// </summary>
public static class MainMenuSkinsPage
{
    public const string OpenButton = "Skins Button";
    public const string BackButton = "Skins Back Button";

    public static readonly Vector3 MenuView = new(3.5f, 1.3f, 8.5f);
    public static readonly Vector3 SkinView = new(1.6f, 0.8f, 4.2f);
    public static readonly Vector3 ViewAngles = new(5f, 180f, 0f);

    private static readonly Material Stand = new(Color.FromHex("#2E3A59"), "Skin Stand");
    private static readonly Material StandRim = new(Color.FromHex("#F5A524"), "Skin Stand Rim") { Lit = false };

    /// <summary>The camera's two points and its glide between them; the camera starts in the menu view.</summary>
    public static MainMenuCamera BuildCamera(SceneObject view)
    {
        view.Transform.Position = MenuView;
        view.Transform.Rotation = QuaternionMath.Euler(ViewAngles);
        var glide = view.AddComponent<MainMenuCamera>();
        glide.pointMenu = new SceneObject("Menu View Point").Transform;
        glide.pointMenu.Position = MenuView;
        glide.pointSkins = new SceneObject("Skin View Point").Transform;
        glide.pointSkins.Position = SkinView;
        return glide;
    }

    /// <summary>The preview: one look per skin on a turning stand at the world's origin.</summary>
    public static PlayerSkinSelector BuildStage()
    {
        // The stage shares the backdrop's sun (SceneLights.MainMenu), so its shadows fall the same way.

        var stand = new SceneObject("Skin Stand");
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
        return preview;
    }

    public static FadeGroup Build(Transform root, MainMenuUI menu, PlayerSkinSelector? preview)
    {
        var group = UiFactory.CreateFadeGroup(root, "Skins Page");
        group.GetComponent<RectTransform>()!.Stretch();
        var page = group.Transform;
        MainMenuWidgets.Title(page, "Skins Title", "SKINS");
        MainMenuWidgets.Back(page, BackButton).OnClick.Add(() => menu.OpenCloseSkins(false));

        var ui = group.SceneObject.AddComponent<PlayerSkinUI>();
        SkinCards.Grid(page, "Skin Cards", 3, TopLeft, MainMenuWidgets.ListPlace);
        ui._selectedSkin = SkinCards.Collect(group.SceneObject, ui, null);
        ui._PlayerSkinSelector = preview;
        // Under the preview, which stands on the right half of the screen, and clear of the banner.
        ui.btnSelect = SkinCards.SelectButtonOf(page, BottomRight, new Vector2(-250f, 185f), out var caption, out var badge);
        ui.btnSelect.GetComponent<Button>()!.OnClick.Add(ui.GetSkin);
        ui.selectText = caption;
        ui.adsIcon = badge;
        group.SetShown(false);
        menu._PlayerSkinUI = ui;
        return group;
    }
}
