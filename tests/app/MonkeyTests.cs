/*
 * Checks the monkey, which plays the game with generated input, from the whole down to its parts.
 * One test runs GameApp with a fixed seed and matches the report it prints. Another feeds logged
 * errors to a MonkeyReport and checks how they are counted and what exit code follows. The last
 * two look at what the monkey can choose from: the keys gathered by BoundKeys and the rectangles
 * found by UiSystem.
 */
using System.Text.RegularExpressions;
using Tumblebox.App;
using Tumblebox.Content;

namespace Tumblebox.Tests.App;

public class MonkeyTests
{
    [Fact]
    public void A_monkey_run_plays_from_the_start_scene_and_reports_events_scenes_and_memory()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-monkey-").FullName;
        // Console.Out belongs to the whole process, so it is kept here and put back in the finally
        // block even when an assertion fails.
        var console = Console.Out;
        var output = new StringWriter();
        try
        {
            Log.ConsoleEnabled = false;
            Console.SetOut(output);
            var options = CommandLine.Parse(["--headless", "--monkey", "600", "--frames", "900", "--seed", "7", "--data-dir", folder], out var errors);
            Assert.Empty(errors);
            Assert.Equal(0, new GameApp(options!).Run());
        }
        finally
        {
            Console.SetOut(console);
            Directory.Delete(folder, true);
        }
        var report = output.ToString();
        // The groups are, in order, the total of events, the presses, the drags and the keys. The
        // duration is left open, while the seed and the frame count must be those given on the
        // command line.
        var events = Regex.Match(report, @"Monkey: \d+ s with seed 7, 900 frames, (\d+) events \((\d+) presses, (\d+) drags, (\d+) keys");
        Assert.True(events.Success, report);
        Assert.True(int.Parse(events.Groups[1].Value) > 100, report);
        // Group 0 is the whole match and group 1 the total, so skipping two leaves presses, drags
        // and keys. Each kind must have occurred at least once.
        Assert.All(events.Groups.Values.Skip(2), g => Assert.True(int.Parse(g.Value) > 0, report));
        Assert.Contains("Monkey: scenes Splash × 1, MainMenu × ", report);
        Assert.Matches(@"Monkey: memory \d+ MB at the start, \d+ MB at the end, \d+ MB at most", report);
        Assert.Contains("Monkey: 0 exceptions, ", report);
    }

    /// <summary>
    /// Writes a report over two equal error lines and, if asked, one exception, and returns its
    /// exit code and text. The report is created before anything is logged, so the errors fall
    /// within its lifetime. It is also disposed before the engine whose host it was given, as using
    /// declarations unwind in reverse.
    /// </summary>
    private static (int Code, string Text) Report(bool withException)
    {
        using var engine = new TestEngine();
        var text = new StringWriter();
        using var report = new MonkeyReport(engine.Host);
        Log.Error("Cannot read 'x.level': gone");
        Log.Error("Cannot read 'x.level': gone");
        // This entry names an exception type and has a stack line, and counts as an exception. The
        // two above count as other error lines.
        if (withException) Log.Error("Update of Thing on 'Box' failed: System.InvalidOperationException: broken\n   at Thing.Update()");
        int code = report.Write(text, new Monkey(1), 1, TimeSpan.FromSeconds(3), 10);
        return (code, text.ToString());
    }

    [Fact]
    public void The_report_fails_the_run_on_an_exception_and_lists_error_lines_apart()
    {
        // Equal lines are counted singly but listed once: two errors give "2 other error lines"
        // and one entry with "× 2". Alone they leave the exit code at 0.
        var (calmCode, calm) = Report(withException: false);
        Assert.Equal(0, calmCode);
        Assert.Contains("Monkey: 0 exceptions, 2 other error lines", calm);
        Assert.Contains("  error × 2: Cannot read 'x.level': gone", calm);

        var (failedCode, failed) = Report(withException: true);
        Assert.Equal(GameApp.Failed, failedCode);
        Assert.Contains("Monkey: 1 exceptions, 2 other error lines", failed);
        Assert.Contains("  exception × 1: Update of Thing on 'Box' failed: System.InvalidOperationException: broken", failed);
    }

    [Fact]
    public void The_keys_it_presses_are_those_the_current_mode_listens_to()
    {
        using var game = new SceneHarness(PlaygroundScene.Name);
        // The keys are collected from the running level, so it gets a few frames first.
        game.Frames(3);
        var keys = new List<Key>();
        BoundKeys.Collect(keys);
        // The pause, editor, restart, limp, shoot and save keys of the level, and the walking keys.
        foreach (var key in new[] { Key.Escape, Key.Tab, Key.R, Key.Enter, Key.E, Key.F, Key.G, Key.Q, Key.W, Key.Space })
            Assert.Contains(key, keys);
        Assert.DoesNotContain(Key.LeftShift, keys); // the nitro is a car's, and no car is out
        // A key appears once at most, however many actions listen to it.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Its_presses_land_on_what_the_interface_offers()
    {
        using var game = new SceneHarness(MainMenuScene.Name);
        game.Frames(2);
        var pressable = new List<ScreenRect>();
        game.Host.GetSystem<UiSystem>()!.FindPressable(pressable);
        // The button's own rectangle must be in the list exactly. An overlapping one would not do.
        Assert.Contains(pressable, r => r == game.Find("Levels Button").GetComponent<RectTransform>()!.ScreenRect);
        // Each is topmost at its centre: pressing there reaches it.
        Assert.All(pressable, r => Assert.NotNull(UiPointer.Raycast(r.Center)));
    }
}
