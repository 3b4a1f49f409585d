using System.Globalization;
using System.Text;

namespace Tumblebox.Engine;

/// <summary>
/// The engine's log: information and error lines to the console and to a log file in the data
/// folder; debug lines too while <see cref="Verbose"/> is on. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Raised for every line, after it was written. Tests listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Console output can be switched off (the test harness keeps the output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Debug lines are written out as well (listeners of <see cref="Written"/> hear them either way).</summary>
    public static bool Verbose { get; set; }

    public static string? FilePath => filePath;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !Verbose)
        {
            Written?.Invoke(level, message);
            return;
        }
        string name = level switch { LogLevel.Error => "error", LogLevel.Debug => "debug", _ => "info" };
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{name}] {message}");
        lock (gate)
        {
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                CloseFileLocked();
            }
        }
        Written?.Invoke(level, message);
    }

    /// <summary>Sends log lines to <paramref name="path"/> as well (appending). Returns false when the file cannot be opened.</summary>
    public static bool OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                filePath = path;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (ConsoleEnabled) Console.Error.WriteLine($"[error] cannot open log file '{path}': {e.Message}");
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
        filePath = null;
    }
}
