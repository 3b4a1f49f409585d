namespace Tumblebox.Tests;

/// <summary>
/// A headless engine for one test: a fresh temporary data folder, a seeded random generator, a
/// record of the log lines, and everything removed again on dispose.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float Frame = 1f / 64f; // binary-exact, so timing tests can compare exactly

    private readonly Action<LogLevel, string> listener;

    public TestEngine(int seed = 12345, Action<SceneManager>? registerScenes = null, string? dataFolder = null, string? audioOut = null)
    {
        Log.ConsoleEnabled = false;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tumblebox-test-").FullName;
        ownsFolder = dataFolder is null;
        listener = (level, message) => { lock (Lines) Lines.Add((level, message)); };
        Log.Written += listener;
        Runner = new HeadlessRunner(new EngineOptions { DataFolder = DataFolder, Seed = seed, AudioOutFile = audioOut }, registerScenes);
    }

    private readonly bool ownsFolder;

    public HeadlessRunner Runner { get; }

    public EngineHost Host => Runner.Host;

    public string DataFolder { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Frames(int count = 1, float seconds = Frame) => Runner.StepFrames(count, seconds);

    public void Seconds(float seconds, float frame = Frame) => Runner.StepSeconds(seconds, frame);

    /// <summary>The object named <paramref name="name"/> is active in the hierarchy: on screen, as far as the scene goes.</summary>
    public static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Presses the widget named <paramref name="name"/> through the pointer as a player would (it
    /// must be on screen, and a covered or switched-off one does not answer), then steps
    /// <paramref name="frames"/> frames.
    /// </summary>
    public void Press(string name, int frames = 3)
    {
        Assert.True(Shown(name), $"{name} is not on screen");
        UiPointer.Click(name);
        Frames(frames);
    }

    /// <summary>Presses <paramref name="widget"/> through the pointer, then steps <paramref name="frames"/> frames.</summary>
    public void Press(SceneObject widget, int frames = 3)
    {
        UiPointer.Click(widget);
        Frames(frames);
    }

    public void Dispose()
    {
        Runner.Dispose();
        Log.Written -= listener;
        if (ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
        }
    }
}
