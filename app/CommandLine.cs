using System.Globalization;

namespace Tumblebox.App;

/// <summary>The options of the tumblebox command.</summary>
public sealed class CommandLine
{
    public string? DataFolder { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public bool Headless { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Fullscreen { get; private set; }
    public string? Screenshot { get; private set; }
    public bool ShowHelp { get; private set; }

    public const string Usage = """
        Usage: tumblebox [options]
          --data-dir DIR     keep maps, settings, the log and screenshots in DIR
          --scene NAME       start in scene NAME
          --frames N         run N frames, then quit
          --width W          window width in pixels (default 1280)
          --height H         window height in pixels (default 720)
          --fullscreen       start in fullscreen
          --screenshot FILE  write a PNG of the last frame to FILE (with --frames: after the last one)
          --headless         run without a window (nothing is drawn)
          --help             show this text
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
                case "--fullscreen":
                    line.Fullscreen = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dir, out error)) return null;
                    line.DataFolder = Path.GetFullPath(dir);
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, out var scene, out error)) return null;
                    line.Scene = scene;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out var file, out error)) return null;
                    line.Screenshot = Path.GetFullPath(file);
                    break;
                case "--frames":
                    if (!TakeCount(args, ref i, arg, 1, out int frames, out error)) return null;
                    line.Frames = frames;
                    break;
                case "--width":
                    if (!TakeCount(args, ref i, arg, MinimumSide, out int width, out error)) return null;
                    line.Width = width;
                    break;
                case "--height":
                    if (!TakeCount(args, ref i, arg, MinimumSide, out int height, out error)) return null;
                    line.Height = height;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        return line;
    }

    /// <summary>Smallest window side the game lays out in.</summary>
    public const int MinimumSide = 64;

    private static bool TakeCount(string[] args, ref int i, string option, int minimum, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, option, out var text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = minimum == 1
                ? $"{option} needs a positive whole number, not '{text}'."
                : $"{option} needs a whole number of at least {minimum}, not '{text}'.";
            return false;
        }
        return true;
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
