using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Tumblebox.Tests.App;

/// <summary>
/// The real game, killed outright while it saves a large map, again and again: the map file is
/// always the old or the new whole map, and the next start leaves no temporary file behind.
/// Each run opens the map, is asked to quit (its quit autosave writes the map with a fresh
/// thumbnail in place of the old one), and is killed at once: half the runs the moment the save's
/// temporary file appears, the others at a random moment of the quit.
/// </summary>
public class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 12;
    private const string Scene = "Playground";
    private const string MapName = "Kill Test";
    private const int SigTerm = 15;

    private readonly string data = Directory.CreateTempSubdirectory("tumblebox-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private string MapFolder => Path.Combine(data, Scene);

    private string MapFile => Path.Combine(MapFolder, MapName + MapNames.Extension);

    private string[] Temps => Directory.GetFiles(data, "*", SearchOption.AllDirectories).Where(f => FileStore.IsTempName(Path.GetFileName(f))).ToArray();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [Fact]
    public void A_map_killed_mid_save_is_always_the_old_or_the_new_whole_map_and_the_next_start_leaves_no_temporary_file()
    {
        if (!OperatingSystem.IsLinux()) return; // the polite quit is a SIGTERM

        var level = new Level { Scene = Scene, Spawner = { pos = new Vector3(0f, 0f, -14f) } };
        for (int i = 0; i < Level.MaxObjects; i++)
            level.Objects.Add(new ObjectSpawned { id = 1 + i % 5, uid = $"kill{i:D11}", pos = new Vector3(-36f + i % 32 * 2.3f, 0f, -36f + i / 32 * 2.3f) });
        Assert.True(new MapStore(data).Write(Scene, MapName, level).Ok);
        var settings = new SettingsStore(Path.Combine(data, "settings.json"));
        settings.SetString(GameSettings.MapName.Key, MapName);
        settings.SetInt("AdsTestMode", 1);
        Assert.True(settings.Save());

        var known = new HashSet<string>(StringComparer.Ordinal) { File.ReadAllText(MapFile) }; // the old map; the new one joins once written
        var random = new Random(20261224);
        int duringWrite = 0, tempsLeft = 0, corrupt = 0;
        double quitMs = 400;
        for (int run = 0; run < Kills; run++)
        {
            using var game = Start(run + 1);
            bool atTemp = run % 2 == 0;
            var clock = Stopwatch.StartNew();
            Assert.Equal(0, SendSignal(game.Id, SigTerm));
            if (atTemp)
            {
                while (Temps.Length == 0 && !game.HasExited && clock.ElapsedMilliseconds < 20000) Thread.SpinWait(100);
                Thread.Sleep(random.Next(0, 3));
            }
            else
            {
                Thread.Sleep(random.Next(0, (int)quitMs));
            }
            bool wasRunning = !game.HasExited;
            if (wasRunning) game.Kill();
            game.WaitForExit();
            if (!wasRunning) quitMs = Math.Max(50, clock.Elapsed.TotalMilliseconds); // it quit first: aim earlier next time

            var left = Temps.Length;
            tempsLeft += left;
            if (left > 0) duringWrite++;
            var text = File.ReadAllText(MapFile);
            var read = MapCodec.Decode(text);
            if (!read.Ok || read.Level.Objects.Count != Level.MaxObjects) corrupt++;
            else if (read.Level.LevelImage.Length > 0) known.Add(text); // the new map: whole, with the thumbnail of the save
            Assert.Contains(text, known);
            Assert.True(known.Count <= 2, "the map file holds a third version");
        }

        // The next start removes whatever a kill left, and quits cleanly.
        using (var last = Start(Kills + 1))
        {
            Assert.Equal(0, SendSignal(last.Id, SigTerm));
            Assert.True(last.WaitForExit(60000));
            Assert.Equal(0, last.ExitCode);
        }
        output.WriteLine($"kills={Kills} killed_while_a_temporary_file_stood={duringWrite} temporary_files_left_by_kills={tempsLeft} corrupt_maps={corrupt} temporary_files_after_next_start={Temps.Length} versions_seen={known.Count}");
        Assert.Equal(0, corrupt);
        Assert.Empty(Temps);
        Assert.Equal(2, known.Count); // the new map was written at least once
        if (tempsLeft > 0)
            Assert.Contains(File.ReadAllLines(Path.Combine(data, "tumblebox.log")), l => l.Contains("temporary file(s) left by writes that were cut short", StringComparison.Ordinal));
    }

    // The game, headless in the Playground on the test map, once it has started and opened the map.
    private Process Start(int run)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "tumblebox.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { app, "--headless", "--scene", Scene, "--data-dir", data }) info.ArgumentList.Add(arg);
        var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var log = Path.Combine(data, "tumblebox.log");
        var clock = Stopwatch.StartNew();
        while (Started(log) < run)
        {
            if (game.HasExited) Assert.Fail($"the game ended at start (exit {game.ExitCode})");
            if (clock.Elapsed.TotalSeconds > 120) Assert.Fail("the game did not start within 2 minutes");
            Thread.Sleep(20);
        }
        Thread.Sleep(300); // a few frames: the map is open
        return game;
    }

    private static int Started(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Split('\n').Count(l => l.Contains(" started in scene ", StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
