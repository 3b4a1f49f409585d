using System.Globalization;
using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.App;

/// <summary>
/// --import-map and --export-map: a shared map line (see <see cref="MapShare"/>) read into the
/// data folder as a user map, or a map of the data folder printed as one; no window opens.
/// </summary>
internal static class MapCommands
{
    /// <summary>Name of a map imported from standard input (or from a file whose name cannot be a map name).</summary>
    public const string StandardInputName = "Imported map";

    /// <summary>Imports the shared map in <paramref name="source"/> (a path, or "-" for <paramref name="input"/>); 0 when written.</summary>
    public static int Import(string source, string dataFolder, TextReader input, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            if (source == "-") text = ReadAtMost(input);
            else
            {
                var info = new FileInfo(source);
                text = info.Length > MapShare.MaxLength * 4L ? new string(' ', MapShare.MaxLength + 1) : File.ReadAllText(source);
            }
        }
        catch (Exception e)
        {
            error.WriteLine($"{CommandLine.Name}: cannot read '{source}': {e.Message}");
            return GameApp.Failed;
        }
        var read = MapShare.Import(text, LevelScenes.Names);
        if (!read.Ok)
        {
            error.WriteLine($"{CommandLine.Name}: {read.Error}");
            return GameApp.Failed;
        }
        var store = new MapStore(dataFolder);
        var name = FreeName(store, read.Level.Scene, NameFor(source));
        if (MapShare.Save(store, read.Level, name) is { } problem)
        {
            error.WriteLine($"{CommandLine.Name}: {problem}");
            return GameApp.Failed;
        }
        output.WriteLine($"Imported \"{name}\" into {read.Level.Scene}: {store.PathOf(read.Level.Scene, name)}");
        return 0;
    }

    /// <summary>Prints map <paramref name="name"/> of <paramref name="level"/> as a shared line; 0 when printed.</summary>
    public static int Export(string level, string name, string dataFolder, TextWriter output, TextWriter error)
    {
        var line = MapShare.ExportFile(new MapStore(dataFolder), level, name, out var why);
        if (line is null)
        {
            error.WriteLine($"{CommandLine.Name}: map \"{name}\" of level \"{level}\" cannot be exported: {why}");
            return GameApp.Failed;
        }
        output.WriteLine(line);
        return 0;
    }

    // Reads standard input up to one character past the longest line taken, so a huge paste is refused without being held whole.
    private static string ReadAtMost(TextReader input)
    {
        var buffer = new char[MapShare.MaxLength + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = input.Read(buffer, total, buffer.Length - total);
            if (n <= 0) break;
            total += n;
        }
        return new string(buffer, 0, total);
    }

    private static string NameFor(string source)
    {
        if (source == "-") return StandardInputName;
        var name = Path.GetFileNameWithoutExtension(source);
        return MapNames.SaveNameProblem(name) is null ? name : StandardInputName;
    }

    // The name itself when no map has it, else "name 2", "name 3" …
    private static string FreeName(MapStore store, string level, string name)
    {
        for (int n = 1; n < 1000; n++)
        {
            var candidate = n == 1 ? name : name + " " + n.ToString(CultureInfo.InvariantCulture);
            if (!store.Exists(level, candidate)) return candidate;
        }
        return name;
    }
}
