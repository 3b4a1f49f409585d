/*
 * Follows key bindings between the table in use and the settings store. Rebind changes the table
 * and writes the line, ResetToDefaults removes what was written, and KeyBindingSettings.Load lays
 * stored text over the defaults as a new start would. The tests also cover refusals, where a key
 * is taken or Escape would be lost, and stored text that cannot be used. Table and store are
 * separate, so both are checked after a change.
 */
namespace Tumblebox.Tests.Game.Common;

public class KeyBindingSettingsTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose()
    {
        // The table is static and would carry a rebinding into the next test, so it is put back
        // before the engine goes.
        KeyBindings.Use(null);
        engine.Dispose();
    }

    private static KeyBinding Line(GameAction action, InputModes mode) => KeyBindings.Find(action, mode)!;

    [Fact]
    public void A_rebinding_is_kept_in_the_settings_and_read_back_by_the_next_start()
    {
        var limp = Line(GameAction.GoLimp, InputModes.OnFoot);
        Assert.True(KeyBindings.Rebind(limp, 1, Key.L).Bound);
        Assert.True(KeyBindings.Rebind(Line(GameAction.Undo, InputModes.Editor), 0, KeyChord.WithCtrl(Key.U, shift: true)).Bound);
        // A line is stored whole, as first key and second key. Only slot 1 was changed, so Enter
        // stays in front of the new L.
        Assert.Equal("Enter, L", Settings.GetString("Keys.GoLimp.OnFoot+Limp"));
        Assert.Equal("Ctrl+Shift+U, None", Settings.GetString("Keys.Undo.Editor"));
        Assert.False(Settings.Has("Keys.Jump.OnFoot")); // untouched lines are not written

        var read = KeyBindingSettings.Load(KeyBindings.Defaults);
        Assert.Equal((KeyChord)Key.L, read.First(l => l.Action == GameAction.GoLimp).Secondary);
        Assert.Equal(KeyChord.WithCtrl(Key.U, shift: true), read.First(l => l.Action == GameAction.Undo).Primary);

        KeyBindings.ResetToDefaults();
        Assert.False(Settings.Has("Keys.GoLimp.OnFoot+Limp"));
        Assert.False(Settings.Has("Keys.Undo.Editor"));
        // The very same object is expected, not an equal copy.
        Assert.Same(KeyBindings.Defaults, KeyBindings.Table);
    }

    [Fact]
    public void A_key_another_line_of_the_mode_has_is_refused_and_the_way_back_keeps_escape()
    {
        var drive = Line(GameAction.Drive, InputModes.OnFoot);
        // The refusal names the line that holds the key and leaves the table alone, which the
        // fresh lookup below confirms by still finding E.
        var refused = KeyBindings.Rebind(drive, 0, Key.R);
        Assert.False(refused.Bound);
        Assert.Equal(GameAction.Restart, refused.Conflict!.Action);
        Assert.Equal((KeyChord)Key.E, Line(GameAction.Drive, InputModes.OnFoot).Primary);
        var nitro = Line(GameAction.Nitro, InputModes.Driving);
        Assert.Equal(GameAction.TimeSlider, KeyBindings.Rebind(nitro, 1, Key.Z).Conflict!.Action); // Z opens the time slider at the wheel too
        Assert.True(KeyBindings.Rebind(nitro, 1, Key.V).Bound); // V kicks on foot, which is another mode

        var pause = Line(GameAction.Pause, InputModes.OnFoot);
        // Slot 0 holds Escape and may not be replaced even by another key, while slot 1 is free to
        // take an extra one.
        Assert.False(KeyBindings.Rebind(pause, 0, Key.M).Bound);
        Assert.True(KeyBindings.Rebind(pause, 1, Key.F1).Bound);
        Assert.Equal((KeyChord)Key.Escape, Line(GameAction.Pause, InputModes.OnFoot).Primary);
        Assert.Empty(KeyBindings.Conflicts());
    }

    [Fact]
    public void Stored_keys_that_cannot_be_used_fall_back_to_the_defaults_with_one_line_each()
    {
        Settings.SetString("Keys.Jump.OnFoot", "Banana, None");
        Settings.SetString("Keys.Drive.OnFoot", "R, None"); // restart's key
        Settings.SetString("Keys.Pause.Level", "M, None"); // the way back without Escape
        Settings.SetString("Keys.Kick.OnFoot", "None, B"); // only a second key
        Settings.SetString("Keys.Copy.Editor", new string('x', 300));
        // Swapped between two lines: read whole, so they do not clash.
        Settings.SetString("Keys.Shoot.OnFoot", "G, None");
        Settings.SetString("Keys.Drop.OnFoot", "F, None");
        // Emptied just before loading, so the count at the end covers only what Load reports.
        engine.Lines.Clear();

        var lines = KeyBindingSettings.Load(KeyBindings.Defaults);
        // The copy line belongs to the editor, so it is matched by action alone; the others must
        // also hold on foot, because an action can have lines in several modes.
        KeyBinding Of(GameAction a) => lines.First(l => l.Action == a && l.HoldsIn(InputModes.OnFoot) || l.Action == a && a == GameAction.Copy);
        Assert.Equal((KeyChord)Key.Space, Of(GameAction.Jump).Primary);
        Assert.Equal((KeyChord)Key.E, Of(GameAction.Drive).Primary);
        Assert.Equal((KeyChord)Key.Escape, Of(GameAction.Pause).Primary);
        Assert.Equal((KeyChord)Key.V, Of(GameAction.Kick).Primary);
        Assert.Equal((KeyChord)Key.C, Of(GameAction.Copy).Primary);
        Assert.Equal((KeyChord)Key.G, Of(GameAction.Shoot).Primary);
        Assert.Equal((KeyChord)Key.F, Of(GameAction.Drop).Primary);
        Assert.Empty(KeyBindings.Conflicts(lines));
        // Five lines for jump, drive, pause, kick and copy. The swapped shoot and drop keys are
        // valid and must not be reported.
        Assert.Equal(5, engine.Lines.Count(l => l.Message.StartsWith("Settings: 'Keys.", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_two_lines_of_a_mode_share_a_gamepad_button_but_the_trigger_that_shoots_or_grabs()
    {
        var lines = KeyBindings.Defaults;
        var clashes = new List<string>();
        for (int i = 0; i < lines.Count; i++)
            for (int j = i + 1; j < lines.Count; j++)
            {
                var (a, b) = (lines[i], lines[j]);
                // Modes are bit flags, so a shared button matters only when the two lines have at
                // least one mode in common.
                if (a.Pad == GamepadButton.None || a.Pad != b.Pad || (a.Modes & b.Modes) == 0) continue;
                // The right trigger shoots while a weapon is in hand and grabs while none is.
                if (new[] { a.Action, b.Action }.Order().SequenceEqual(new[] { GameAction.Grab, GameAction.Shoot }.Order())) continue;
                clashes.Add($"{a.Action} / {b.Action}: {a.PadText}");
            }
        Assert.Empty(clashes);
    }
}
