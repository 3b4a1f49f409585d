using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The Playground's skins: the HUD's skin picker panel (opened from the SKINS button on foot)
/// and three skin booths in the grass left of the run, each showing a skin other than the
/// first, given to the player who walks onto its pad.
/// </summary>
public static class PlaygroundSkins
{
    public const string OpenButton = "Skins Button";
    public const string CloseButton = "Skins Close Button";

    /// <summary>Where the booths stand, facing the run.</summary>
    public static IReadOnlyList<Vector3> BoothSpots { get; } = [new(-14f, 0f, 4f), new(-14f, 0f, 7f), new(-14f, 0f, 10f)];

    private static readonly Material Pad = new(Color.FromHex("#2E3A59"), "Booth Pad");
    private static readonly Material Rim = new(Color.FromHex("#FF7EB6"), "Booth Rim") { Lit = false };
    private static readonly Material Back = new(Color.FromHex("#8E6CCF"), "Booth Back");

    /// <summary>The SKINS button of the on-foot panel, with its highlight until the picker first opens.</summary>
    public static void BuildButton(Transform panel, UIController hud)
    {
        // Above the DRIVE button, clear of the top row and of the attack buttons.
        var button = Button(panel, OpenButton, "SKINS", BottomRight, new Vector2(-60f, 730f), new Vector2(300f, 100f), Blue).WithKey(GameAction.Skins, InputModes.OnFoot);
        button.OnClick.Add(() => hud.SetActivePanelSkin(true));
        var light = UiFactory.CreateImage(button.Transform, "Skin Light", Gold, new Vector2(96f, 40f), 20f);
        light.RaycastTarget = false;
        light.At(TopLeft, new Vector2(-14f, 16f));
        UiFactory.CreateLabel(light.Transform, "Skin Light Label", "NEW", 26f).Color = Color.White;
        hud.SkinLight = light.SceneObject;
    }

    /// <summary>The skin picker on its own canvas over the HUD, hidden.</summary>
    public static PlayerSkinUIInGame BuildPicker(UIController hud)
    {
        var canvas = UiFactory.CreateCanvas("Skins", 5);
        var group = UiFactory.CreateFadeGroup(canvas.Transform, "Panel Skins");
        Dimmer(group.Transform, "Skins Dimmer");
        var card = TitledCard(group.Transform, "Skins Card", "SKINS", new Vector2(1820f, 660f));
        Button(card.Transform, CloseButton, "X", TopRight, new Vector2(-30f, -30f), new Vector2(100f, 90f), Red).AsCancel()
            .OnClick.Add(() => hud.SetActivePanelSkin(false));

        var picker = group.SceneObject.AddComponent<PlayerSkinUIInGame>();
        SkinCards.Grid(card.Transform, "Skin Cards", 6, Top, new Vector2(0f, -120f));
        picker._selectedSkin = SkinCards.Collect(group.SceneObject, null, picker);
        picker.btnSelect = SkinCards.SelectButtonOf(card.Transform, Bottom, new Vector2(0f, 40f), out var caption, out var badge);
        picker.btnSelect.GetComponent<Button>()!.OnClick.Add(picker.GetSkin);
        picker.selectText = caption;
        picker.adsIcon = badge;
        group.SetShown(false);
        hud.panelSkinsGroup = group;
        return picker;
    }

    /// <summary>The booths and their controller; the looks come from the player templates, in skin order.</summary>
    public static ScinSelectorController BuildBooths(IReadOnlyList<SceneObject> players)
    {
        var looks = SkinModels.CreateTemplates(players);
        var controller = new SceneObject("Skin Booths").AddComponent<ScinSelectorController>();
        for (int i = 1; i < CharacterSkin.All.Count; i++) controller.skinName.Add(CharacterSkin.All[i].Name);
        for (int b = 0; b < BoothSpots.Count; b++) controller._SkinSelectors.Add(Booth(b, looks));
        return controller;
    }

    private static SkinSelector Booth(int index, List<SceneObject> looks)
    {
        var booth = new SceneObject("Skin Booth " + (index + 1));
        booth.Transform.LocalPosition = BoothSpots[index];
        booth.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); // facing +X, towards the run
        var rim = Primitive.Create(PrimitiveType.Cylinder, Rim, booth.Transform, "Booth Rim");
        rim.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        rim.Transform.LocalScale = new Vector3(1.9f, 0.03f, 1.9f);
        var pad = Primitive.Create(PrimitiveType.Cylinder, Pad, booth.Transform, "Booth Pad");
        pad.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        pad.Transform.LocalScale = new Vector3(1.7f, 0.04f, 1.7f);
        var wall = Primitive.Create(PrimitiveType.Box, Back, booth.Transform, "Booth Back");
        wall.Transform.LocalPosition = new Vector3(0f, 1.3f, -1.1f);
        wall.Transform.LocalScale = new Vector3(2f, 2.6f, 0.15f);
        wall.AddComponent<BoxCollider>();
        AdSign.Build(booth.Transform, new Vector3(0f, 3.1f, -0.6f)); // each visit costs an advertisement

        var trigger = new SceneObject("Booth Trigger", booth.Transform);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 2f, 1.5f);
        box.IsTrigger = true;
        var selector = trigger.AddComponent<SkinSelector>();
        selector.isRandom = true;

        var stand = new SceneObject("Booth Models", booth.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        for (int id = 1; id < looks.Count; id++)
        {
            var look = EngineObject.Instantiate(looks[id], stand.Transform)!;
            look.SetActive(false);
            selector._skins.Add(look);
        }
        // The models stand in their idle loop; each keeps playing while hidden and shown again.
        stand.AddComponent<BoothIdle>().models = selector._skins;
        return selector;
    }

    /// <summary>Keeps the shown booth model in its idle loop (a model shown again starts it afresh).</summary>
    private sealed class BoothIdle : Behaviour
    {
        public List<SceneObject> models = new();

        protected override void Update()
        {
            var idle = CharacterClipSet.Shared.Idle;
            foreach (var model in models)
            {
                if (!model.IsAlive() || !model.ActiveInHierarchy) continue;
                var player = model.GetComponent<AnimationPlayer>();
                if (player is not null && player.CurrentClip != idle) player.Play(idle, 0f);
            }
        }
    }
}
