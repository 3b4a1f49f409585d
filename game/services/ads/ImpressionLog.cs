using System.Globalization;
using System.Text.Json;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Records each paid impression as one JSON line in a file of the data folder, in place of an
/// attribution service. Ad unit identifiers are build settings and stay out of the file: only
/// their last four characters are kept, enough to tell the units apart.
/// </summary>
public sealed class ImpressionLog : IAdRevenueReporter
{
    public const string UnitIdKey = "adUnitIdentifier";

    public ImpressionLog(string path) => Path = path;

    /// <summary>The file the lines are appended to.</summary>
    public string Path { get; }

    /// <summary>The log in the usual place, "ads/impressions.jsonl" under the data folder.</summary>
    public static ImpressionLog InDataFolder() => new(System.IO.Path.Combine(Folders.Data, "ads", "impressions.jsonl"));

    public void LogAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> parameters)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("network", monetizationNetwork);
            json.WriteString("mediation", mediationNetwork);
            json.WriteNumber("revenue", revenue);
            json.WriteString("currency", currency);
            foreach (var (key, value) in parameters)
                json.WriteString(key, key == UnitIdKey ? Mask(value) : value);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot record an ad impression: {e.Message}");
        }
    }

    /// <summary>"…" and the last four characters; short values are hidden whole.</summary>
    public static string Mask(string value)
        => value.Length <= 4 ? "…" : "…" + value[^4..];
}
