using Tumblebox.Content;

namespace Tumblebox.Tests;

/// <summary>
/// Runs one of the game's own scenes headless: loads it by name with a fresh data folder and a
/// seeded random generator, steps frames or seconds, and finds objects and components.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public SceneHarness(string sceneName, int seed = 12345)
    {
        Engine = new TestEngine(seed, ContentScenes.RegisterAll);
        if (!Engine.Runner.LoadScene(sceneName))
            throw new InvalidOperationException($"scene '{sceneName}' is not registered");
    }

    public TestEngine Engine { get; }

    public EngineHost Host => Engine.Host;

    public void Frames(int count = 1, float seconds = TestEngine.Frame) => Engine.Frames(count, seconds);

    public void Seconds(float seconds, float frame = TestEngine.Frame) => Engine.Seconds(seconds, frame);

    public SceneObject Find(string name)
        => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    public T FindComponent<T>() where T : class
        => SceneObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name}");

    public void Dispose() => Engine.Dispose();
}
