using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tumblebox.Engine;

namespace Tumblebox.App;

/// <summary>
/// What a monkey run met: the exceptions (caught and logged by the engine, or escaping a frame),
/// the other error lines, the scenes it went through and the memory the process held at the
/// start, at the end and at most. Any exception fails the run.
/// </summary>
internal sealed partial class MonkeyReport : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> exceptions = new();
    private readonly Dictionary<string, int> errors = new();
    private readonly Dictionary<string, int> scenes = new();
    private readonly EngineHost host;
    private readonly Action<LogLevel, string> listener;
    private readonly long startMemory;
    private readonly List<long> minutes = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long peakMemory;

    public MonkeyReport(EngineHost host)
    {
        this.host = host;
        listener = OnLog;
        Log.Written += listener;
        host.Scenes.Loaded += OnSceneLoaded;
        OnSceneLoaded(host.Scenes.ActiveScene);
        startMemory = peakMemory = Environment.WorkingSet;
    }

    public int ExceptionCount
    {
        get { lock (gate) return exceptions.Values.Sum(); }
    }

    public int ErrorCount
    {
        get { lock (gate) return errors.Values.Sum(); }
    }

    /// <summary>Notes the memory now and then (and once a minute for the report); call it once a frame.</summary>
    public void Sample(int frame)
    {
        if (frame % 30 != 0) return;
        long now = Environment.WorkingSet;
        peakMemory = Math.Max(peakMemory, now);
        if (clock.Elapsed.TotalMinutes >= minutes.Count + 1) minutes.Add(now);
    }

    /// <summary>An exception that left a frame: the run cannot go on.</summary>
    public void Escaped(Exception e) => Count(exceptions, "escaped a frame: " + FirstLine(e.ToString()));

    /// <summary>Writes the report and returns the run's exit code: 1 when anything threw.</summary>
    public int Write(TextWriter output, Monkey monkey, int seed, TimeSpan played, int frames)
    {
        long endMemory = Environment.WorkingSet;
        using (var process = Process.GetCurrentProcess()) peakMemory = Math.Max(Math.Max(peakMemory, endMemory), process.PeakWorkingSet64);
        var c = CultureInfo.InvariantCulture;
        lock (gate)
        {
            output.WriteLine(string.Create(c, $"Monkey: {played.TotalSeconds:0} s with seed {seed}, {frames} frames, {monkey.Events} events "
                + $"({monkey.Presses} presses, {monkey.Drags} drags, {monkey.KeyPresses} keys, {monkey.Typed} texts, {monkey.Scrolls} wheel turns)"));
            output.WriteLine("Monkey: scenes " + string.Join(", ", scenes.Select(s => $"{s.Key} × {s.Value}")));
            output.WriteLine(string.Create(c, $"Monkey: memory {Megabytes(startMemory)} MB at the start, {Megabytes(endMemory)} MB at the end, "
                + $"{Megabytes(peakMemory)} MB at most (managed heap {Megabytes(GC.GetTotalMemory(false))} MB)"));
            if (minutes.Count > 0) output.WriteLine("Monkey: memory after each minute " + string.Join(", ", minutes.Select(Megabytes)) + " MB");
            output.WriteLine($"Monkey: {exceptions.Values.Sum()} exceptions, {errors.Values.Sum()} other error lines");
            foreach (var (line, count) in exceptions) output.WriteLine($"  exception × {count}: {line}");
            foreach (var (line, count) in errors) output.WriteLine($"  error × {count}: {line}");
            return exceptions.Count > 0 ? GameApp.Failed : 0;
        }
    }

    public void Dispose()
    {
        Log.Written -= listener;
        host.Scenes.Loaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        lock (gate) scenes[scene.Name] = scenes.GetValueOrDefault(scene.Name) + 1;
    }

    // Log listeners may hear from other threads.
    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        Count(StackTrace().IsMatch(message) ? exceptions : errors, FirstLine(message));
    }

    private void Count(Dictionary<string, int> into, string line)
    {
        lock (gate) into[line] = into.GetValueOrDefault(line) + 1;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        var line = (end < 0 ? text : text[..end]).TrimEnd();
        return line.Length > 300 ? line[..300] + "…" : line;
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);

    // An exception written out in full: its type, then the frames of its stack.
    [GeneratedRegex(@"\w+Exception\b[^\n]*\n\s+at ", RegexOptions.CultureInvariant)]
    private static partial Regex StackTrace();
}
