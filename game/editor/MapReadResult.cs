using System.Diagnostics.CodeAnalysis;

namespace Tumblebox.Game;

/// <summary>What reading a map gave: the record and its JSON text, or why there is none.</summary>
public sealed class MapReadResult
{
    private MapReadResult(Level? level, string json, string? error)
    {
        Level = level;
        Json = json;
        Error = error;
    }

    /// <summary>The map; null when reading failed.</summary>
    public Level? Level { get; }

    /// <summary>The JSON text the map was parsed from; empty when reading failed.</summary>
    public string Json { get; }

    /// <summary>One sentence saying why reading failed; null on success.</summary>
    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Level))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Ok => Error is null;

    public static MapReadResult Success(Level level, string json) => new(level, json, null);

    public static MapReadResult Failure(string error) => new(null, "", error);
}
