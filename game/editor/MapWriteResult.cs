using System.Diagnostics.CodeAnalysis;

namespace Tumblebox.Game;

/// <summary>What writing (or deleting) a map file gave.</summary>
public sealed class MapWriteResult
{
    private MapWriteResult(string path, string json, string? error)
    {
        Path = path;
        Json = json;
        Error = error;
    }

    /// <summary>Full path of the map file; empty when the names were refused.</summary>
    public string Path { get; }

    /// <summary>The JSON text written; empty when nothing was written or on delete.</summary>
    public string Json { get; }

    /// <summary>
    /// One sentence saying why nothing was written; null on success. For a refused name it is the
    /// text for the message box.
    /// </summary>
    public string? Error { get; }

    [MemberNotNullWhen(false, nameof(Error))]
    public bool Ok => Error is null;

    public static MapWriteResult Success(string path, string json) => new(path, json, null);

    public static MapWriteResult Failure(string error, string path = "") => new(path, "", error);
}
