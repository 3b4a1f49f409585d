/*
 * Runs GameApp inside the test process, headless, and judges each run by its exit code, by
 * tumblebox.log in a temporary data folder and by what reaches the error stream. xUnit builds a
 * new instance for each test, so the constructor's redirect and the restore in Dispose bracket one
 * test at a time. Options sends arguments through the real command line parser. Only the data
 * folder test builds its LaunchOptions by hand.
 */
using Tumblebox.App;

namespace Tumblebox.Tests.App;

public class GameAppTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblebox-app-").FullName;
    private readonly StringWriter error = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the real error stream
    /// before SetError replaces it.
    /// </summary>
    private readonly TextWriter console = Console.Error;

    public GameAppTests()
    {
        Log.ConsoleEnabled = false;
        Console.SetError(error);
    }

    public void Dispose()
    {
        Console.SetError(console);
        Directory.Delete(folder, true);
    }

    private string LogText => File.ReadAllText(Path.Combine(folder, "tumblebox.log"));

    /// <summary>
    /// Parse gives null for arguments it refuses. Throwing its messages here makes a mistyped
    /// option fail as such, not as a wrong exit code from Run.
    /// </summary>
    private static LaunchOptions Options(params string[] args)
        => CommandLine.Parse(args, out var errors) ?? throw new ArgumentException(string.Join(" ", errors));

    [Fact]
    public void A_headless_run_of_some_frames_ends_cleanly_and_logs_to_the_data_folder()
    {
        Assert.Equal(0, new GameApp(Options("--headless", "--frames", "5", "--data-dir", folder)).Run());
        Assert.Contains("stopped after 5 frames", LogText);
    }

    [Fact]
    public void A_headless_run_writes_its_screenshot_after_the_last_frame_at_the_asked_size()
    {
        var file = Path.Combine(folder, "shot.png");
        Assert.Equal(0, new GameApp(Options("--headless", "--frames", "3", "--width", "320", "--height", "200", "--screenshot", file, "--data-dir", folder)).Run());
        var shot = Texture.FromPng(File.ReadAllBytes(file), 320, 200);
        Assert.Equal((320, 200), (shot.Width, shot.Height));
        // The lower index is the earlier log entry: the picture is written before the run reports
        // its end.
        Assert.True(LogText.IndexOf("Screenshot written", StringComparison.Ordinal) < LogText.IndexOf("stopped after 3 frames", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_an_error()
    {
        // A plain file stands where the screenshot's folder would have to be, so the write fails
        // whatever rights the user has.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var file = Path.Combine(blocker, "shot.png");
        Assert.Equal(GameApp.Failed, new GameApp(Options("--headless", "--frames", "2", "--screenshot", file, "--data-dir", folder)).Run());
        Assert.Equal($"The screenshot '{file}' could not be written (see the log in '{folder}').", error.ToString().Trim());
        // The failed write changes the exit code but does not cut the frames short.
        Assert.Contains("stopped after 2 frames", LogText);
    }

    [Fact]
    public void An_unwritable_data_folder_stops_the_start_with_one_line_and_no_stand_in_folder()
    {
        var blocked = Path.Combine(folder, "file", "data");
        File.WriteAllText(Path.Combine(folder, "file"), "");
        // The command line refuses such a folder; this is the platform's default folder failing.
        Assert.Equal(GameApp.Failed, new GameApp(new LaunchOptions { Headless = true, Frames = 2, DataFolder = blocked }).Run());
        // Dropping empty entries removes the piece after the final newline. On Windows a '\r'
        // stays on the line, hence the TrimEnd below.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The data folder '{blocked}' cannot be written (", line);
        Assert.EndsWith("Choose another with --data-dir DIR.", line.TrimEnd());
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void An_unknown_start_scene_is_refused()
    {
        // The parser lets the unknown name through, or Options would have thrown. The refusal
        // comes from Run, with the usage error code.
        Assert.Equal(CommandLine.UsageError, new GameApp(Options("--headless", "--frames", "5", "--scene", "Nowhere", "--data-dir", folder)).Run());
        Assert.StartsWith("No scene named 'Nowhere'. Scenes: ", error.ToString());
    }
}
