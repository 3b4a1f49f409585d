using System.CommandLine.Parsing;
using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.App;

/// <summary>
/// Readers of option values that check them as they read: each mistake becomes one error line
/// naming the option and the value, and the option's value stays at its default.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number of at least <paramref name="minimum"/>.</summary>
    public static int Count(ArgumentResult result, int minimum)
    {
        if (Token(result) is not { } text) return 0;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= minimum) return value;
        result.AddError(minimum == 1
            ? $"{OptionName(result)} needs a positive whole number, not '{text}'."
            : $"{OptionName(result)} needs a whole number of at least {minimum}, not '{text}'.");
        return 0;
    }

    /// <summary>Any whole number, negative ones too.</summary>
    public static int Integer(ArgumentResult result)
    {
        if (Token(result) is not { } text) return 0;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        result.AddError($"{OptionName(result)} needs a whole number, not '{text}'.");
        return 0;
    }

    /// <summary>Text that is not empty.</summary>
    public static string? Text(ArgumentResult result)
    {
        var text = Token(result);
        if (text is null) return null;
        if (text.Trim().Length > 0) return text;
        result.AddError($"{OptionName(result)} needs a value, not an empty text.");
        return null;
    }

    /// <summary>"-" for standard input, or the full path of a file that is there to read.</summary>
    public static string? FileOrStandardInput(ArgumentResult result)
    {
        if (Token(result) == "-") return "-";
        if (FullPath(result) is not { } path) return null;
        if (File.Exists(path)) return path;
        result.AddError($"{OptionName(result)}: there is no file '{path}'.");
        return null;
    }

    /// <summary>Every value given, none of them empty.</summary>
    public static string[] Texts(ArgumentResult result)
    {
        var values = result.Tokens.Select(t => t.Value).ToArray();
        foreach (var value in values)
        {
            if (value.Trim().Length > 0 && !value.StartsWith("--", StringComparison.Ordinal)) continue;
            result.AddError($"{OptionName(result)} needs {result.Tokens.Count} values that are not empty or options.");
            break;
        }
        return values;
    }

    /// <summary>The full path of a file to write; not empty, not a folder.</summary>
    public static string? FileToWrite(ArgumentResult result)
    {
        if (FullPath(result) is not { } path) return null;
        if (!Directory.Exists(path)) return path;
        result.AddError($"{OptionName(result)} needs a file, but '{path}' is a folder.");
        return null;
    }

    /// <summary>The full path of a folder that exists (it is created) and can be written.</summary>
    public static string? WritableFolder(ArgumentResult result)
    {
        if (FullPath(result) is not { } path) return null;
        if (FileStore.WritableFolderProblem(path) is not { } problem) return path;
        result.AddError($"{OptionName(result)}: the folder '{path}' cannot be written ({problem}).");
        return null;
    }

    private static string? FullPath(ArgumentResult result)
    {
        if (Text(result) is not { } text) return null;
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{OptionName(result)}: '{text}' is not a usable path ({e.Message}).");
            return null;
        }
    }

    // With no token the library reports the missing value itself. A value that looks like an
    // option is one: the value was left out ("./--name" names such a file).
    private static string? Token(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[0].Value;
        if (!text.StartsWith("--", StringComparison.Ordinal)) return text;
        result.AddError($"{OptionName(result)} needs a value before the option '{text}'.");
        return null;
    }

    private static string OptionName(ArgumentResult result)
        => result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
}
