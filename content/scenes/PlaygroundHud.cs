/*
 * Creates the level's heads-up display in code and hands the pieces to the objects that drive
 * them: UIController, InputSystemUI and FinalPosition. Build works from the outside in: a canvas,
 * a fade group on it, then the panels made by the helpers, which add the button handlers and store
 * the objects that are shown, hidden or read later. Some results feed later steps: the look area
 * goes to the shoot button, the play panel becomes the parent of the player panel, and the finish
 * label is kept below the score panel. Build ends by returning the main pieces in a
 * PlaygroundHudParts record.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The Playground's heads-up display: the look area and joystick, the on-foot buttons, the
/// controls shared with the limp mode, the score line with its popups, and the finish texts.
/// Every control is wired to <see cref="UIController"/> or <see cref="InputSystemUI"/>.
/// </summary>
public static class PlaygroundHud
{
    public static PlaygroundHudParts Build(UIController hud, InputSystemUI input, FinalPosition finish)
    {
        var canvas = UiFactory.CreateCanvas("HUD");
        var root = canvas.Transform;

        // Everything but the finish texts and the hide/show button itself fades with that button.
        var hideable = UiFactory.CreateFadeGroup(root, "Hideable HUD");
        // The fade group holds what is parented to hideable. The finish label, the hide button and
        // the menu button are given root instead, so they stay on screen when the group fades, and
        // the hide button remains there to bring it back.
        hud.hideUI = hideable;
        var lookArea = BuildPlayerInput(hideable.Transform, input);
        // Car and on-foot input are two separate full-screen holders, both stored in input, so
        // that one set can be switched off without touching the other. Stretch replaces the zero
        // size given here.
        var carInput = UiFactory.CreateRect(hideable.Transform, "Car Input", Vector2.Zero).Stretch();
        input._carInput = carInput.SceneObject;
        input._MobileCarInput = CarHud.BuildButtons(carInput.Transform);
        CarHud.BuildNitro(carInput.Transform, null);
        var play = BuildPlayPanel(hideable.Transform, hud);
        // The on-foot controls sit inside the shared panel, so the editor hides both at once.
        var player = BuildPlayerPanel(play.Transform, hud, input, lookArea);
        // On foot only: at the wheel the car panel's JUMP OUT takes its place.
        var drive = Button(player.Transform, "Drive Button", "DRIVE", BottomRight, new Vector2(-60f, 600f), new Vector2(300f, 110f), Blue).WithKey(GameAction.Drive, InputModes.OnFoot);
        // DRIVE starts hidden, and hud keeps the object so that it can be shown. It stands at 600,
        // just above RAGDOLL, which ends at 470 + 120 = 590.
        drive.OnClick.Add(hud.Drive);
        drive.SceneObject.SetActive(false);
        hud.btnDrive = drive.SceneObject;
        var editorPanels = PlaygroundEditorHud.Build(hideable.Transform, hud);
        // A sibling of the play panel, not a child, so hiding the play panel leaves this one
        // alone.
        hud.panelCar = Panel(hideable.Transform, "Panel Car", false);
        BuildCarPanel(hud.panelCar.Transform, hud);
        var score = BuildScore(hideable.Transform, hud);
        // Held below the score line on the screen; it takes no presses.
        BuildFinishLabel(root, finish);
        finish.keepBelow = score.GetComponent<RectTransform>();
        BuildHideButton(root, hud);
        PlaygroundMenus.BuildMenuButton(root, hud);
        canvas.SceneObject.AddComponent<TouchControls>();
        return new PlaygroundHudParts(canvas, play, score, lookArea, editorPanels);
    }

    private static FixedTouchField BuildPlayerInput(Transform root, InputSystemUI input)
    {
        var set = UiFactory.CreateRect(root, "Player Input", Vector2.Zero).Stretch();
        input._playerInput = set.SceneObject;
        // The whole screen behind the buttons turns the view.
        var area = UiFactory.CreateImage(set.Transform, "Look Area", Color.Clear, Vector2.Zero).Filling();
        // The image is clear but still takes presses, as its RaycastTarget is not turned off; this
        // gives the touch field the whole screen to work on. The same field is returned for the
        // shoot button.
        var lookArea = area.SceneObject.AddComponent<FixedTouchField>();
        input._TouchField = lookArea;
        var joystick = Joystick.Create(set.Transform, "Joystick", 330f).At(BottomLeft, new Vector2(80f, 80f), new Vector2(330f, 330f));
        input._Joystick = joystick;
        return lookArea;
    }

    private static SceneObject BuildPlayPanel(Transform parent, UIController hud)
    {
        var panel = Panel(parent, "Panel Play", true);
        hud.panelPlay = panel;
        // The top row is shared with BuildPlayerPanel: RESTART spans 40 to 290, TIME 310 to 500,
        // CAMERA 520 to 740, EDIT 760 to 960 and SHOP 980 to 1160. A wider button here can run
        // into one made there.
        Button(panel.Transform, "Restart Button", "RESTART", TopLeft, new Vector2(40f, -40f), new Vector2(250f, 100f), Green).WithKey(GameAction.Restart, InputModes.OnFoot).OnClick.Add(hud.ActivePlayer);
        Button(panel.Transform, "Edit Button", "EDIT", TopLeft, new Vector2(760f, -40f), new Vector2(200f, 100f), Gold).WithKey(GameAction.Edit, InputModes.OnFoot).OnClick.Add(hud.OpenEditor);

        var time = Button(panel.Transform, "Time Button", "TIME", TopLeft, new Vector2(310f, -40f), new Vector2(190f, 100f), Blue).WithKey(GameAction.TimeSlider, InputModes.OnFoot);
        time.OnClick.Add(hud.ActiveTimeSlider);
        var active = UiFactory.CreateImage(time.Transform, "Time Slider Active", Gold, new Vector2(150f, 10f), 5f);
        active.RaycastTarget = false;
        active.At(Bottom, new Vector2(0f, 8f));
        active.SceneObject.SetActive(false);
        hud.activeTimeSlider = active.SceneObject;

        var sliderPanel = UiFactory.CreateImage(panel.Transform, "Time Slider", Slate, new Vector2(640f, 110f), 22f).At(TopLeft, new Vector2(40f, -160f));
        Text(sliderPanel.Transform, "Time Caption", "SPEED", 30f, Left, new Vector2(24f, 0f), new Vector2(120f, 60f), TextAlignment.MiddleLeft);
        var slider = UiFactory.CreateSlider(sliderPanel.Transform, "Time Scale Slider", 0.1f, 1f, new Vector2(330f, 26f)).At(Left, new Vector2(150f, 0f));
        // Set before ChangeTime is added, so building the panel does not call it while
        // hud.timeSlider is still to be assigned below.
        slider.Value = 1f;
        slider.OnValueChanged.Add(_ => hud.ChangeTime());
        var reset = Button(sliderPanel.Transform, "Time Reset Button", "1x", Right, new Vector2(-18f, 0f), new Vector2(110f, 76f), Blue).WithKey(GameAction.TimeReset, InputModes.OnFoot);
        reset.OnClick.Add(hud.ResetTime);
        sliderPanel.SceneObject.SetActive(false);
        hud.timeSlider = sliderPanel.SceneObject;

        var x2 = Button(panel.Transform, "X2 Score Button", "x2 SCORE", TopRight, new Vector2(-490f, -40f), new Vector2(250f, 100f), Gold).WithKey(GameAction.X2Score, InputModes.OnFoot);
        x2.OnClick.Add(hud.ActiveX2Score);
        hud.btnX2Score = x2.SceneObject;
        // The badge has the same size and place as the x2 SCORE button, so the two are
        // alternatives: hud holds both, and the badge starts hidden.
        var badge = UiFactory.CreateImage(panel.Transform, "X2 Score Active", Slate, new Vector2(250f, 100f), 25f).At(TopRight, new Vector2(-490f, -40f));
        var badgeText = UiFactory.CreateLabel(badge.Transform, "X2 Score Active Label", "x2 ON", 40f);
        badgeText.Color = Gold;
        badge.SceneObject.SetActive(false);
        hud.x2ScoreActive = badge.SceneObject;
        return panel;
    }

    // While driving: the speed, a way out (going limp throws the body from the driver's door) and the keys.
    private static void BuildCarPanel(Transform panel, UIController hud)
    {
        CarHud.BuildSpeedPanel(panel, -180f).followDriven = true;
        // Calls the same ActiveRagdoll as the on-foot RAGDOLL button, but its key action belongs
        // to the Driving mode. Its place and size are those of DRIVE.
        Button(panel, "Jump Out Button", "JUMP OUT", BottomRight, new Vector2(-60f, 600f), new Vector2(300f, 110f), Red).WithKey(GameAction.JumpOut, InputModes.Driving).OnClick.Add(hud.ActiveRagdoll);
        KeyHint(panel, InputModes.Driving);
    }

    /// <summary>
    /// Makes the on-foot panel with two inner panels, one for bare hands and one for a held weapon.
    /// KICK and SHOOT start from the same corner, as do PUNCH and DROP, so the inner panels must
    /// not be shown together.
    /// </summary>
    private static SceneObject BuildPlayerPanel(Transform parent, UIController hud, InputSystemUI input, FixedTouchField lookArea)
    {
        var panel = Panel(parent, "Panel Player", true);
        hud.panelPlayer = panel;
        KeyHint(panel.Transform, InputModes.OnFoot);
        Button(panel.Transform, "Ragdoll Button", "RAGDOLL", BottomRight, new Vector2(-60f, 470f), new Vector2(300f, 120f), Red).WithKey(GameAction.GoLimp, InputModes.OnFoot).OnClick.Add(hud.ActiveRagdoll);
        Button(panel.Transform, "Camera Button", "CAMERA", TopLeft, new Vector2(520f, -40f), new Vector2(220f, 100f), Blue).WithKey(GameAction.CameraView, InputModes.OnFoot).OnClick.Add(hud.ChangeCameraView);
        Button(panel.Transform, PlaygroundShop.ShopButton, "SHOP", TopLeft, new Vector2(980f, -40f), new Vector2(180f, 100f), Green).WithKey(GameAction.Shop, InputModes.OnFoot).OnClick.Add(hud.OpenShop);
        PlaygroundSkins.BuildButton(panel.Transform, hud);

        var jump = Button(panel.Transform, "Jump Button", "JUMP", BottomRight, new Vector2(-60f, 60f), new Vector2(220f, 220f), Blue).WithKey(GameAction.Jump, InputModes.OnFoot);
        // A jump is sent as a press and a release, not as a click, so input can tell that the
        // button is being held. Without the second handler it would not hear of the release.
        jump.OnDown.Add(() => input.ActiveJump(true));
        jump.OnUp.Add(() => input.ActiveJump(false));

        var bare = Panel(panel.Transform, "Panel Player No Weapon", true);
        hud.panelPlayerNoWeapon = bare;
        Button(bare.Transform, "Kick Button", "KICK", BottomRight, new Vector2(-310f, 60f), new Vector2(190f, 190f), Blue).WithKey(GameAction.Kick, InputModes.OnFoot).OnClick.Add(hud.KickPlayer);
        Button(bare.Transform, "Punch Button", "PUNCH", BottomRight, new Vector2(-60f, 310f), new Vector2(190f, 140f), Blue).WithKey(GameAction.Punch, InputModes.OnFoot).OnClick.Add(hud.PunchPlayer);

        var armed = Panel(panel.Transform, "Panel Player Weapon", false);
        hud.panelPlayerWeapon = armed;
        var shoot = Button(armed.Transform, "Shoot Button", "SHOOT", BottomRight, new Vector2(-310f, 60f), new Vector2(220f, 220f), Red).WithKey(GameAction.Shoot, InputModes.OnFoot);
        // Links the button to the look area it lies over, which is the reason lookArea is passed
        // down from Build.
        shoot.SceneObject.AddComponent<BTNShoot>()._FixedTouchField = lookArea;
        shoot.OnDown.Add(() => hud.Shoot(true));
        shoot.OnUp.Add(() => hud.Shoot(false));
        Button(armed.Transform, "Drop Button", "DROP", BottomRight, new Vector2(-60f, 310f), new Vector2(190f, 140f), Gold).WithKey(GameAction.Drop, InputModes.OnFoot).OnClick.Add(hud.DropWeapon);
        // Where the held weapon's shots go; its panel is shown exactly while a weapon is held.
        var aim = CrossHair(armed.Transform, "Aim Cross Hair");
        aim.Color = new Color(1f, 1f, 1f, 0.9f);
        // The component sits on the armed panel and not on the cross-hair, so it is switched on
        // and off together with that panel.
        armed.AddComponent<AimCrossHair>().marker = aim.GetComponent<RectTransform>();
        return panel;
    }

    private static SceneObject BuildScore(Transform parent, UIController hud)
    {
        var panel = UiFactory.CreateImage(parent, "Score Panel", Slate, new Vector2(560f, 150f), 28f);
        // Below the row of top buttons, so it never covers one.
        panel.At(Top, new Vector2(0f, -180f), new Vector2(560f, 150f));
        var score = Text(panel.Transform, "Score Text", "SCORE: 0000", 56f, Top, new Vector2(0f, -12f), new Vector2(540f, 70f));
        var best = Text(panel.Transform, "High Score Text", "HIGH SCORE: 0000", 32f, Bottom, new Vector2(0f, 16f), new Vector2(540f, 44f));
        best.Color = Gold;
        panel.SceneObject.SetActive(false);
        hud.ScorePanel = panel.SceneObject;
        hud.scoreText = score;
        hud.highScoreText = best;

        // The popups hang on parent and not on the score panel, so they can appear while that
        // panel is hidden. The rectangle can be tiny because it just marks the centre they start
        // from.
        var popups = UiFactory.CreateRect(parent, "Score Damage", new Vector2(10f, 10f));
        popups.Place(Centre, new Vector2(0f, 40f), new Vector2(10f, 10f));
        var spawner = popups.SceneObject.AddComponent<ScoreDamage>();
        spawner.plusDamagePrefab = PopupTemplate();
        // The icons are added to the spawner's own list. PlaygroundIcons.Create paints three
        // textures of 64 by 64, while the popup's icon is 96 by 96, so they are drawn enlarged.
        spawner._icons.AddRange(PlaygroundIcons.Create());
        hud._ScoreDamage = spawner;
        return panel.SceneObject;
    }

    /// <summary>One popup: an icon beside "+ points", starting transparent at the spawner's centre.</summary>
    private static SceneObject PopupTemplate()
    {
        var template = SceneObject.CreateTemplate("Plus Damage");
        template.AddComponent<RectTransform>().Place(Centre, Vector2.Zero, new Vector2(330f, 110f));
        var group = template.AddComponent<FadeGroup>();
        group.Alpha = 0f;
        var back = UiFactory.CreatePanel(template.Transform, "Plus Back", Slate, 55f);
        // Popups appear in the middle of the screen, so the back and the icon let presses through
        // to what lies beneath.
        back.RaycastTarget = false;
        var icon = UiFactory.CreateImage(template.Transform, "Plus Icon", Color.White, new Vector2(96f, 96f)).At(Left, new Vector2(12f, 0f));
        icon.RaycastTarget = false;
        var text = UiFactory.CreateLabel(template.Transform, "Plus Text", "+ 0", 72f, TextAlignment.MiddleLeft).At(Left, new Vector2(120f, 0f), new Vector2(200f, 100f));
        text.Color = Gold;
        var item = template.AddComponent<PlusDamageItem>();
        item._Group = group;
        item.plusText = text;
        item.icon = icon;
        return template;
    }

    private static void BuildFinishLabel(Transform root, FinalPosition finish)
    {
        var panel = UiFactory.CreateImage(root, "Final Label", Slate, new Vector2(420f, 150f), 26f);
        panel.RaycastTarget = false;
        panel.At(Bottom, Vector2.Zero);
        var distance = Text(panel.Transform, "Distance Text", "DISTANCE 0 m", 44f, Top, new Vector2(0f, -14f), new Vector2(400f, 60f));
        var bonus = Text(panel.Transform, "Final Score Text", "+ 0", 40f, Bottom, new Vector2(0f, 14f), new Vector2(400f, 56f));
        bonus.Color = Gold;
        panel.SceneObject.SetActive(false);
        // The field receives this one panel, not the HUD canvas, so switching it affects the
        // finish texts alone.
        finish._canvas = panel.SceneObject;
        finish.distanceText = distance;
        finish.scoreText = bonus;
    }

    private static void BuildHideButton(Transform root, UIController hud)
    {
        // The button's own text is empty because two labels are laid over it in the same place.
        var button = Button(root, "Hide Show Button", "", TopRight, new Vector2(-40f, -40f), new Vector2(200f, 100f), Slate).WithKey(GameAction.HideHud, InputModes.OnFoot);
        button.OnClick.Add(hud.ShowHideUI);
        var hide = UiFactory.CreateLabel(button.Transform, "Hide Icon", "HIDE", 40f);
        hide.Color = Color.White;
        var show = UiFactory.CreateLabel(button.Transform, "Show Icon", "SHOW", 40f);
        show.Color = Gold;
        // The HUD starts visible, so HIDE is the word shown first. hud keeps both labels, and they
        // have to be switched in opposite directions or the words would overlap.
        show.SceneObject.SetActive(false);
        hud.hideIcon = hide.SceneObject;
        hud.showIcon = show.SceneObject;
    }
}
