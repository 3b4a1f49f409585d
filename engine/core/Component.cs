namespace Tumblebox.Engine;

/// <summary>
/// A part of a scene object. Engine components (rigid bodies, renderers …) use the same
/// lifecycle hooks as game behaviours: creation, enable, disable and destroy.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    // Lifecycle bookkeeping; never copied when an object is instanced.
    internal bool awoken;
    internal bool enabledState;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The owning object's name, which components share.</summary>
    public string Name => owner?.Name ?? GetType().Name;

    internal void Attach(SceneObject obj) => owner = obj;

    internal bool IsAttached => owner is not null;

    /// <summary>Components without an enabled switch count as enabled.</summary>
    internal virtual bool IsEnabledSelf => true;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>At creation (or the first activation of an object created inactive).</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (this is Transform)
        {
            Log.Error($"The transform of '{Name}' cannot be destroyed on its own; destroy the object.");
            IsDestroyPending = false;
            return;
        }
        var obj = owner;
        if (obj is not null && !obj.IsTemplate) obj.Host?.Lifecycle.TearDownComponent(this);
        IsDestroyed = true;
        IsDestroyPending = false;
        obj?.RemoveComponent(this);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
