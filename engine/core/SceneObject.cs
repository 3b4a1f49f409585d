using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Objects created with a parent join the parent's world (scene or template); objects created
/// without one join the active scene. Templates (<see cref="CreateTemplate"/>) live outside every
/// scene: their components get no lifecycle calls until they are instantiated.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;
    internal int registryIndex = -1;

    /// <summary>Creates a live object in the active scene, or a child of <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent is not null && parent.SceneObject.IsTemplate, HostFor(parent))
    {
        if (parent is not null)
        {
            if (!parent.IsAlive())
                Log.Error($"SceneObject '{name}': parent is destroyed; created at the root instead.");
            else
                Transform.SetParent(parent, false);
        }
        Host?.Objects.Register(this);
    }

    private SceneObject(string name, bool template, EngineHost? host)
    {
        Name = name;
        IsTemplate = template;
        Host = template ? null : host;
        Scene = template ? null : host?.Scenes.ActiveScene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        activeInHierarchy = true;
    }

    private static EngineHost? HostFor(Transform? parent)
    {
        if (parent is not null && parent.SceneObject.IsTemplate) return null;
        return parent?.SceneObject.Host ?? EngineHost.RequireCurrent();
    }

    /// <summary>Creates the root of a template: an object kept outside every scene.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, true, null);

    /// <summary>Internal constructor used by instancing; registration happens afterwards.</summary>
    internal static SceneObject CreateForCopy(string name, bool template, EngineHost? host) => new(name, template, host);

    public string Name { get; set; }

    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>Layer index 0…31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= Layers.Count)
            {
                Log.Error($"SceneObject '{Name}': layer {value} is outside 0…{Layers.Count - 1}; kept {layer}.");
                return;
            }
            layer = value;
        }
    }

    /// <summary>The layer by name; setting an unknown name logs and keeps the layer.</summary>
    public string LayerName
    {
        get => Layers.LayerToName(layer);
        set
        {
            int index = Layers.NameToLayer(value);
            if (index < 0) Log.Error($"SceneObject '{Name}': unknown layer '{value}'.");
            else layer = index;
        }
    }

    public Transform Transform { get; }

    public bool IsTemplate { get; internal set; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    internal EngineHost? Host { get; set; }

    /// <summary>Set on roots that survive scene loads.</summary>
    public bool KeepsAcrossLoads { get; private set; }

    public bool ActiveSelf => activeSelf;

    internal bool activeInHierarchy;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void SetActiveSelfForCopy(bool value) => activeSelf = value;

    /// <summary>Recomputes the cached hierarchy flag of this subtree and runs enable/disable hooks.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (!IsTemplate && Host is not null)
        {
            if (now) Host.Lifecycle.ObjectActivated(this);
            else Host.Lifecycle.ObjectDeactivated(this);
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Keeps this object (and its subtree) alive when another scene loads. Moves it to the root first.</summary>
    public void KeepAcrossLoads()
    {
        if (IsTemplate || IsDestroyed) return;
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        KeepsAcrossLoads = true;
        if (Host is not null) SetSceneRecursive(Host.Scenes.PersistentScene);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (IsDestroyed)
        {
            Log.Error($"AddComponent<{component.GetType().Name}> on destroyed object '{Name}' ignored.");
            component.IsDestroyed = true;
            return;
        }
        component.Attach(this);
        components.Add(component);
        if (!IsTemplate) Host?.Lifecycle.ComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object first, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First active object with the name, in creation order.</summary>
    public static SceneObject? Find(string name) => EngineHost.Current?.Objects.FindByName(name);

    /// <summary>First active object with the tag, in creation order.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineHost.Current?.Objects.FindByTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        EngineHost.Current?.Objects.FindAllByTag(tag, list);
        return list;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineHost.Current?.Objects.FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineHost.Current?.Objects.FindComponents(list, includeInactive);
        return list;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // The subtree goes first from the outside in, so children see their parent still set.
        if (!IsTemplate && Host is not null) Host.Lifecycle.TearDownObject(this);
        var children = Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].SceneObject.DestroyNow();
        Transform.DetachFromParentForDestroy();
        for (int i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
        IsDestroyed = true;
        IsDestroyPending = false;
        Host?.Objects.Unregister(this);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>Convenience: world position of the transform.</summary>
    public Vector3 Position => Transform.Position;
}
