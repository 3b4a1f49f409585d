/*
 * Checks the command line from argument array to outcome. Most tests go through the Run helper,
 * which calls CommandLine.Run in-process with a start callback that only records the options, so
 * no game opens and each test judges the exit code, the recorded options and the two captured text
 * streams. Two tables feed the theories: one pairs arguments with the options they must yield, the
 * other with the message that must refuse them. One theory launches the built program as a child
 * process instead, and the last test compares the generated help with the README on disk.
 */
using Tumblebox.App;

namespace Tumblebox.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Shared by both folder rows below; it may already exist from an earlier run, so those rows
    /// show that it is accepted, not that it was newly created.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "tumblebox-cli-test");

    // A file where a folder should be (this test assembly): no one, root included, can create a folder inside it.
    private static readonly string Blocked = Path.Combine(typeof(CommandLineTests).Assembly.Location, "data");

    /// <summary>
    /// Options is null exactly when the start callback was not called, which is how the tests tell
    /// a refused or purely informative command line from a launch. The callback returns 0, standing
    /// in for a game that ended normally.
    /// </summary>
    private static (int Code, LaunchOptions? Options, string Output, string Error) Run(params string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run(args, options => { seen = options; return 0; }, output, error);
        return (code, seen, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row is compared as a whole, so an option it does not name must keep its default:
    /// "--fullscreen false" has to equal a plain new LaunchOptions. Relative paths are expected in
    /// full form, resolved against the current directory, while "-" for the map import must come
    /// through unchanged.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Readings => new()
    {
        { [], new LaunchOptions() },
        { ["--data-dir", Folder], new LaunchOptions { DataFolder = Folder } },
        { ["--data-dir=" + Folder], new LaunchOptions { DataFolder = Folder } },
        { ["--scene", "Test Track"], new LaunchOptions { Scene = "Test Track" } },
        { ["--scene:Playground"], new LaunchOptions { Scene = "Playground" } },
        { ["--frames", "300"], new LaunchOptions { Frames = 300 } },
        { ["--frames=1"], new LaunchOptions { Frames = 1 } },
        { ["--width", "800", "--height", "450"], new LaunchOptions { Width = 800, Height = 450 } },
        { ["--width:3840", "--height=2160"], new LaunchOptions { Width = 3840, Height = 2160 } },
        { ["--fullscreen"], new LaunchOptions { Fullscreen = true } },
        { ["--fullscreen", "false"], new LaunchOptions() },
        { ["--headless"], new LaunchOptions { Headless = true } },
        { ["--headless=true"], new LaunchOptions { Headless = true } },
        { ["--screenshot", "out/shot.png"], new LaunchOptions { Screenshot = Path.GetFullPath("out/shot.png") } },
        { ["--screenshot:shot.png", "--frames", "3"], new LaunchOptions { Screenshot = Path.GetFullPath("shot.png"), Frames = 3 } },
        { ["--data-dir", "rel"], new LaunchOptions { DataFolder = Path.GetFullPath("rel") } },
        { ["--verbose"], new LaunchOptions { Verbose = true } },
        { ["--audio-out", "out/sound.wav"], new LaunchOptions { AudioOut = Path.GetFullPath("out/sound.wav") } },
        { ["--audio-out=sound.wav", "--headless"], new LaunchOptions { AudioOut = Path.GetFullPath("sound.wav"), Headless = true } },
        { ["--monkey", "600", "--seed", "12"], new LaunchOptions { MonkeySeconds = 600, Seed = 12 } },
        { ["--monkey=60", "--seed:-5"], new LaunchOptions { MonkeySeconds = 60, Seed = -5 } },
        { ["--import-map", "-"], new LaunchOptions { ImportMap = "-" } },
        { ["--import-map", typeof(CommandLineTests).Assembly.Location], new LaunchOptions { ImportMap = typeof(CommandLineTests).Assembly.Location } },
        { ["--export-map", "Playground", "Tower Run"], new LaunchOptions { ExportMap = ("Playground", "Tower Run") } },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Every_option_is_read_in_its_spaced_and_joined_forms(string[] args, LaunchOptions expected)
    {
        var (code, options, _, error) = Run(args);
        // Checked before the exit code so that a failing row shows the refusal message rather than
        // just a number.
        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Equal(expected, options);
        // Reading a data folder must also leave it existing on disk, including the relative "rel"
        // row, which lands under the current directory.
        if (expected.DataFolder is { } folder) Assert.True(Directory.Exists(folder));
    }

    /// <summary>
    /// The texts are prefixes of the first error line. Those ending in an open bracket or quote
    /// stop there because the rest varies with the system or the machine's temp path. 99999999999
    /// is refused like a word because it exceeds the int maximum of 2147483647, and two blanks
    /// after "--data-dir=" count as empty.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["--frames", "many"], "--frames needs a positive whole number, not 'many'." },
        { ["--frames", "-3"], "--frames needs a positive whole number, not '-3'." },
        { ["--frames", "0"], "--frames needs a positive whole number, not '0'." },
        { ["--frames", "99999999999"], "--frames needs a positive whole number, not '99999999999'." },
        { ["--frames", ""], "--frames needs a positive whole number, not ''." },
        { ["--frames=2.5"], "--frames needs a positive whole number, not '2.5'." },
        { ["--width", "10"], "--width needs a whole number of at least 64, not '10'." },
        { ["--height", "tall"], "--height needs a whole number of at least 64, not 'tall'." },
        { ["--height:-720"], "--height needs a whole number of at least 64, not '-720'." },
        { ["--scene"], "Required argument missing for option: '--scene'." },
        { ["--scene", ""], "--scene needs a value, not an empty text." },
        { ["--screenshot"], "Required argument missing for option: '--screenshot'." },
        { ["--screenshot", ""], "--screenshot needs a value, not an empty text." },
        { ["--screenshot", Path.GetTempPath()], "--screenshot needs a file, but '" },
        { ["--data-dir", ""], "--data-dir needs a value, not an empty text." },
        { ["--data-dir=  "], "--data-dir needs a value, not an empty text." },
        { ["--data-dir", "--headless"], "--data-dir needs a value before the option '--headless'." },
        { ["--data-dir", Blocked], $"--data-dir: the folder '{Blocked}' cannot be written (" },
        { ["--data-dir", "a\0b"], "--data-dir: 'a\0b' is not a usable path (" },
        { ["--monkey", "0"], "--monkey needs a positive whole number, not '0'." },
        { ["--monkey", "ten"], "--monkey needs a positive whole number, not 'ten'." },
        { ["--monkey"], "Required argument missing for option: '--monkey'." },
        { ["--seed", "1.5"], "--seed needs a whole number, not '1.5'." },
        { ["--seed", ""], "--seed needs a whole number, not ''." },
        { ["--import-map", "no/such/map.txt"], $"--import-map: there is no file '{Path.GetFullPath("no/such/map.txt")}'." },
        { ["--import-map", ""], "--import-map needs a value, not an empty text." },
        { ["--export-map", "Playground"], "Required argument missing for option: '--export-map'." },
        { ["--export-map", "Playground", ""], "--export-map needs 2 values that are not empty or options." },
        { ["--fly"], "Unrecognized command or argument '--fly'." },
        { ["--scen", "Playground"], "Unrecognized command or argument '--scen'." },
        { ["--fullscreen", "maybe"], "Unrecognized command or argument 'maybe'." },
        { ["--frames", "1", "--frames", "2"], "Option '--frames' expects a single argument but 2 were provided." },
        { ["--version", "--headless"], "--version option cannot be combined with other arguments." },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_refused_with_one_line_per_problem_and_exit_code_2(string[] args, string message)
    {
        var (code, options, output, error) = Run(args);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(options); // the game never starts
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("tumblebox: " + message, lines[0]);
        // This is how a .NET stack trace line begins; with the next check it keeps raw exception
        // output from reaching the player.
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("Exception", error);
        // Several problems may be reported at once, but each needs its own prefixed line, so a
        // message that wraps onto a second line fails here.
        Assert.All(lines, l => Assert.StartsWith("tumblebox: ", l));
    }

    [Theory]
    [InlineData("--data-dir", "", 2, "tumblebox: --data-dir needs a value, not an empty text.")]
    [InlineData("--screenshot", "", 2, "tumblebox: --screenshot needs a value, not an empty text.")]
    [InlineData("--frames", "x", 2, "tumblebox: --frames needs a positive whole number, not 'x'.")]
    public async Task The_program_itself_answers_a_mistake_with_its_exit_code_and_one_line(string option, string value, int code, string line)
    {
        // The dotnet command line sets this variable to its own executable, so the child uses the
        // same host as the test run; otherwise dotnet is looked up on the PATH.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // ArgumentList quotes each entry itself, so the empty value arrives as a real, empty
        // argument instead of vanishing.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "tumblebox.dll"), "--headless", option, value })
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Started before standard output is awaited, so both pipes drain together; reading them
        // one after the other could leave the child blocked on a full pipe.
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        // Trim drops only the outer line break, so a second message line would still break the
        // equality.
        Assert.Equal((code, line, ""), (process.ExitCode, (await error).Trim(), output));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("/?")]
    [InlineData("/h")]
    public void Help_lists_every_option_in_every_form_and_starts_nothing(string form)
    {
        var (code, options, output, error) = Run(form);
        Assert.Equal((0, "", null), (code, error, options));
        Assert.StartsWith("Description:", output);
        // The line break and two-space indent before the option, and the space after it, tie the
        // match to an entry's start, so a mention inside another description does not count.
        foreach (var option in new[] { "--data-dir <DIR>", "--scene <NAME>", "--frames <N>", "--width <W>", "--height <H>",
                     "--fullscreen", "--screenshot <FILE>", "--headless", "--verbose", "--audio-out <FILE>", "--monkey <SECONDS>", "--seed <N>", "-?, -h, --help", "--version" })
            Assert.Contains("\n  " + option + " ", output);
        // Trailing blanks and a carriage return are not counted; the line itself is passed as the
        // failure message.
        Assert.All(output.Split('\n'), l => Assert.True(l.TrimEnd().Length <= CommandLine.HelpWidth, l));
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var (code, options, output, _) = Run("--version");
        Assert.Equal((0, null), (code, options));
        // Only the start is anchored, so a suffix after the three numbers, as in 1.2.3-beta, still
        // passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

    /// <summary>
    /// The number in the suggest directive is the cursor position in the quoted text: 4 is the end
    /// of "--sc", 8 the end of "--scene " with its blank, where scene names are due instead of
    /// option names.
    /// </summary>
    [Theory]
    [InlineData("[suggest:4] \"--sc\"", new[] { "--scene", "--screenshot" })]
    [InlineData("[suggest:8] \"--scene \"", new[] { "MainMenu", "Playground", "Test Track" })]
    public void The_shell_completes_option_names_and_scene_names(string request, string[] expected)
    {
        var (code, _, output, _) = Run(System.CommandLine.Parsing.CommandLineParser.SplitCommandLine(request).ToArray());
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A word must fill a whole line; further suggestions are allowed.
        foreach (var word in expected) Assert.Contains(word, lines);
    }

    [Fact]
    public void The_readme_shows_the_generated_help()
    {
        // Climbs from the test output folder to the one holding the solution file; past the root,
        // folder becomes null and the next assertion fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Tumblebox.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var readme = File.ReadAllText(Path.Combine(folder.FullName, "README.md")).ReplaceLineEndings("\n");
        // Line endings are unified on both sides so a checkout's settings do not matter. The help
        // must appear in the README verbatim, so changing an option's text means updating the
        // README too.
        var help = CommandLine.Help().ReplaceLineEndings("\n").TrimEnd();
        Assert.Contains(help, readme);
    }
}
