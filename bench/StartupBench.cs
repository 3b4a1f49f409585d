using System.Diagnostics;
using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// Wall time from starting the game's process to its first drawn frame, straight into the main
/// menu (so without the splash's own wait) and into the Playground, in a 1280 × 720 window. The
/// game logs a line after its first frame; the time is taken here when that line arrives. Each
/// scene gets one untimed start first, which fills the data folder as a player's first start
/// does, then the timed starts alternate between the scenes and the median of each is reported.
/// Needs a display (xvfb-run will do) and the game built in the same configuration as the bench.
/// </summary>
[QuickBench("startup")]
public static class StartupBench
{
    private const int Runs = 7;
    private const string FirstFrameLine = "First frame of scene";

    public static string Run()
    {
        if (!DisplayProbe.HasDisplay())
            throw new InvalidOperationException("The start-up benchmark needs a display; run it under xvfb-run.");
        string app = FindApp();
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        try
        {
            string data = Path.Combine(folder.FullName, "data");
            double coldPlayground = Start(app, "Playground", data);
            Start(app, "MainMenu", data);
            var menu = new List<double>(Runs);
            var playground = new List<double>(Runs);
            for (int i = 0; i < Runs; i++)
            {
                menu.Add(Start(app, "MainMenu", data));
                playground.Add(Start(app, "Playground", data));
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"startup: menu_ms={Timing.Median(menu):F0} playground_ms={Timing.Median(playground):F0} first_playground_ms={coldPlayground:F0} runs={Runs}");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>Milliseconds from the process start to its first-frame line.</summary>
    private static double Start(string app, string scene, string data)
    {
        var info = new ProcessStartInfo(app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["--scene", scene, "--frames", "3", "--width", "1280", "--height", "720", "--data-dir", data])
            info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start '{app}'.");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        double ms = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (double.IsNaN(ms) && line.Contains(FirstFrameLine, StringComparison.Ordinal)) ms = sw.Elapsed.TotalMilliseconds;
        }
        if (!process.WaitForExit(60_000)) process.Kill(true);
        if (double.IsNaN(ms)) throw new InvalidOperationException($"The game never drew a first frame of '{scene}' (exit code {process.ExitCode}).");
        return ms;
    }

    /// <summary>The game's executable built beside this bench (same configuration), or TUMBLEBOX_APP.</summary>
    private static string FindApp()
    {
        if (Environment.GetEnvironmentVariable("TUMBLEBOX_APP") is { Length: > 0 } given) return given;
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent?.Name ?? "Release";
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Tumblebox.slnx"))) continue;
            string path = Path.Combine(d.FullName, "app", "bin", configuration, here.Name, OperatingSystem.IsWindows() ? "tumblebox.exe" : "tumblebox");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"Build the game first (dotnet build -c {configuration} app): '{path}' is missing.");
        }
        throw new FileNotFoundException("The repository (Tumblebox.slnx) was not found above the bench; set TUMBLEBOX_APP to the game's executable.");
    }
}
