namespace Tumblebox.Engine;

/// <summary>
/// An engine without a window for tests, benchmarks and batch runs: load a scene by name, step
/// frames of a given length or a number of seconds, dispose.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessRunner(EngineOptions options, Action<SceneManager>? registerScenes = null)
    {
        options.Headless = true;
        Host = new EngineHost(options);
        registerScenes?.Invoke(Host.Scenes);
    }

    public EngineHost Host { get; }

    /// <summary>Replaces the current scene at once; false (and a log line) for an unknown name.</summary>
    public bool LoadScene(string name) => Host.Scenes.LoadImmediately(name);

    public void StepFrames(int frames, float frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(frameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        StepFrames(frames, frameSeconds);
    }

    public void Dispose() => Host.Dispose();
}
