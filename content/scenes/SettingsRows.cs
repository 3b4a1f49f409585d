using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;
using static Tumblebox.Content.HudWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The rows of a settings page, shared by the pause menu and the main menu: the MUTE switch
/// (applied at once by <see cref="SettingsController"/>), the BODY SOUNDS switch and the LOOK
/// SPEED slider, each kept in the settings store under its own key.
/// </summary>
public static class SettingsRows
{
    /// <summary>Adds the rows to <paramref name="card"/>; <paramref name="lookChanged"/> runs after each change of the look speed.</summary>
    public static void Build(Transform card, Action? lookChanged)
    {
        Row(card, 0, "MUTE");
        var mute = UiFactory.CreateSwitch(card, "Sound Switch", GameSettings.Mute, new Vector2(150f, 70f));
        mute.GetComponent<RectTransform>()!.Place(Top, new Vector2(230f, -170f), new Vector2(150f, 70f));
        mute.OnClick.Add(() =>
        {
            if (SettingsController.instance.IsAlive()) SettingsController.instance.SoundOnOff();
        });

        Row(card, 1, "BODY SOUNDS");
        var sfx = UiFactory.CreateSwitch(card, "Body Sounds Switch", GameSettings.BodySounds, new Vector2(150f, 70f));
        sfx.GetComponent<RectTransform>()!.Place(Top, new Vector2(230f, -285f), new Vector2(150f, 70f));

        Row(card, 2, "LOOK SPEED");
        var look = UiFactory.CreateSlider(card, "Look Speed Slider", 25f, 100f, new Vector2(300f, 30f));
        look.GetComponent<RectTransform>()!.Place(Top, new Vector2(155f, -420f), new Vector2(300f, 30f));
        // Nothing stored reads as about 42 on this scale; show that without writing it.
        float stored = InputSystemUI.StoredSensitivity();
        look.Value = stored == 0f ? 42f : MathF.Abs(stored);
        look.OnValueChanged.Add(v =>
        {
            GameSettings.LookSpeed.Set(v);
            lookChanged?.Invoke();
        });
    }

    /// <summary>
    /// The KEY BINDINGS button at the bottom right of a settings card (the BACK button goes at
    /// its left); it opens the key bindings page (<see cref="KeyBindingsPage"/>).
    /// </summary>
    public static Button BindingsButton(Transform card)
    {
        var button = Button(card, "Key Bindings Button", "KEY BINDINGS", Bottom, new Vector2(170f, 50f), new Vector2(300f, 110f), HudWidgets.Blue);
        button.OnClick.Add(() =>
        {
            if (KeyBindingsPage.instance.IsAlive()) KeyBindingsPage.instance.Open();
        });
        return button;
    }

    private static void Row(Transform card, int row, string caption)
        => Text(card, caption + " Caption", caption, 38f, Top, new Vector2(-190f, -170f - row * 115f), new Vector2(440f, 70f), TextAlignment.MiddleLeft);
}
