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
    public const string NitroButton = "Nitro Button";
    public const string NitroGaugeName = "Nitro Gauge";

    private static readonly Color Nitro = Color.FromHex("#8B5CF6");
    private static readonly Color NitroCharging = Color.FromHex("#5B6478");
    private static readonly Vector2 GaugeSize = new(190f, 22f);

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
        var nitro = car.GetComponentInChildren<NitroBoost>();
        if (nitro.IsAlive()) NitroControls(root, nitro!);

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

        KeyHint(root, "W / Up gas  \u00b7  S / Down brake, reverse  \u00b7  A D / Left Right steer  \u00b7  Space handbrake  \u00b7  Left Shift nitro  \u00b7  R reset");
        return canvas;
    }

    /// <summary>The NITRO hold button beside the pedals and a gauge above it: full when ready, draining while boosting, refilling through the cooldown.</summary>
    private static void NitroControls(Transform root, NitroBoost nitro)
    {
        nitro.activationButton = Hold(root, NitroButton, "NITRO", BottomRight, new Vector2(-290f, 310f), Nitro);
        nitro.useMobileInput = true;
        var back = UiFactory.CreateImage(root, NitroGaugeName, Slate, GaugeSize, 11f);
        back.RaycastTarget = false;
        back.GetComponent<RectTransform>()!.Place(BottomRight, new Vector2(-290f, 515f), GaugeSize);
        var fill = UiFactory.CreateImage(back.Transform, "Nitro Fill", Nitro, GaugeSize, 11f);
        fill.RaycastTarget = false;
        var gauge = back.SceneObject.AddComponent<NitroGauge>();
        gauge.nitro = nitro;
        gauge.fill = fill;
        gauge.fillRect = fill.GetComponent<RectTransform>()!.Place(Left, Vector2.Zero, GaugeSize);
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

    /// <summary>Shows how much boost is left, or how far the cooldown has come; only sizes and colours change, so the frame allocates nothing.</summary>
    private sealed class NitroGauge : Behaviour
    {
        public NitroBoost? nitro;
        public UiImage? fill;
        public RectTransform? fillRect;

        protected override void LateUpdate()
        {
            if (!nitro.IsAlive() || !fillRect.IsAlive() || !fill.IsAlive()) return;
            var n = nitro!;
            float part;
            if (n.IsBoosting()) part = n.boostDuration > 0f ? n.GetRemainingBoostTime() / n.boostDuration : 0f;
            else if (n.CanBoost()) part = 1f;
            else
            {
                float wait = n.boostDuration + n.boostCooldown;
                part = wait > 0f ? 1f - n.GetRemainingCooldownTime() / wait : 1f;
            }
            fillRect!.SizeDelta = new Vector2(GaugeSize.X * Math.Clamp(part, 0f, 1f), GaugeSize.Y);
            fill!.Color = n.CanBoost() || n.IsBoosting() ? Nitro : NitroCharging;
        }
    }
}
