/*
 * Checks the default key table itself: one line per action and mode, no clashing keys, and the
 * hint texts built from it. Most tests only read the defaults or an altered copy of them. The last
 * one puts a changed table into use and plays a small level, showing that the input readers look
 * keys up in the current table. That table is static, so Dispose puts it back after each test.
 */
using Tumblebox.Tests.Game.Flow;

namespace Tumblebox.Tests.Game.Common;

public class KeyBindingsTests : IDisposable
{
    public void Dispose() => KeyBindings.Use(null);

    [Fact]
    public void The_defaults_give_every_action_at_most_one_line_a_mode_and_no_key_two_meanings()
    {
        var lines = KeyBindings.Defaults;
        foreach (var mode in new[] { InputModes.OnFoot, InputModes.Limp, InputModes.Driving, InputModes.Editor, InputModes.Advert, InputModes.Menu })
            foreach (var group in lines.Where(l => l.HoldsIn(mode)).GroupBy(l => l.Action))
                Assert.True(group.Count() == 1, $"{group.Key} has {group.Count()} lines in {mode}");
        Assert.Empty(KeyBindings.Conflicts(lines));
        // Every action but looking (a drag) has a key.
        Assert.All(lines.Where(l => l.Action != GameAction.Look), l => Assert.False(l.Primary.IsNone, l.Action.ToString()));
    }

    [Theory]
    [InlineData(GameAction.Drive, InputModes.OnFoot, Key.R, GameAction.Restart)]      // R already restarts on foot
    [InlineData(GameAction.Copy, InputModes.Editor, Key.Tab, GameAction.Play)]        // a second key counts too
    [InlineData(GameAction.Screenshot, InputModes.Everywhere, Key.G, GameAction.Drop)]     // the window's keys hold in every mode
    public void A_key_given_twice_where_the_modes_meet_is_a_conflict(GameAction action, InputModes modes, Key key, GameAction other)
    {
        // The with expression copies the matching line, so the shared defaults stay as they are.
        // Only the first key is replaced; the line keeps its second key and modes.
        var lines = KeyBindings.Defaults.Select(l => l.Action == action && l.Modes == modes ? l with { Primary = key } : l).ToList();
        // Exactly one conflict may involve the changed line. Either side can hold it, since the
        // order within a conflict is not part of the rule.
        var conflict = Assert.Single(KeyBindings.Conflicts(lines), c => c.First.Action == action || c.Second.Action == action);
        Assert.Contains(other, new[] { conflict.First.Action, conflict.Second.Action });
        Assert.Equal(new KeyChord(key), conflict.Chord);
    }

    [Fact]
    public void One_key_means_one_thing_per_mode_and_each_mode_hints_its_own_lines()
    {
        Assert.Equal("E", KeyBindings.NameOf(GameAction.Drive, InputModes.OnFoot));
        Assert.Equal("E", KeyBindings.NameOf(GameAction.TurnRight, InputModes.Limp));
        Assert.Equal("E", KeyBindings.NameOf(GameAction.PickUp, InputModes.Editor));
        // Restart has no line at the wheel, where R flips the car instead, so the lookup gives
        // null.
        Assert.Null(KeyBindings.Find(GameAction.Restart, InputModes.Driving));
        Assert.Equal("Ctrl+Shift+Z", KeyBindings.Find(GameAction.Redo, InputModes.Editor)!.Secondary.ToString());

        Assert.Equal(
            "W A S D walk  \u00b7  Space jump  \u00b7  drag to look  \u00b7  E drive  \u00b7  F shoot  \u00b7  G drop  \u00b7  Enter go limp  \u00b7  R restart  \u00b7  Tab edit  \u00b7  Esc menu",
            KeyBindings.Hint(InputModes.OnFoot));
        // The actions named after the mode are left out of the text, which is why jumping out,
        // editing and pausing are missing from the expected line.
        Assert.Equal(
            "W gas  \u00b7  S brake, reverse  \u00b7  A D steer  \u00b7  Space handbrake  \u00b7  Left Shift nitro  \u00b7  R flip the car",
            KeyBindings.Hint(InputModes.Driving, GameAction.JumpOut, GameAction.Edit, GameAction.Pause));
    }

    /// <summary>
    /// The limp row offers no walk, jump or look, and in the replay row B means done and the D-pad
    /// steps, so each mode's text must come from its own lines.
    /// </summary>
    [Theory]
    [InlineData(InputModes.OnFoot, "left stick walk  \u00b7  A jump  \u00b7  right stick look  \u00b7  LB drive  \u00b7  RT shoot  \u00b7  RB drop  \u00b7  B go limp  \u00b7  Back restart  \u00b7  Start menu  \u00b7  D-pad on-screen buttons")]
    [InlineData(InputModes.Limp, "left stick turn  \u00b7  B go limp  \u00b7  Back restart  \u00b7  Start menu  \u00b7  D-pad on-screen buttons")]
    [InlineData(InputModes.Replay, "A play, pause  \u00b7  D-pad left D-pad right step  \u00b7  X camera  \u00b7  right stick look  \u00b7  B done  \u00b7  Back restart")]
    public void The_pad_hints_name_the_sticks_in_their_own_words_and_over_the_game_the_d_pad(InputModes mode, string hint)
        => Assert.Equal(hint, KeyBindings.Hint(mode, pad: true));

    [Fact]
    public void The_readers_follow_the_table_so_a_key_moved_in_it_moves_in_the_game()
    {
        using var level = new FlowLevel();
        level.Hud.SceneObject.AddComponent<HudKeys>();
        level.Frames(1);
        // Only the first key of the go-limp lines changes, and the new table is put in place after
        // the level and its key reader are already running.
        KeyBindings.Use(KeyBindings.Defaults.Select(l => l.Action == GameAction.GoLimp ? l with { Primary = Key.K } : l).ToList());

        // The old key is tried first, while the player still stands. After K the state would
        // already be Ragdoll and a dead Enter could not be told apart.
        Input.Inject.TapKey(Key.Enter);
        level.Frames(2);
        Assert.Equal(GameState.Player, level.Flow._GameState);
        Input.Inject.TapKey(Key.K);
        level.Frames(2);
        Assert.Equal(GameState.Ragdoll, level.Flow._GameState);
    }
}
