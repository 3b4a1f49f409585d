using System.Diagnostics;
using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// Wall time from starting the game's process to its first drawn frame, straight into the main
/// menu (so without the splash's own wait) and into the Playground, in a 1280 × 720 window. The
/// game logs a line after its first frame; the time is taken here when that line arrives. The
/// game is published first (compiled ahead of time, as players get it) into a scratch folder;
/// the plain build beside the bench (compiled at run time) is measured too, as jit_….
/// Each scene gets one untimed start first, which fills the data folder (and its cache) as a
/// player's first start does, then the timed starts alternate between the scenes and the median
/// of each is reported; first_playground_ms is that very first start. Needs a display (xvfb-run
/// will do) and the game built in the same configuration as the bench. TUMBLEBOX_APP names
/// another executable to measure instead of publishing one.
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
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        try
        {
            if (Environment.GetEnvironmentVariable("TUMBLEBOX_APP") is { Length: > 0 } given)
            {
                var (m, p, first) = Measure(given, Path.Combine(folder.FullName, "data"));
                return string.Create(CultureInfo.InvariantCulture, $"startup: menu_ms={m:F0} playground_ms={p:F0} first_playground_ms={first:F0} runs={Runs}");
            }
            string built = FindApp();
            string published = Publish(Path.Combine(folder.FullName, "published"));
            var (menu, playground, firstPlayground) = Measure(published, Path.Combine(folder.FullName, "data"));
            var (jitMenu, jitPlayground, _) = Measure(built, Path.Combine(folder.FullName, "jit-data"));
            return string.Create(CultureInfo.InvariantCulture,
                $"startup: menu_ms={menu:F0} playground_ms={playground:F0} first_playground_ms={firstPlayground:F0} jit_menu_ms={jitMenu:F0} jit_playground_ms={jitPlayground:F0} runs={Runs}");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>Medians of the main menu's and the Playground's starts, and the very first start (an empty data folder).</summary>
    private static (double Menu, double Playground, double First) Measure(string app, string data)
    {
        double first = Start(app, "Playground", data);
        Start(app, "MainMenu", data);
        var menu = new List<double>(Runs);
        var playground = new List<double>(Runs);
        for (int i = 0; i < Runs; i++)
        {
            menu.Add(Start(app, "MainMenu", data));
            playground.Add(Start(app, "Playground", data));
        }
        return (Timing.Median(menu), Timing.Median(playground), first);
    }

    /// <summary>Publishes the game as a player's copy into <paramref name="output"/>; returns its executable.</summary>
    private static string Publish(string output)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent?.Name ?? "Release";
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["publish", Path.Combine(RepositoryRoot(), "app", "Tumblebox.App.csproj"), "-c", configuration, "-o", output, "-v", "q", "-nologo"])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not run dotnet publish.");
        var errors = process.StandardError.ReadToEndAsync();
        string log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish failed ({process.ExitCode}):\n{log}{errors.Result}");
        string app = Path.Combine(output, OperatingSystem.IsWindows() ? "tumblebox.exe" : "tumblebox");
        return File.Exists(app) ? app : throw new FileNotFoundException($"dotnet publish left no '{app}'.");
    }

    /// <summary>
    /// Milliseconds from the process start to its first-frame line. A start that never gets a
    /// window (a shared X server turning a client away now and then) is tried again, twice.
    /// </summary>
    private static double Start(string app, string scene, string data)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return StartOnce(app, scene, data);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    private static double StartOnce(string app, string scene, string data)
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

    /// <summary>The game's executable built beside this bench (same configuration).</summary>
    private static string FindApp()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent?.Name ?? "Release";
        string path = Path.Combine(RepositoryRoot(), "app", "bin", configuration, here.Name, OperatingSystem.IsWindows() ? "tumblebox.exe" : "tumblebox");
        return File.Exists(path) ? path : throw new FileNotFoundException($"Build the game first (dotnet build -c {configuration} app): '{path}' is missing.");
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tumblebox.slnx"))) return d.FullName;
        throw new FileNotFoundException("The repository (Tumblebox.slnx) was not found above the bench; set TUMBLEBOX_APP to the game's executable.");
    }
}
