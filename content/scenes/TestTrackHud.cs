using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;
using static Tumblebox.Content.HudWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The Test Track's HUD: hold buttons for the five car inputs wired to the car's input manager,
/// the speed and gear, and the key line.
/// </summary>
public static class TestTrackHud
{
    public const string SteerLeftButton = "Steer Left Button";
    public const string SteerRightButton = "Steer Right Button";
    public const string AccelerateButton = "Accelerate Button";
    public const string DecelerateButton = "Brake Button";
    public const string HandBrakeButton = "Handbrake Button";

    private static readonly Vector2 Pad = new(190f, 190f);

    public static Canvas Build(SceneObject car)
    {
        var canvas = UiFactory.CreateCanvas("Track HUD");
        var root = canvas.Transform;
        var buttons = new MobileCarInput
        {
            steerLeft = Hold(root, SteerLeftButton, "<", BottomLeft, new Vector2(70f, 100f), Blue),
            steerRight = Hold(root, SteerRightButton, ">", BottomLeft, new Vector2(290f, 100f), Blue),
            accelerate = Hold(root, AccelerateButton, "GAS", BottomRight, new Vector2(-70f, 310f), Green),
            decelerate = Hold(root, DecelerateButton, "BRAKE", BottomRight, new Vector2(-70f, 100f), Red),
            handBrake = Hold(root, HandBrakeButton, "HAND", BottomRight, new Vector2(-290f, 100f), Gold),
        };
        car.GetComponent<InputManager_KRV>()!.mobileInput = buttons;

        var back = UiFactory.CreateImage(root, "Speed Panel", Slate, new Vector2(360f, 130f), 30f);
        back.RaycastTarget = false;
        back.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, -30f), new Vector2(360f, 130f));
        var speed = Text(back.Transform, "Speed Label", "0 km/h", 60f, Top, new Vector2(0f, -8f), new Vector2(340f, 75f));
        var gear = Text(back.Transform, "Gear Label", "Gear 1", 32f, Bottom, new Vector2(0f, 8f), new Vector2(340f, 45f));
        gear.Color = Gold;
        var readout = back.SceneObject.AddComponent<SpeedReadout>();
        readout.gears = car.GetComponent<GearSystem>();
        readout.speed = speed;
        readout.gear = gear;

        KeyHint(root, "W / Up gas  \u00b7  S / Down brake and reverse  \u00b7  A D / Left Right steer  \u00b7  Space handbrake  \u00b7  R put the car back on its wheels");
        return canvas;
    }

    private static UiButton_KRV Hold(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Color color)
    {
        var button = Button(parent, name, text, anchor, position, Pad, color);
        return button.SceneObject.AddComponent<UiButton_KRV>();
    }

    /// <summary>Shows the car's speed and gear; the texts are made once, so the frame allocates nothing.</summary>
    private sealed class SpeedReadout : Behaviour
    {
        private const int MaxShown = 400;
        private static readonly string[] SpeedTexts = Enumerable.Range(0, MaxShown + 1).Select(v => $"{v} km/h").ToArray();
        private static readonly string[] GearTexts = Enumerable.Range(0, 10).Select(g => $"Gear {g}").ToArray();

        public GearSystem? gears;
        public Label? speed;
        public Label? gear;

        protected override void LateUpdate()
        {
            if (!gears.IsAlive()) return;
            int kmh = Math.Clamp((int)gears!.VehicleSpeed, 0, MaxShown);
            if (speed.IsAlive() && !ReferenceEquals(speed!.Text, SpeedTexts[kmh])) speed.Text = SpeedTexts[kmh];
            int g = Math.Clamp(gears.currentGear, 0, GearTexts.Length - 1);
            if (gear.IsAlive() && !ReferenceEquals(gear!.Text, GearTexts[g])) gear.Text = GearTexts[g];
        }
    }
}
