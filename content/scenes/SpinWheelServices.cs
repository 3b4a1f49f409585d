using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// Creates the spin wheel once per run: its controller with the prizes (the locked editor
/// items that can be placed) and its window on a canvas of its own, over the HUD and the shop
/// and under the pause menu. The object survives scene loads, so the first scene that asks
/// creates it and every later one finds it.
/// </summary>
public static class SpinWheelServices
{
    public const string ObjectName = "Spin Wheel";
    public const int SortOrder = 8;

    public static void EnsureCreated()
    {
        if (SpinWheelController.instance.IsAlive() || SceneObject.Find(ObjectName) is not null) return;
        var root = new SceneObject(ObjectName);
        var canvasObject = new SceneObject("Spin Wheel Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var at = canvasObject.Transform;

        var main = UiFactory.CreateFadeGroup(at, "Spin Wheel Window");
        Dimmer(main.Transform, "Spin Wheel Dimmer");
        var card = TitledCard(main.Transform, "Spin Wheel Card", "DAILY SPIN", new Vector2(1100f, CardMaxHeight - 20f));

        var controller = root.AddComponent<SpinWheelController>();
        controller.main = main;
        controller.wheelPiecesAll = EditorCatalogue.Entries
            .Where(e => e.Locked && e.Type == EditorObjectType.object_place)
            .Select(e => new WheelPiece(e.Name, e.Id, 1f, e.Icon))
            .ToArray();
        Button(card.Transform, "Spin Wheel Close Button", "X", TopRight, new Vector2(-30f, -30f), new Vector2(100f, 90f), Red).AsCancel()
            .OnClick.Add(() => controller.ActiveSpinWheel(false));

        // The spin page: the wheel, its button and the countdown to the next free spin.
        var spin = Page(card.Transform, "Spin Page");
        controller.spin = spin;
        Text(spin.Transform, "Spin Caption", "Win an editor item, free to place for 24 hours.", 30f, Top, new Vector2(0f, -112f), new Vector2(1000f, 46f)).Color = Grey;
        var wheel = PickerWheel.Create(spin.Transform, "Prize Wheel", 480f).At(Top, new Vector2(0f, -170f), new Vector2(480f, 480f));
        // On the game's clock: a spin paid by an advertisement turns once the advertisement is gone,
        // not unseen behind it.
        wheel.ScaledTime = true;
        controller._Wheel = wheel;
        var button = Button(spin.Transform, "Spin Button", "SPIN", Bottom, new Vector2(0f, 92f), new Vector2(320f, 100f), Green);
        button.OnClick.Add(controller.Spin);
        controller.btnSpin = button.SceneObject;
        controller.adsSpin = AdBadge(button.Transform, "Spin Ads Icon");
        var timer = UiFactory.CreateImage(spin.Transform, "Next Free Spin", Slate, new Vector2(620f, 60f), 20f);
        timer.RaycastTarget = false;
        timer.At(Bottom, new Vector2(0f, 20f));
        controller.NextFreeSpinTimer = timer.SceneObject;
        Text(timer.Transform, "Next Free Spin Caption", "NEXT FREE SPIN IN", 26f, Left, new Vector2(24f, 0f), new Vector2(280f, 50f), TextAlignment.MiddleLeft).Color = Grey;
        var timerCaption = Text(timer.Transform, "Next Free Spin Text", "", 28f, Right, new Vector2(-24f, 0f), new Vector2(300f, 50f), TextAlignment.MiddleRight);
        timerCaption.Color = Color.White;
        controller.timerText = timerCaption;

        // The win page over the wheel.
        var win = Page(card.Transform, "Win Page");
        controller.win = win;
        UiFactory.CreatePanel(win.Transform, "Win Back", Card).RaycastTarget = true;
        Text(win.Transform, "Win Title", "YOU WON!", 80f, Top, new Vector2(0f, -50f), new Vector2(900f, 110f)).Color = Gold;
        var icon = UiFactory.CreateImage(win.Transform, "Win Icon", Color.White, new Vector2(300f, 300f), 20f).At(Top, new Vector2(0f, -180f));
        controller._iconWin = icon;
        controller.winText = Text(win.Transform, "Win Prize Text", "", 56f, Top, new Vector2(0f, -490f), new Vector2(900f, 70f));
        Text(win.Transform, "Win Caption", "Free to place in the editor for the next 24 hours.", 30f, Top, new Vector2(0f, -566f), new Vector2(1000f, 46f)).Color = Grey;
        Button(win.Transform, "Win Collect Button", "COLLECT", Bottom, new Vector2(0f, 50f), new Vector2(360f, 110f), Green).OnClick.Add(() => controller.ActiveWin(false));

        // The limit page: every prize but one is won for today.
        var limit = Page(card.Transform, "Limit Page");
        controller.limit = limit;
        UiFactory.CreatePanel(limit.Transform, "Limit Back", Card).RaycastTarget = true;
        Text(limit.Transform, "Limit Text", "You have won nearly everything today!\nCome back tomorrow for more prizes.", 44f, Centre, Vector2.Zero, new Vector2(1000f, 200f));
        Button(limit.Transform, "Limit Close Button", "OK", Bottom, new Vector2(0f, 60f), new Vector2(300f, 110f), Blue).AsCancel().OnClick.Add(() => controller.ActiveSpinWheel(false));

        win.SetShown(false);
        limit.SetShown(false);
        main.SetShown(false);
    }

    private static FadeGroup Page(Transform card, string name)
    {
        var page = UiFactory.CreateFadeGroup(card, name);
        return page;
    }
}
