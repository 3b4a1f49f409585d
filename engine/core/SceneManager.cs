namespace Tumblebox.Engine;

/// <summary>
/// Scenes registered by name with a builder that creates their objects. Loading by name replaces
/// the current scene at the end of the frame; roots marked to survive scene loads stay.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly EngineHost host;
    private string? pendingLoad;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        ActiveScene = new Scene(string.Empty, host);
        PersistentScene = new Scene("KeepAcrossLoads", host);
    }

    /// <summary>The scene objects are created in; empty-named before the first load.</summary>
    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Where the objects that survive scene loads live.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene was built and its creation hooks ran.</summary>
    public event Action<Scene>? Loaded;

    public IReadOnlyCollection<string> Names => builders.Keys;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    /// <summary>Asks for a scene to load at the end of the frame. An unknown name is logged and changes nothing.</summary>
    public bool Load(string name)
    {
        if (string.IsNullOrEmpty(name) || !builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{ActiveSceneName}'.");
            return false;
        }
        pendingLoad = name;
        return true;
    }

    public string? PendingLoad => pendingLoad;

    /// <summary>Replaces the current scene at once (start-up and tests); false for an unknown name.</summary>
    public bool LoadImmediately(string name)
    {
        if (!Load(name)) return false;
        ProcessPendingLoad();
        return true;
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;

        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj is null || obj.IsDestroyed || obj.Transform.Parent is not null || obj.KeepsAcrossLoads) continue;
            obj.DestroyNow();
        }
        host.Destruction.Flush();

        var scene = new Scene(name, host);
        ActiveScene = scene;
        host.Lifecycle.BeginDefer();
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            host.Lifecycle.EndDefer();
        }
        Log.Debug($"Scene '{name}' loaded.");
        host.NotifySceneLoaded(scene);
        Loaded?.Invoke(scene);
    }
}
