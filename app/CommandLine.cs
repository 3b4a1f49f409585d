using System.CommandLine;
using System.CommandLine.Help;
using Tumblebox.Content;
using Tumblebox.Game;

namespace Tumblebox.App;

/// <summary>
/// The options of the tumblebox command. Each option is one entry of <see cref="Definitions"/>:
/// how it is named, described, read and checked, and which value of <see cref="LaunchOptions"/>
/// it fills. The library generates --help, --version and the shell completions from them.
/// </summary>
public static class CommandLine
{
    /// <summary>Name of the command, as in the usage line and before each error line.</summary>
    public const string Name = "tumblebox";

    /// <summary>Smallest window side the game lays out in.</summary>
    public const int MinimumSide = Tumblebox.Engine.WindowSettings.MinimumSide;

    /// <summary>Exit code of a command line the game refuses.</summary>
    public const int UsageError = 2;

    /// <summary>Width of the --help text, so that it reads the same in every terminal.</summary>
    public const int HelpWidth = 100;

    private static readonly IReadOnlyList<Definition> Definitions =
    [
        Define(new Option<string?>("--data-dir")
        {
            HelpName = "DIR",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Keep maps, settings, the log and screenshots in DIR (a writable folder)",
            CustomParser = OptionValues.WritableFolder,
        }, (o, v) => o with { DataFolder = v }),
        Define(new Option<string?>("--scene")
        {
            HelpName = "NAME",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Start in scene NAME",
            CustomParser = OptionValues.Text,
        }.Completing(ContentScenes.Names), (o, v) => o with { Scene = v }),
        Define(new Option<int>("--frames")
        {
            HelpName = "N",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Run N frames (of 1/60 s each), then quit",
            CustomParser = r => OptionValues.Count(r, 1),
        }, (o, v) => o with { Frames = v }),
        Define(new Option<int>("--width")
        {
            HelpName = "W",
            Arity = ArgumentArity.ExactlyOne,
            Description = $"Window width in pixels, at least {MinimumSide} (default: as last left)",
            CustomParser = r => OptionValues.Count(r, MinimumSide),
        }, (o, v) => o with { Width = v }),
        Define(new Option<int>("--height")
        {
            HelpName = "H",
            Arity = ArgumentArity.ExactlyOne,
            Description = $"Window height in pixels, at least {MinimumSide} (default: as last left)",
            CustomParser = r => OptionValues.Count(r, MinimumSide),
        }, (o, v) => o with { Height = v }),
        Define(new Option<bool>("--fullscreen") { Description = "Start in fullscreen" }, (o, v) => o with { Fullscreen = v }),
        Define(new Option<string?>("--screenshot")
        {
            HelpName = "FILE",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Write a PNG of the last frame to FILE (with --frames: after the last one)",
            CustomParser = OptionValues.FileToWrite,
        }, (o, v) => o with { Screenshot = v }),
        Define(new Option<bool>("--headless") { Description = "Run without a window (nothing is drawn)" }, (o, v) => o with { Headless = v }),
        Define(new Option<bool>("--verbose") { Description = "Write debug lines to the log as well (also the setting VerboseLog = 1)" }, (o, v) => o with { Verbose = v }),
        Define(new Option<string?>("--audio-out")
        {
            HelpName = "FILE",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Record the sound to FILE as a WAV, with or without a sound device",
            CustomParser = OptionValues.FileToWrite,
        }, (o, v) => o with { AudioOut = v }),
        Define(new Option<int>("--monkey")
        {
            HelpName = "SECONDS",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Play at random for SECONDS, then report exceptions, errors and memory",
            CustomParser = r => OptionValues.Count(r, 1),
        }, (o, v) => o with { MonkeySeconds = v }),
        Define(new Option<int>("--seed")
        {
            HelpName = "N",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Seed of the game's random numbers and of the monkey's moves",
            CustomParser = OptionValues.Integer,
        }, (o, v) => o with { Seed = v }),
        Define(new Option<string?>("--import-map")
        {
            HelpName = "FILE|-",
            Arity = ArgumentArity.ExactlyOne,
            Description = "Import the shared map in FILE (- reads standard input), then quit",
            CustomParser = OptionValues.FileOrStandardInput,
        }, (o, v) => o with { ImportMap = v }),
        Define(new Option<string[]>("--export-map")
        {
            HelpName = "LEVEL NAME",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
            Description = "Print map NAME of level LEVEL as one line of shared text, then quit",
            CustomParser = OptionValues.Texts,
        }, (o, v) => o with { ExportMap = (v[0], v[1]) }),
    ];

    /// <summary>
    /// Reads the arguments and runs <paramref name="run"/> with them; --help, --version and the
    /// completion requests of the shell are answered instead. A mistake writes one line per
    /// problem to <paramref name="error"/> and returns <see cref="UsageError"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<LaunchOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var parsed = Root.Parse(args);
        error ??= Console.Error;
        if (parsed.Errors.Count > 0)
        {
            foreach (var problem in parsed.Errors) error.WriteLine($"{Name}: {problem.Message}");
            return UsageError;
        }
        // Help, version and completions are the library's own actions; the game is the command's.
        if (parsed.Action is null) return run(Read(parsed));
        return parsed.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error });
    }

    /// <summary>The options of the arguments, or null with the problems when they have mistakes.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out IReadOnlyList<string> errors)
    {
        var parsed = Root.Parse(args);
        errors = parsed.Errors.Select(e => e.Message).ToList();
        return errors.Count == 0 ? Read(parsed) : null;
    }

    /// <summary>The text of --help.</summary>
    public static string Help()
    {
        var output = new StringWriter();
        Run(["--help"], _ => 0, output, output);
        return output.ToString();
    }

    private static readonly RootCommand Root = BuildCommand();

    private static RootCommand BuildCommand()
    {
        var root = new RootCommand($"{GameInfo.Title}: a rag-doll physics sandbox. Without options it opens its window on the main menu.")
        {
            HelpName = Name,
        };
        foreach (var definition in Definitions) root.Options.Add(definition.Option);
        foreach (var option in root.Options)
            if (option is HelpOption { Action: HelpAction help }) help.MaxWidth = HelpWidth;
        return root;
    }

    private static LaunchOptions Read(ParseResult parsed)
    {
        var options = new LaunchOptions();
        foreach (var definition in Definitions) options = definition.Apply(parsed, options);
        return options;
    }

    private static Definition Define<T>(Option<T> option, Func<LaunchOptions, T, LaunchOptions> apply)
        => new(option, (parsed, options) => parsed.GetResult(option) is null ? options : apply(options, parsed.GetValue(option)!));

    private static Option<T> Completing<T>(this Option<T> option, IEnumerable<string> values)
    {
        option.CompletionSources.Add(_ => values.Select(v => new System.CommandLine.Completions.CompletionItem(v)));
        return option;
    }

    private sealed record Definition(Option Option, Func<ParseResult, LaunchOptions, LaunchOptions> Apply);
}
