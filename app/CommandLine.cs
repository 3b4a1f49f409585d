using System.Globalization;

namespace Tumblebox.App;

/// <summary>The options of the tumblebox command.</summary>
public sealed class CommandLine
{
    public string? DataFolder { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public bool Headless { get; private set; }
    public bool ShowHelp { get; private set; }

    public const string Usage = """
        Usage: tumblebox [options]
          --data-dir DIR   keep maps, settings, the log and screenshots in DIR
          --scene NAME     start in scene NAME
          --frames N       run N frames, then quit
          --headless       run without a window (nothing is drawn)
          --help           show this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and a message for the user.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var line = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    line.ShowHelp = true;
                    break;
                case "--headless":
                    line.Headless = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dir, out error)) return null;
                    line.DataFolder = Path.GetFullPath(dir);
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, out var scene, out error)) return null;
                    line.Scene = scene;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out var text, out error)) return null;
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{text}'.";
                        return null;
                    }
                    line.Frames = frames;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        return line;
    }

    private static bool TakeValue(string[] args, ref int i, string option, out string value, out string? error)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{option} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
