/*
 * Checks where WindowPlacement.Fit puts a window that is opened again, given its stored rectangle,
 * whether it had a place, and the monitors' usable areas. A row of Cases feeds one run of the
 * test, its first entry being a label for the failure message. Rectangles are x, y, width and
 * height, with y growing downwards.
 */
namespace Tumblebox.Tests.Engine.Render;

public class WindowPlacementTests
{
    private static readonly PixelRect Primary = new(0, 0, 1920, 1080);
    private static readonly PixelRect SecondOnTheRight = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Centring gives (1920 − 1280) / 2 = 320 and (1080 − 720) / 2 = 180. The window kept on the
    /// second monitor spans x 1800 to 3080, 120 pixels on the first and 1160 on the second, so its
    /// left edge moves to 1920.
    /// </summary>
    public static TheoryData<string, PixelRect, bool, PixelRect[], PixelRect> Cases => new()
    {
        { "where it was, all in view", new(200, 150, 1000, 600), true, [Primary], new(200, 150, 1000, 600) },
        { "half off the left edge: slid in", new(-300, 100, 1000, 600), true, [Primary], new(0, 100, 1000, 600) },
        { "below the bottom edge in part: slid up", new(900, 800, 1000, 600), true, [Primary], new(900, 480, 1000, 600) },
        { "on no monitor at all: centred on the first, narrowed to it", new(5000, -300, 2500, 600), true, [Primary], new(0, 240, 1920, 600) },
        { "mostly on the second monitor: kept there", new(1800, 100, 1280, 720), true, [Primary, SecondOnTheRight], new(1920, 100, 1280, 720) },
        { "on the second monitor, all in view", new(2500, 300, 1280, 720), true, [Primary, SecondOnTheRight], new(2500, 300, 1280, 720) },
        { "the second monitor unplugged since", new(2500, 300, 1280, 720), true, [Primary], new(320, 180, 1280, 720) },
        { "no place yet: centred", new(0, 0, 1280, 720), false, [Primary], new(320, 180, 1280, 720) },
        { "larger than the monitor: shrunk to it", new(10, 10, 4000, 3000), true, [Primary], new(0, 0, 1920, 1080) },
        { "under a top panel: below it", new(100, 0, 800, 600), true, [new(0, 32, 1920, 1048)], new(100, 32, 800, 600) },
        { "no monitor known: as asked", new(-50, -50, 800, 600), true, [], new(-50, -50, 800, 600) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_opened_again_lies_inside_the_visible_area(string why, PixelRect stored, bool placed, PixelRect[] monitors, PixelRect expected)
    {
        var fitted = WindowPlacement.Fit(stored, placed, monitors, WindowSettings.MinimumSide);
        Assert.True(expected == fitted, $"{why}: {fitted}, expected {expected}");
    }
}
