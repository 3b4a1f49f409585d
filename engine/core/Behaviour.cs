namespace Tumblebox.Engine;

/// <summary>
/// A component with an enabled switch and the engine's per-frame hooks. Hooks run only while the
/// behaviour is enabled and its object active in the hierarchy; an exception in one hook is logged
/// with the object's name and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool startQueued;
    internal bool started;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal List<Routine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var obj = SceneObjectOrNull;
            if (obj is null || obj.IsTemplate || IsDestroyed) return;
            obj.Host?.Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledForCopy(bool value) => enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && enabledState;

    internal override bool IsEnabledSelf => enabled;

    internal SceneObject? SceneObjectOrNull => IsAttached ? SceneObject : null;

    /// <summary>Before the behaviour's first frame.</summary>
    protected virtual void Start() { }

    /// <summary>Every frame.</summary>
    protected virtual void Update() { }

    /// <summary>Every frame after all <see cref="Update"/> calls, routines and tweens.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Every physics step, before the world is stepped.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step while a trigger overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    // The engine calls the hooks through these, so that overrides everywhere can stay protected.
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Starts a routine owned by this behaviour; its first part runs at once.</summary>
    public Routine? StartRoutine(IEnumerator<object?> routine) => StartRoutineCore(routine);

    /// <summary>Starts a routine owned by this behaviour; its first part runs at once.</summary>
    public Routine? StartRoutine(System.Collections.IEnumerator routine) => StartRoutineCore(routine);

    private Routine? StartRoutineCore(System.Collections.IEnumerator routine)
    {
        var obj = SceneObjectOrNull;
        if (obj is null || IsDestroyed || obj.Host is null)
        {
            Log.Error($"StartRoutine on '{Name}' ignored: the behaviour is destroyed or not in a scene.");
            return null;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Error($"StartRoutine on '{Name}' ignored: {GetType().Name} is disabled or its object inactive.");
            return null;
        }
        return obj.Host.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        var list = routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].Stop();
        list.Clear();
    }
}
