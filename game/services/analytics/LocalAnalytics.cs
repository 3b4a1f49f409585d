using System.Globalization;
using System.Text.Json;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The analytics service on this machine: events are buffered like a real service buffers them
/// and written as JSON lines (time, name, parameters) to a file of the data folder, when the
/// buffer is full, when asked to send it, and when the game quits.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsReporter
{
    /// <summary>Events kept before the buffer is written on its own.</summary>
    public const int BufferSize = 20;

    private readonly List<string> buffer = new();

    public LocalAnalytics(string path) => Path = path;

    public string Path { get; }

    /// <summary>The service in the usual place, "analytics/events.jsonl" under the data folder.</summary>
    public static LocalAnalytics InDataFolder() => new(System.IO.Path.Combine(Folders.Data, "analytics", "events.jsonl"));

    /// <summary>Events reported and not yet written.</summary>
    public int Buffered => buffer.Count;

    public void ReportEvent(string name) => Add(name, null);

    public void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters) => Add(name, parameters);

    public void SendEventsBuffer()
    {
        if (buffer.Count == 0) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            File.AppendAllLines(Path, buffer);
            buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept for the next try; a full buffer stops growing so a broken disk cannot eat memory.
            Log.Error($"Cannot write analytics events: {e.Message}");
            if (buffer.Count > BufferSize * 10) buffer.RemoveRange(0, buffer.Count - BufferSize * 10);
        }
    }

    private void Add(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            if (parameters is { Count: > 0 })
            {
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters) json.WriteString(key, value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.Add(System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length));
        if (buffer.Count >= BufferSize) SendEventsBuffer();
    }
}
