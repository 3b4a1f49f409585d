/*
 * Runs the spin wheel's controller through a test engine and checks its draw, its daily limits and
 * its window. The first four tests build a bare wheel with Wheel and move time by assigning the
 * clock field. The later ones load whole scenes, press their buttons and write their time records
 * from the system clock. Outcomes are read from the controller and from Settings, which keeps the
 * free spin's state and one win record per prize index. Methods such as CheckTime, GenerateIDS and
 * ActiveSpinWheel are called by hand in the bare tests, so their order is part of what is tested.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Ui;

public class SpinWheelTests : IDisposable
{
    /// <summary>
    /// The later tests load the playground and the main menu by name, so the content scenes have to
    /// be registered with the engine here.
    /// </summary>
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);
    private DateTime now = new(2026, 12, 24, 10, 0, 0, 250); // a clock between whole seconds, as a real one is

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Builds a wheel with as many prizes as asked. A prize takes its id from ids where one is
    /// given and 100 + i otherwise: Wheel(3) has ids 100, 101 and 102, while Wheel(3, 7, 7, 9)
    /// repeats an id on purpose.
    /// </summary>
    private SpinWheelController Wheel(int prizes, params int[] ids)
    {
        var obj = new SceneObject("Wheel");
        var wheel = obj.AddComponent<SpinWheelController>();
        // The lambda reads the field at each call, so a test can move the wheel's time after it is
        // built by assigning now.
        wheel.Clock = () => now;
        wheel.wheelPiecesAll = Enumerable.Range(0, prizes).Select(i => new WheelPiece("Prize " + i, ids.Length > i ? ids[i] : 100 + i)).ToArray();
        wheel.NextFreeSpinTimer = new SceneObject("Timer");
        wheel.timerText = new SceneObject("Timer Text").AddComponent<Label>();
        wheel.main = UiFactory.CreateFadeGroup(UiFactory.CreateCanvas().Transform, "Main");
        wheel.limit = UiFactory.CreateFadeGroup(wheel.main.Transform, "Limit");
        // The first frame runs after the fields are filled, so the component does not meet them
        // half set.
        engine.Frames(1);
        return wheel;
    }

    /// <summary>
    /// The wait left is 86400 seconds less secondsLater: 48600 gives 13 hours 30 minutes, 30 gives
    /// seconds alone, and 0 ends the wait, so the boundary itself already counts as free.
    /// </summary>
    [Theory]
    [InlineData(37800, "13 hours 30 minutes", true)]  // 20:30 the same day
    [InlineData(86370, "30 seconds", true)]           // 09:59:30 the next day
    [InlineData(86400, "", false)]                    // free again from 10:00 the next day
    public void The_free_spin_comes_back_after_a_day_with_a_countdown_until_then(int secondsLater, string text, bool waiting)
    {
        // Starting on a whole second, instead of the field's quarter second, keeps the expected
        // countdown texts exact.
        now = new DateTime(2026, 12, 24, 10, 0, 0);
        var wheel = Wheel(3);
        wheel.ActiveSpinWheel(true); // opening the window fills the wheel
        wheel.Spin(); // the free spin, at 10:00
        Assert.Equal(1, Settings.GetInt(GameSettings.SpinPaid.Key, 0));

        now = now.AddSeconds(secondsLater);
        wheel.CheckTimeFreeSpin();
        Assert.Equal(waiting, wheel.NextFreeSpinTimer!.ActiveSelf);
        if (waiting) Assert.Equal(text, wheel.timerText!.Text);
        else
        {
            // The fallback 1 differs from the expected 0, so the reset has to be written to the
            // settings; a key that was never set would not pass.
            Assert.Equal(0, Settings.GetInt(GameSettings.SpinPaid.Key, 1));
            Assert.Equal("", Settings.GetString(GameSettings.FreeSpinAt.Key, "x"));
        }
    }

    /// <summary>
    /// The divisor is 60.0 because 59 / 60 in whole numbers is 0, which would test 23 hours instead
    /// of one minute short of a day.
    /// </summary>
    [Theory]
    [InlineData(23 + 59 / 60.0, true)]
    [InlineData(24, false)]
    public void A_prize_stays_off_the_wheel_for_a_day(double hoursLater, bool stillWon)
    {
        var wheel = Wheel(5);
        // CheckWinID takes the prize's id, here 102, while the win is stored under the prize's
        // index, 2, as the last assertion of this test shows.
        wheel.CheckWinID(wheel.wheelPiecesAll[2].obj_id);
        Assert.Contains(wheel.wheelPiecesAll[2], wheel.winningIDs);

        now = now.AddHours(hoursLater);
        // CheckTime has to come first: it takes lapsed wins out of winningIDs, and GenerateIDS
        // then fills the wheel from prizes that are not in that list.
        wheel.CheckTime();
        wheel.GenerateIDS();
        Assert.Equal(stillWon, wheel.winningIDs.Contains(wheel.wheelPiecesAll[2]));
        Assert.Equal(!stillWon, wheel.GeneratedPieces.Contains(wheel.wheelPiecesAll[2]));
        Assert.Equal(stillWon, Settings.GetString(GameSettings.PrizeWonAt(2).Key, "").Length > 0);
    }

    [Fact]
    public void The_wheel_holds_twelve_distinct_prizes_and_shows_the_limit_page_when_one_is_left()
    {
        // Thirteen prizes are one more than the wheel holds, so the cap of twelve shows.
        var wheel = Wheel(13);
        wheel.GenerateIDS();
        Assert.Equal(12, wheel.GeneratedPieces.Distinct().Count());

        for (int i = 0; i < 12; i++)
        {
            // Pass i starts with 13 - i prizes not yet won, at least two, so the first piece is a
            // fresh prize each time. The other branch keeps a wheel that came up empty from ending
            // the test with an index error before the assertion below.
            var piece = wheel.GeneratedPieces.Count > 0 ? wheel.GeneratedPieces[0] : wheel.wheelPiecesAll[i];
            wheel.CheckWinID(piece.obj_id);
            wheel.GenerateIDS();
        }
        Assert.Single(wheel.GeneratedPieces);
        wheel.ActiveSpinWheel(true);
        // The limit page is a child of the main page, so both have to be shown for it to be seen.
        Assert.True(wheel.limit!.IsShown);
        Assert.True(wheel.main!.IsShown);
    }

    [Fact]
    public void A_win_is_recorded_under_the_first_prize_with_its_id_and_a_clock_moved_back_keeps_it()
    {
        // Prizes 0 and 1 share id 7. The search stops at the first match, so currentIDWin is 0, an
        // index and not an id, and prize 1 gets no record.
        var wheel = Wheel(3, 7, 7, 9);
        wheel.CheckWinID(7);
        Assert.Equal(0, wheel.currentIDWin);
        Assert.NotEqual("", Settings.GetString(GameSettings.PrizeWonAt(0).Key, ""));
        Assert.Equal("", Settings.GetString(GameSettings.PrizeWonAt(1).Key, ""));

        now = now.AddHours(-2); // before the win: back in the draw, the record kept
        wheel.CheckTime();
        // The elapsed time is now minus two hours, less than a day, yet the prize leaves
        // winningIDs. Its record stays, unlike after a full day, when it is erased.
        Assert.Empty(wheel.winningIDs);
        Assert.NotEqual("", Settings.GetString(GameSettings.PrizeWonAt(0).Key, ""));
    }

    [Fact]
    public void In_the_editor_a_free_spin_wins_an_item_whose_card_places_it_without_an_advertisement()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(2);
        UiPointer.Click("Edit Button");
        engine.Frames(2);
        UiPointer.Click("Spin Wheel Button");
        engine.Frames(2);
        var wheel = SpinWheelController.instance!;
        Assert.True(wheel.IsOpen);
        Assert.False(wheel.adsSpin!.ActiveSelf); // the first spin is free
        UiPointer.Click("Spin Button");
        // The spin gets at most 768 frames and the loop ends early once the win page shows. A spin
        // that never ends therefore fails the next assertion instead of hanging the run.
        for (int i = 0; i < 64 * 12 && !wheel.win!.IsShown; i++) engine.Frames(1);
        Assert.True(wheel.win!.IsShown);

        // currentIDWin is a position in wheelPiecesAll; the prize's own id is obj_id.
        var prize = wheel.wheelPiecesAll[wheel.currentIDWin];
        Assert.Same(prize.Icon, wheel._iconWin!.Texture);
        Assert.Equal(prize.Label.ToUpperInvariant(), wheel.winText!.Text); // YOU WON names the prize
        Assert.True(wheel.winText.SceneObject.ActiveInHierarchy);
        // Prize and card are joined by id. Single also fails when no card or more than one carries
        // it.
        var card = SlotsRewardController.instance!._SlotsObjects.Single(s => s.objectID == prize.obj_id);
        Assert.True(card.isFreeDaily);
        Assert.False(card.adsIcon!.ActiveSelf);
        UiPointer.Click("Win Collect Button");
        engine.Frames(2);
        Assert.True(wheel.adsSpin.ActiveSelf); // the next spin costs an advertisement
        UiPointer.Click("Spin Wheel Close Button");
        engine.Frames(2);

        // The win marked this card isFreeDaily, so spawning must place and select the object at
        // once, with no advertisement overlay.
        card.SpawnObject();
        engine.Frames(1);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.True(EditorController.instance!.isObjectSelected());
    }

    // The main menu with the wheel window open; the day's free spin already used.
    private SpinWheelController OpenMenuWheel(bool adsOn, int failingLoads = 0)
    {
        // The settings are written before the scene loads, so the wheel starts up with them.
        // AdsTestMode works in reverse of adsOn: 1 means no advertisements.
        Settings.SetInt(GameSettings.AdsTestMode.Key, adsOn ? 0 : 1);
        Settings.SetInt(GameSettings.AdLoadFailures.Key, failingLoads);
        Settings.SetInt(GameSettings.SpinPaid.Key, 1);
        // The free spin is recorded as used just now, so nearly the whole day's wait is left and
        // the next spin shows its advertisement sign.
        Settings.SetString(GameSettings.FreeSpinAt.Key, DateTime.Now.ToString(System.Globalization.CultureInfo.CurrentCulture));
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        engine.Press("Menu Spin Wheel Button");
        var wheel = SpinWheelController.instance!;
        Assert.True(wheel.IsOpen);
        Assert.True(wheel.adsSpin!.ActiveSelf);
        return wheel;
    }

    private void UntilWon(SpinWheelController wheel)
    {
        for (int i = 0; i < 64 * 12 && !wheel.win!.IsShown; i++) engine.Frames(1);
        Assert.True(wheel.win!.IsShown, "no win page");
    }

    [Theory]
    [InlineData("closed early")]
    [InlineData("not loaded")]
    [InlineData("advertisements off")]
    public void The_spin_button_comes_back_when_a_paid_spin_does_not_happen(string outcome)
    {
        var wheel = OpenMenuWheel(adsOn: outcome != "advertisements off", failingLoads: outcome == "not loaded" ? -1 : 0);
        // The first outcome needs an advertisement ready before the press. The other two have none
        // to wait for, so a fixed two seconds pass.
        if (outcome == "closed early") AdSteps.UntilRewardedReady(engine);
        else engine.Seconds(2f);

        engine.Press("Spin Button");
        if (outcome == "closed early")
        {
            Assert.True(AdSteps.Overlay.IsOpen);
            Assert.False(TestEngine.Shown("Spin Button")); // the spin is under way while its advertisement is up
            AdSteps.Close(engine);
        }
        engine.Frames(2);
        Assert.False(wheel._Wheel!.IsSpinning);
        Assert.True(TestEngine.Shown("Spin Button"));

        // Closing and reopening the window keeps it.
        engine.Press("Spin Wheel Close Button");
        engine.Press("Menu Spin Wheel Button");
        Assert.True(TestEngine.Shown("Spin Button"));
        // The other outcomes end here, as they have no advertisement that could be watched to the
        // end.
        if (outcome != "closed early") return;

        // Pressed again and watched to the end, it spins.
        AdSteps.UntilRewardedReady(engine);
        engine.Press("Spin Button");
        AdSteps.WatchToTheEnd(engine);
        Assert.False(TestEngine.Shown("Spin Button"));
        UntilWon(wheel);
        engine.Press("Win Collect Button");
        Assert.True(TestEngine.Shown("Spin Button"));
    }

    [Theory]
    [InlineData(2)] // one spin leaves one piece: the collect shows the limit page
    [InlineData(0)] // everything won: the limit page from the start, and the free spin is kept
    public void A_wheel_with_one_piece_or_none_shows_its_limit_page_and_takes_no_spin(int prizesLeft)
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(1);
        var wheel = SpinWheelController.instance!;
        // Prizes from index prizesLeft upwards count as won five minutes ago, well inside the day.
        // With 2, prizes 0 and 1 stay in the draw; with 0, none does.
        for (int i = prizesLeft; i < wheel.wheelPiecesAll.Length; i++)
            Settings.SetString(GameSettings.PrizeWonAt(i).Key, DateTime.Now.AddMinutes(-5).ToString(System.Globalization.CultureInfo.CurrentCulture));
        // The scene is already loaded when the records are written, so CheckTime is called to make
        // the wheel read them.
        wheel.CheckTime();
        engine.Frames(1);
        engine.Press("Menu Spin Wheel Button");
        Assert.Equal(prizesLeft, wheel.GeneratedPieces.Count);

        if (prizesLeft > 1)
        {
            Assert.False(wheel.limit!.IsShown);
            engine.Press("Spin Button"); // the free spin
            UntilWon(wheel);
            engine.Press("Win Collect Button");
        }
        Assert.True(wheel.limit!.IsShown);
        Assert.True(TestEngine.Shown("Limit Close Button"));
        // The spin button is out of reach under the limit page, and spinning anyway gives nothing.
        Assert.NotSame(wheel.btnSpin, UiPointer.Raycast(UiPointer.CenterOf(wheel.btnSpin!)));
        // The count may already include the free spin, so it is compared with itself before and
        // after. Calling Spin directly goes past the covered button and tests the wheel's own
        // refusal.
        int spins = wheel.Iterations;
        wheel.Spin();
        engine.Frames(2);
        Assert.Equal(spins, wheel.Iterations);
        Assert.False(AdSteps.Overlay.IsOpen);
        // Only the case with two prizes used its free spin. With none left, the refused spin must
        // not use it up.
        Assert.Equal(prizesLeft > 1 ? 1 : 0, Settings.GetInt(GameSettings.SpinPaid.Key, 0));
    }
}
