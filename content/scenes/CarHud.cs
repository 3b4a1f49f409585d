/*
 * Builds the touch controls and read-outs for driving under a parent the caller supplies. The
 * three public builders don't depend on each other, so a level can call them in any order, and
 * each returns the object the caller wires to its car. The steering, pedal and nitro buttons all
 * go through Hold, which gives them one size and a key bound to the driving mode. Nothing created
 * is kept here.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>The on-screen car controls and the speed panel, shared by the levels that have cars.</summary>
public static class CarHud
{
    public const string SteerLeftButton = "Steer Left Button";
    public const string SteerRightButton = "Steer Right Button";
    public const string AccelerateButton = "Accelerate Button";
    /// <summary>
    /// The value differs from the constant's name: the object is called "Brake Button", so look it
    /// up through the constant.
    /// </summary>
    public const string DecelerateButton = "Brake Button";
    public const string HandBrakeButton = "Handbrake Button";
    public const string NitroButton = "Nitro Button";
    public const string NitroGaugeName = "Nitro Gauge";

    /// <summary>
    /// Buttons sit in columns 220 apart (70 and 290) and rows 210 apart (100 and 310), so this size
    /// leaves gaps of 30 and 20; a larger pad needs new offsets.
    /// </summary>
    private static readonly Vector2 Pad = new(190f, 190f);
    private static readonly Vector2 GaugeSize = new(190f, 22f);

    /// <summary>
    /// The NITRO hold button beside the pedals and its gauge above it, for <paramref name="nitro"/>
    /// or, when it is null, for whichever car is being driven.
    /// </summary>
    public static NitroGauge BuildNitro(Transform parent, NitroBoost? nitro)
    {
        var button = Hold(parent, NitroButton, "NITRO", BottomRight, new Vector2(-290f, 310f), NitroGauge.Ready, GameAction.Nitro);
        // With no particular boost, the button reaches only the gauge, which is then told to
        // follow the driven car.
        if (nitro is not null)
        {
            nitro.activationButton = button;
            nitro.useMobileInput = true;
        }
        var back = UiFactory.CreateImage(parent, NitroGaugeName, Slate, GaugeSize, 11f);
        back.RaycastTarget = false;
        back.At(BottomRight, new Vector2(-290f, 515f));
        var fill = UiFactory.CreateImage(back.Transform, "Nitro Fill", NitroGauge.Ready, GaugeSize, 11f);
        fill.RaycastTarget = false;
        var gauge = back.SceneObject.AddComponent<NitroGauge>();
        gauge.nitro = nitro;
        gauge.followDriven = nitro is null;
        gauge.button = button;
        gauge.fill = fill;
        gauge.size = GaugeSize;
        // The fill starts as wide as its back and is placed from the left edge; the gauge gets
        // both this rect and the full size.
        gauge.fillRect = fill.Rect.Place(Left, Vector2.Zero, GaugeSize);
        return gauge;
    }

    /// <summary>Hold buttons for the five car inputs under <paramref name="parent"/>.</summary>
    public static MobileCarInput BuildButtons(Transform parent) => new()
    {
        steerLeft = Hold(parent, SteerLeftButton, "<", BottomLeft, new Vector2(70f, 100f), Blue, GameAction.SteerLeft),
        steerRight = Hold(parent, SteerRightButton, ">", BottomLeft, new Vector2(290f, 100f), Blue, GameAction.SteerRight),
        accelerate = Hold(parent, AccelerateButton, "GAS", BottomRight, new Vector2(-70f, 310f), Green, GameAction.Accelerate),
        decelerate = Hold(parent, DecelerateButton, "BRAKE", BottomRight, new Vector2(-70f, 100f), Red, GameAction.Brake),
        handBrake = Hold(parent, HandBrakeButton, "HAND", BottomRight, new Vector2(-290f, 100f), Gold, GameAction.Handbrake),
    };

    /// <summary>The speed and gear panel at the top of <paramref name="parent"/>, <paramref name="y"/> from its edge.</summary>
    public static SpeedReadout BuildSpeedPanel(Transform parent, float y)
    {
        var back = UiFactory.CreateImage(parent, "Speed Panel", Slate, new Vector2(360f, 130f), 30f);
        back.RaycastTarget = false;
        // Offsets from a top anchor go down when negative, like the speed label's -8, so pass a
        // negative y to lower the panel.
        back.At(Top, new Vector2(0f, y));
        var speed = Text(back.Transform, "Speed Label", "0 km/h", 60f, Top, new Vector2(0f, -8f), new Vector2(340f, 75f));
        var gear = Text(back.Transform, "Gear Label", "Gear 1", 32f, Bottom, new Vector2(0f, 8f), new Vector2(340f, 45f));
        gear.Color = Gold;
        var readout = back.SceneObject.AddComponent<SpeedReadout>();
        readout.speed = speed;
        readout.gear = gear;
        return readout;
    }

    /// <summary>
    /// Returns the component added to the button's object, not the button itself; BuildNitro and
    /// BuildButtons store that component as the input.
    /// </summary>
    private static UiButton_KRV Hold(Transform parent, string name, string text, Anchor anchor, Vector2 position, Color color, GameAction action)
    {
        var button = Button(parent, name, text, anchor, position, Pad, color).WithKey(action, InputModes.Driving);
        return button.SceneObject.AddComponent<UiButton_KRV>();
    }
}
