using System.Globalization;

namespace Tumblebox.Game;

/// <summary>
/// A map shared as one line of text: <see cref="Prefix"/> (the format and its version), then the
/// map file's content (see <see cref="MapCodec"/>) with the thumbnail left out to keep it short;
/// the first save of the imported map renders one again. Reading a line checks everything before
/// anything is written: its size, the prefix, that the content is a whole map, and that it is a
/// map of a level this game has.
/// </summary>
public static class MapShare
{
    /// <summary>Start of every shared map: the format's name and version.</summary>
    public const string Prefix = "tumblebox-map/1:";

    /// <summary>Start of the prefix of any version of the format.</summary>
    public const string FormatName = "tumblebox-map/";

    /// <summary>Longest line read, in characters: a full map of plain objects is well under it.</summary>
    public const int MaxLength = 512 * 1024;

    public const string EmptyMessage = "Nothing to import: copy a shared map first, or paste it into the field.";
    public const string TooBigMessage = "This text is too long to be a shared map ({0} characters; at most {1}).";
    public const string NotOursMessage = "This is not a shared Tumblebox map: a shared map is one line that starts with \"" + Prefix + "\".";
    public const string NewerMessage = "This map was shared by a newer version of Tumblebox (format {0}); this one reads format 1.";
    public const string DamagedMessage = "The shared map is cut off or damaged: copy the whole line again.";
    public const string OtherLevelMessage = "This map is for the level \"{0}\", which this game does not have.";
    public const string NameTakenMessage = "A map named \"{0}\" is already there: choose another name.";

    /// <summary>The shared line of a map (its thumbnail left out).</summary>
    /// <exception cref="ArgumentException">The map cannot be written (see <see cref="MapCodec.ToJson"/>).</exception>
    public static string Export(Level level)
    {
        var copy = new Level
        {
            Scene = level.Scene,
            CreateDate = level.CreateDate,
            EditDate = level.EditDate,
            Spawner = level.Spawner,
            Objects = level.Objects,
            LevelImage = "",
        };
        return Prefix + MapCodec.Encode(copy);
    }

    /// <summary>The shared line of map <paramref name="mapName"/> of <paramref name="sceneName"/>, or null with the reason.</summary>
    public static string? ExportFile(MapStore store, string sceneName, string mapName, out string? problem)
    {
        var read = store.Read(sceneName, mapName);
        if (!read.Ok)
        {
            problem = read.Error;
            return null;
        }
        try
        {
            problem = null;
            return Export(read.Level);
        }
        catch (ArgumentException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The map in a shared line, or the message that says why there is none.</summary>
    public static MapReadResult Import(string? text, IReadOnlyCollection<string> levels)
    {
        var line = (text ?? "").Trim();
        if (line.Length == 0) return MapReadResult.Failure(EmptyMessage);
        if (line.Length > MaxLength)
            return MapReadResult.Failure(string.Format(CultureInfo.InvariantCulture, TooBigMessage, line.Length, MaxLength));
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            if (line.StartsWith(FormatName, StringComparison.Ordinal) && line.IndexOf(':') is int colon and > 0)
                return MapReadResult.Failure(string.Format(CultureInfo.InvariantCulture, NewerMessage, line[FormatName.Length..colon]));
            return MapReadResult.Failure(NotOursMessage);
        }
        var read = MapCodec.Decode(line[Prefix.Length..]);
        if (!read.Ok) return MapReadResult.Failure(DamagedMessage);
        if (!levels.Contains(read.Level.Scene))
            return MapReadResult.Failure(string.Format(CultureInfo.InvariantCulture, OtherLevelMessage, read.Level.Scene));
        return read;
    }

    /// <summary>
    /// Writes an imported map as the user map <paramref name="name"/> of its level: the name
    /// passes the save dialog's checks and names no map that is there already. Null when
    /// written, otherwise the message; nothing is written then.
    /// </summary>
    public static string? Save(MapStore store, Level level, string name)
    {
        if (MapNames.SaveNameProblem(name) is { } problem) return problem;
        if (store.Exists(level.Scene, name)) return string.Format(CultureInfo.InvariantCulture, NameTakenMessage, name);
        var written = store.Write(level.Scene, name, level);
        return written.Ok ? null : written.Error;
    }
}
