/*
 * Checks the prize wheel from the weighted pick to the angle it stops at. The constructor makes
 * one wheel on a test canvas and hooks both spin events, so each test can compare the recorded
 * starts and ends with the wheel's own state. A spin test loads pieces with Initialize, calls Spin
 * and then advances the engine, since the wheel only turns as frames run. The pick is known as
 * soon as Spin returns, while the end event arrives after Duration. Two tests call static helpers
 * without spinning, and one runs the showcase scene in a separate engine.
 */
using Tumblebox.Content;
using Tumblebox.Tests.Engine.Ui;

namespace Tumblebox.Tests.Engine.Kit;

public class PickerWheelTests : IDisposable
{
    private readonly UiTestCanvas ui = new();
    private readonly PickerWheel wheel;
    private readonly List<WheelPiece> ends = new();
    private int starts;

    public PickerWheelTests()
    {
        wheel = PickerWheel.Create(ui.Root, "Wheel", 600f);
        wheel.OnSpinEnd.Add(ends.Add);
        wheel.OnSpinStart.Add(() => starts++);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Labels and amounts come from the index, so a piece can be recognised later: index 2 gives
    /// "Prize 2" with 102.
    /// </summary>
    private static WheelPiece[] Pieces(params float[] chances)
        => chances.Select((c, i) => new WheelPiece($"Prize {i}", 100 + i, c)).ToArray();

    [Fact]
    public void Picks_follow_the_chances_and_never_take_a_piece_without_one()
    {
        // Only 1, 3 and 6 count, a total of 10, which gives shares of 0.1, 0.3 and 0.6. Zero,
        // negative and NaN chances must add nothing to that total.
        var pieces = Pieces(1f, 3f, 0f, 6f, -2f, float.NaN);
        Rng.Seed(2024);
        const int picks = 20000;
        var counts = new int[pieces.Length];
        for (int i = 0; i < picks; i++) counts[PickerWheel.PickIndex(pieces)]++;

        double[] expected = [0.1, 0.3, 0, 0.6, 0, 0];
        for (int i = 0; i < pieces.Length; i++)
            Assert.InRange(counts[i] / (double)picks, expected[i] - 0.015, expected[i] + 0.015); // about four standard deviations
        // The range above would let up to 300 of the 20000 picks (0.015) go to a piece without a
        // chance, so this demands exactly none.
        Assert.Equal(0, counts[2] + counts[4] + counts[5]);
        // With no positive chance, or no pieces, the result is -1 and not an index.
        Assert.Equal(-1, PickerWheel.PickIndex(Pieces(0f, -1f)));
        Assert.Equal(-1, PickerWheel.PickIndex([]));
    }

    [Theory]
    [InlineData(new float[0], "no pieces")]
    [InlineData(new[] { 0f, 0f, 0f }, "nothing picked")]
    public void A_spin_with_nothing_to_pick_does_nothing_but_say_so(float[] chances, string logged)
    {
        wheel.Initialize(Pieces(chances));
        Assert.False(wheel.Spin());
        Assert.False(wheel.IsSpinning);
        // Runs on for a while so that a start or end event raised late would still be caught.
        ui.Engine.Seconds(5f);
        Assert.Empty(ends);
        Assert.Equal(0, starts);
        Assert.Null(wheel.PickedPiece);
        Assert.Contains(ui.Engine.Lines, l => l.Message.Contains(logged));
        // The refusal is logged as a plain line and not counted as an error.
        Assert.Empty(ui.Engine.Errors);
    }

    [Fact]
    public void A_spin_turns_several_times_slowing_down_and_ends_once_after_its_duration()
    {
        wheel.Initialize(Pieces(1f, 2f, 3f, 4f));
        ui.Engine.Host.Clock.TimeScale = 0.25f; // a slowed game does not slow the wheel
        Assert.True(wheel.Spin());
        var picked = wheel.PickedPiece!;
        Assert.True(wheel.IsSpinning);

        float travelled = 0f, halfway = 0f, seconds = 0f;
        // The cap at twice the duration ends the loop if the wheel never stops, and the duration
        // check below then fails instead of the test hanging.
        while (wheel.IsSpinning && seconds < 2f * wheel.Duration)
        {
            float before = wheel.Angle;
            ui.Engine.Frames(1);
            seconds += TestEngine.Frame;
            // Wrapping the difference keeps that drop from counting as backward travel: from 1795
            // to 0 is -1795, which wraps to 5 degrees. This holds as long as one frame turns the
            // wheel by less than a full turn.
            travelled += MathUtil.Wrap360(wheel.Angle - before); // the last frame wraps the angle into one turn
            // An exact match, so the summed frame times must land precisely on half the duration.
            // If a new Duration or frame length misses it, halfway stays 0 and the slowing check
            // below fails.
            if (seconds == wheel.Duration / 2f)
            {
                halfway = travelled;
                Assert.False(wheel.Spin()); // ignored while spinning
                Assert.Same(picked, wheel.PickedPiece);
            }
            if (seconds < wheel.Duration) Assert.Empty(ends);
        }
        Assert.Equal(wheel.Duration, seconds, 3);
        Assert.Equal([picked], ends);
        Assert.Equal(1, starts);
        Assert.InRange(wheel.Angle, 0f, 360f);
        // The extra turn in the upper bound leaves room for the part turn that brings the picked
        // wedge to the pointer.
        Assert.InRange(travelled, wheel.MinTurns * 360f, (wheel.MaxTurns + 1) * 360f);
        // An even speed would cover half the way by half time; more than three quarters shows that
        // the wheel starts fast and slows down.
        Assert.True(halfway > 0.75f * travelled, $"{halfway} of {travelled} degrees by half time");

        ui.Engine.Seconds(3f);
        Assert.Single(ends);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(12)]
    public void The_wheel_stops_with_the_picked_wedge_under_the_pointer(int count)
    {
        // Chances run from 1 to count, so every piece can be picked and none is certain unless it
        // is the only one.
        wheel.Initialize(Pieces(Enumerable.Range(1, count).Select(i => (float)i).ToArray()));
        float wedge = 360f / count;
        var seen = new HashSet<int>();
        for (int spin = 0; spin < 12; spin++)
        {
            Assert.True(wheel.Spin());
            // The extra 0.1 s carries the engine past the end of the spin, so the next round's
            // Spin is not refused.
            ui.Engine.Seconds(wheel.Duration + 0.1f);
            Assert.Equal(spin + 1, ends.Count);
            int picked = wheel.PickedIndex;
            Assert.Same(wheel.Pieces[picked], ends[^1]);
            seen.Add(picked);

            // Wedge i spans [i, i + 1) wedges clockwise from the top; the wheel is turned clockwise by its angle.
            float middle = (picked + 0.5f) * wedge + wheel.Angle;
            // With 8 pieces a wedge is 45 degrees. Piece 2 has its middle at 2.5 * 45 = 112.5, so
            // a wheel angle of 247.5 brings it to 360, which is 0 degrees from the pointer.
            float fromPointer = MathUtil.DeltaAngle(0f, middle);
            // A limit of 0.4 wedge, below the 0.5 where the edge lies, keeps the stop clear of the
            // line between two prizes: 18 of 22.5 degrees with 8 pieces.
            Assert.True(MathF.Abs(fromPointer) < 0.4f * wedge, $"wedge {picked} of {count} stopped {fromPointer} degrees from the pointer");
            Assert.Equal(picked, wheel.PieceUnderPointer);
        }
        Assert.True(seen.Count >= Math.Min(count, 3), "the picks vary");
    }

    [Fact]
    public void Initialize_replaces_the_pieces_and_waits_while_a_spin_runs()
    {
        wheel.Initialize(Pieces(1f, 1f, 1f));
        var second = Pieces(0f, 5f, 0f, 0f, 0f);
        wheel.Initialize(second);
        // This overwrites a slot in the caller's array only, so the wheel must still show "Prize
        // 0" below.
        second[0] = new WheelPiece("Changed later", 1); // the wheel keeps its own copy
        Assert.Equal(5, wheel.Pieces.Count);
        Assert.Equal("Prize 0", wheel.Pieces[0].Label);

        Assert.True(wheel.Spin());
        Assert.Same(second[1], wheel.PickedPiece); // the only piece with a chance
        var third = Pieces(1f, 1f);
        // Called in mid-spin, so the five pieces have to stay until the wheel stops; otherwise the
        // picked piece would vanish from under the running spin.
        wheel.Initialize(third);
        Assert.Equal(5, wheel.Pieces.Count);
        ui.Engine.Seconds(wheel.Duration + 0.1f);

        // The end event still names the piece from the old set, and the waiting set is in place
        // once the spin is over.
        Assert.Equal([second[1]], ends);
        Assert.Equal(third, wheel.Pieces);
    }

    [Fact]
    public void The_showcase_wheel_spins_from_its_button_and_names_the_win()
    {
        // The test class is disposed again after the test, so the canvas has to accept a second
        // Dispose.
        ui.Dispose(); // this one runs the whole scene in an engine of its own
        using var scene = new SceneHarness(WidgetShowcase.Name);
        scene.Frames(2);
        UiPointer.Click("Spin Button");
        scene.Seconds(0.5f);
        var showcaseWheel = scene.FindComponent<PickerWheel>();
        Assert.True(showcaseWheel.IsSpinning);
        // Half a second of the spin has already run, so a full Duration more is sure to pass its
        // end.
        scene.Seconds(showcaseWheel.Duration);
        Assert.False(showcaseWheel.IsSpinning);
        Assert.Equal(8, showcaseWheel.Pieces.Count);
        Assert.Contains(showcaseWheel.PickedPiece!.Label, scene.Find("Wheel Result").GetComponent<Label>()!.Text);
        Assert.Empty(scene.Engine.Errors);
    }

    [Fact]
    public void Every_label_lies_along_its_radius_and_reads_the_right_way_up_wherever_the_wheel_stands()
    {
        // Three full turns in steps of 7.5 degrees cover negative angles and angles past 360, as
        // well as exact top and bottom, where the cosine is 0 and needs the small tolerance.
        for (float middle = -360f; middle <= 720f; middle += 7.5f)
        {
            float turn = WheelGraphic.LabelRotation(middle) * MathF.PI / 180f;
            // The middle is measured clockwise from the top, while screen angles start at the
            // right, hence the 90 degrees: a middle of 90 gives 0, pointing right.
            float along = (middle - 90f) * MathF.PI / 180f;
            // Letters stand upright when the baseline runs left to right on the screen (y down).
            Assert.True(MathF.Cos(turn) > -1e-4f, $"label at {middle} degrees reads upside down");
            // The sine of the difference is 0 both along the radius and turned half round from it,
            // so labels flipped to stay readable pass as well.
            Assert.True(MathF.Abs(MathF.Sin(turn - along)) < 1e-4f, $"label at {middle} degrees is off its radius");
        }
    }
}
