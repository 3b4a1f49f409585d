/*
 * Checks that analytics events are buffered, written as one JSON object per line, and sent by the
 * right actions in the Playground. The first test drives an event sender directly; the second
 * clicks through the real scene. Both read the file back through Read, which sees only what has
 * left the buffer.
 */
using System.Text.Json;
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Analytics;

public class AnalyticsTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// An event without a "parameters" property comes back with an empty dictionary, so tests need
    /// no null check. ToList parses all lines at once.
    /// </summary>
    private static List<(string Event, Dictionary<string, string> Parameters)> Read(string path)
        => File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var parameters = root.TryGetProperty("parameters", out var p)
                ? p.EnumerateObject().ToDictionary(x => x.Name, x => x.Value.GetString()!)
                : new Dictionary<string, string>();
            return (root.GetProperty("event").GetString()!, parameters);
        }).ToList();

    [Fact]
    public void Events_are_buffered_and_written_as_lines_and_only_the_level_start_goes_out_at_once()
    {
        var reporter = LocalAnalytics.InDataFolder();
        var sender = new SceneObject("Analytics").AddComponent<AppmetricaEventSender>();
        sender.Reporter = reporter;

        sender.SendEventOpenEditor("Playground");
        sender.OnRewardedAddStarted("spin_wheel", "");
        sender.SendEventOffer(false);
        Assert.Equal(3, reporter.Buffered);
        // Nothing may reach the disk before the level start, not even an empty file.
        Assert.False(File.Exists(reporter.Path));

        sender.SendEventStartLevel("Playground");
        // The level start takes the three waiting events with it, and the file keeps the order in
        // which they were sent.
        Assert.Equal(0, reporter.Buffered);
        var lines = Read(reporter.Path);
        Assert.Equal(["open_editor", "rv_started", "offer_cancel", "level_start"], lines.Select(l => l.Event));
        Assert.Equal("Playground", lines[0].Parameters["scene_name"]);
        Assert.Equal(new Dictionary<string, string> { ["spin_wheel"] = "" }, lines[1].Parameters);
        Assert.Empty(lines[2].Parameters);
        Assert.Contains(engine.Lines, l => l.Message == "rv_started");

        // A full buffer goes out by itself.
        for (int i = 0; i < LocalAnalytics.BufferSize; i++) sender.SendEventCustom("click_change_camera");
        Assert.Equal(4 + LocalAnalytics.BufferSize, Read(reporter.Path).Count);
    }

    [Fact]
    public void The_Playground_reports_the_editor_going_limp_and_restarting()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(2);
        var sender = AppmetricaEventSender.instance!;
        UiPointer.Click("Edit Button");
        engine.Frames(2);
        UiPointer.Click("Play Button");
        engine.Frames(2);
        UiPointer.Click("Ragdoll Button");
        engine.Frames(2);
        UiPointer.Click("Restart Button");
        engine.Frames(2);
        // The clicks leave events in the buffer, so they are written out by hand before the file
        // is read.
        sender.Reporter!.SendEventsBuffer();

        var events = Read(((LocalAnalytics)sender.Reporter).Path).Select(l => l.Event).ToList();
        Assert.Contains("open_editor", events);
        Assert.Contains("activated_ragdoll", events);
        Assert.Contains("restart_player", events);
        Assert.True(events.IndexOf("open_editor") < events.IndexOf("activated_ragdoll"));
    }
}
