using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Plays the interface without the pointer, through the engine's focus
/// (<see cref="FocusNavigator"/>), as <see cref="KeyBindings"/> binds it. In a menu or panel
/// (the main menu, the pause menu, the shop, an offer, the wheel, the map browser) the arrow
/// keys, the gamepad's d-pad or left stick move the focus ring from control to control, the
/// choose key (Enter, Space, the pad's A) presses the focused one and the back key (Escape, B)
/// steps back (that one is <see cref="HudKeys"/>' and the main menu's). Over the game the d-pad
/// puts the ring on the HUD's buttons, A presses the one it is on and B puts the ring away; in the
/// editor Page Down and Page Up walk it through the buttons and Enter presses. A panel opened
/// while the pad is played shows the ring at once; the mouse moving puts it away.
/// </summary>
public class MenuNavigation : Behaviour
{
    /// <summary>Real seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>Stick travel (past its dead zone) that counts as a direction in a menu.</summary>
    public const float StickPush = 0.6f;

    [NotCopied] private Vector2 heldDirection;
    [NotCopied] private float heldFor;
    [NotCopied] private bool wasMenu;
    [NotCopied] private bool pressedByPad;

    protected override void Update()
    {
        if (EngineHost.Current?.GetSystem<UiSystem>() is not { } ui) return;
        var focus = ui.Navigator;
        var mode = KeyBindings.CurrentMode;
        if (mode is InputModes.Advert or InputModes.Replay || KeyBindingsPage.IsListening)
        {
            focus.Hide();
            return;
        }
        if (!Input.PointerCaptured && (Input.PointerDelta != Vector2.Zero || Input.GetPointerButtonDown(PointerButton.Left)))
        {
            focus.Hide();
            heldDirection = Vector2.Zero;
        }

        bool menu = mode == InputModes.Menu;
        if (menu != wasMenu)
        {
            focus.Hide();
            if (menu && KeyBindings.UsingGamepad) focus.Show();
            wasMenu = menu;
        }
        if (menu) Menu(focus);
        else OverTheGame(focus, mode);
    }

    private void Menu(FocusNavigator focus)
    {
        var direction = Direction(keys: true, stick: true);
        if (direction != Vector2.Zero) focus.Move(direction);
        if (KeyBindings.Pressed(GameAction.Confirm, InputModes.Menu))
        {
            if (!focus.Shown) focus.Show();
            else Press(focus, KeyBindings.PadPressed(GameAction.Confirm, InputModes.Menu));
        }
        ReleaseWhenLetGo(focus);
    }

    private void OverTheGame(FocusNavigator focus, InputModes mode)
    {
        var direction = Direction(keys: false, stick: false);
        if (direction != Vector2.Zero) focus.Move(direction);
        if (mode == InputModes.Editor && !TextInput.AnyFocused)
        {
            if (KeyBindings.Repeated(GameAction.NextControl, mode)) focus.Step(1);
            else if (KeyBindings.Repeated(GameAction.PreviousControl, mode)) focus.Step(-1);
            if (KeyBindings.Pressed(GameAction.PressControl, mode)) Press(focus, false);
        }
        if (focus.Shown)
        {
            if (Input.GetGamepadButtonDown(GamepadButton.FaceDown)) Press(focus, true);
            else if (Input.GetGamepadButtonDown(GamepadButton.FaceRight)) focus.Hide();
        }
        ReleaseWhenLetGo(focus);
    }

    private void Press(FocusNavigator focus, bool byPad)
    {
        if (!focus.Shown || focus.IsPressing) return;
        pressedByPad = byPad;
        focus.Press(true);
    }

    // A press lasts while its key or button is held, so the HUD's hold buttons (JUMP, SHOOT) hold.
    private void ReleaseWhenLetGo(FocusNavigator focus)
    {
        if (!focus.IsPressing) return;
        bool held = pressedByPad
            ? Input.GetGamepadButton(GamepadButton.FaceDown)
            : KeyBindings.KeyHeld(GameAction.Confirm, InputModes.Menu) || KeyBindings.KeyHeld(GameAction.PressControl, InputModes.Editor);
        if (!held) focus.Press(false);
    }

    // This frame's move of the focus: once when a direction is first held, then again while it stays held.
    private Vector2 Direction(bool keys, bool stick)
    {
        var now = Vector2.Zero;
        if (Held(GameAction.MenuUp, keys)) now.Y += 1f;
        if (Held(GameAction.MenuDown, keys)) now.Y -= 1f;
        if (Held(GameAction.MenuRight, keys)) now.X += 1f;
        if (Held(GameAction.MenuLeft, keys)) now.X -= 1f;
        if (now == Vector2.Zero && stick)
        {
            var s = Input.LeftStick;
            if (MathF.Abs(s.X) >= StickPush || MathF.Abs(s.Y) >= StickPush)
                now = MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, MathF.Sign(s.Y));
        }
        if (now.X != 0f && now.Y != 0f) now.Y = 0f;
        if (now != heldDirection)
        {
            heldDirection = now;
            heldFor = 0f;
            return now;
        }
        if (now == Vector2.Zero) return now;
        float before = heldFor;
        heldFor += Time.UnscaledDeltaTime;
        return Ticks(heldFor) != Ticks(before) ? now : Vector2.Zero;
    }

    private static int Ticks(float held) => held < RepeatDelay ? 0 : (int)((held - RepeatDelay) / RepeatInterval) + 1;

    private static bool Held(GameAction direction, bool keys)
    {
        var line = KeyBindings.Find(direction, InputModes.Menu);
        if (line is null) return false;
        return (keys && line.KeyHeld) || (line.Pad != GamepadButton.None && Input.GetGamepadButton(line.Pad));
    }
}
