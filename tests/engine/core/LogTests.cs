/*
 * Starts an engine host on a temporary data folder, logs one debug and one info line, and compares
 * what a listener heard with what the log file holds. Verbosity comes from the host option or from
 * a settings.json that must be in place before the host is constructed. Log is static, so the
 * listener, console flag and verbose level are put back in finally blocks.
 */
namespace Tumblebox.Tests.Engine.Core;

/// <summary>The log's levels: debug lines reach the file only when asked for.</summary>
public class LogTests
{
    /// <summary>
    /// Closes the log before reading, so the lines are on disk and the file is no longer held open.
    /// </summary>
    private static string FileText(string folder)
    {
        Log.CloseFile();
        return File.ReadAllText(Path.Combine(folder, "tumblebox.log"));
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]   // --verbose
    [InlineData(false, 1, true)]  // the setting
    public void Debug_lines_are_written_only_with_the_verbose_option_or_setting(bool option, int setting, bool written)
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-log-").FullName;
        try
        {
            if (setting != 0) File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{\"ints\":{{\"{EngineHost.VerboseKey}\":{setting}}},\"floats\":{{}},\"strings\":{{}}}}");
            var heard = new List<(LogLevel, string)>();
            Action<LogLevel, string> listen = (level, message) => heard.Add((level, message));
            Log.Written += listen;
            bool console = Log.ConsoleEnabled;
            Log.ConsoleEnabled = false;
            try
            {
                using (new EngineHost(new EngineOptions { DataFolder = folder, Verbose = option }))
                {
                    Log.Debug("Grounded");
                    Log.Info("Map saved with name: Test");
                }
            }
            finally
            {
                Log.Written -= listen;
                Log.ConsoleEnabled = console;
            }
            var text = FileText(folder);
            // The listener hears the debug line in each case; verbosity decides just what the file
            // receives.
            Assert.Contains((LogLevel.Debug, "Grounded"), heard);
            Assert.Contains("[info] Map saved with name: Test", text);
            Assert.Equal(written, text.Contains("[debug] Grounded", StringComparison.Ordinal));
        }
        finally
        {
            Log.Verbose = false;
            Directory.Delete(folder, true);
        }
    }
}
