namespace Tumblebox.Engine;

/// <summary>
/// Runs the lifecycle of every component of one engine: creation, enable and disable, the
/// first-frame hook, the per-frame and per-step hooks, and destruction. An exception in a hook is
/// logged with the object's name and the pass goes on with the next behaviour.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> deferred = new(256);
    private readonly List<Behaviour> startQueue = new(256);
    private readonly HookList updates = new(HookList.Slot.Update);
    private readonly HookList lateUpdates = new(HookList.Slot.LateUpdate);
    private readonly HookList fixedUpdates = new(HookList.Slot.FixedUpdate);
    private readonly ObjectRegistry objects;
    private int deferDepth;

    public Lifecycle(ObjectRegistry objects) => this.objects = objects;

    public int UpdateCount => updates.Count;

    /// <summary>While deferring (scene building, instancing), creation hooks wait until every field is set.</summary>
    public void BeginDefer() => deferDepth++;

    public void EndDefer()
    {
        if (--deferDepth > 0) return;
        // Creation hooks may create more objects; those run at once and need no queue.
        for (int i = 0; i < deferred.Count; i++) Activate(deferred[i]);
        deferred.Clear();
    }

    public void ComponentAdded(Component c)
    {
        // A behaviour's hooks are found (by reflection, once per type) as it is added, so one
        // first switched on in the middle of play costs nothing then.
        if (c is Behaviour) HookTable.Of(c.GetType());
        if (deferDepth > 0) deferred.Add(c);
        else Activate(c);
    }

    public void ObjectActivated(SceneObject obj)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (deferDepth > 0) deferred.Add(components[i]);
            else Activate(components[i]);
        }
    }

    public void ObjectDeactivated(SceneObject obj)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++) Deactivate(components[i]);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.Enabled) Deactivate(b);
        else if (deferDepth > 0) deferred.Add(b);
        else Activate(b);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached) return;
        var obj = c.SceneObject;
        if (!obj.activeInHierarchy || obj.IsTemplate) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { HookFailed(c, "Awake", e); }
            if (c.IsDestroyed || !obj.activeInHierarchy) return;
        }
        if (!c.IsEnabledSelf || c.enabledState) return;
        c.enabledState = true;
        try { c.CallOnEnable(); }
        catch (Exception e) { HookFailed(c, "OnEnable", e); }
        if (c is Behaviour b && !b.started && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    private static void Deactivate(Component c)
    {
        if (!c.enabledState) return;
        c.enabledState = false;
        if (c is Behaviour b) b.StopAllRoutines();
        try { c.CallOnDisable(); }
        catch (Exception e) { HookFailed(c, "OnDisable", e); }
    }

    public void TearDownObject(SceneObject obj)
    {
        var components = obj.components;
        for (int i = components.Count - 1; i >= 0; i--) TearDownComponent(components[i]);
    }

    public void TearDownComponent(Component c)
    {
        Deactivate(c);
        if (c.awoken)
        {
            c.awoken = false;
            try { c.CallOnDestroy(); }
            catch (Exception e) { HookFailed(c, "OnDestroy", e); }
        }
        if (c is Behaviour b)
        {
            b.StopAllRoutines();
            updates.Remove(b);
            lateUpdates.Remove(b);
            fixedUpdates.Remove(b);
        }
    }

    /// <summary>First-frame hooks of the behaviours that became active since the last pass, in that order.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.IsDestroyed || b.started || !b.IsActiveAndEnabled) continue;
            b.started = true;
            var hooks = HookTable.Of(b.GetType());
            if ((hooks & Hooks.Update) != 0) updates.Add(b);
            if ((hooks & Hooks.LateUpdate) != 0) lateUpdates.Add(b);
            if ((hooks & Hooks.FixedUpdate) != 0) fixedUpdates.Add(b);
            if ((hooks & Hooks.Start) == 0) continue;
            try { b.CallStart(); }
            catch (Exception e) { HookFailed(b, "Start", e); }
        }
        startQueue.Clear();
    }

    public void RunUpdates() => Run<UpdateHook>(updates);

    public void RunLateUpdates() => Run<LateUpdateHook>(lateUpdates);

    public void RunFixedUpdates() => Run<FixedUpdateHook>(fixedUpdates);

    private interface IHook
    {
        string Name { get; }
        void Call(Behaviour b);
    }

    // Struct hooks let the JIT compile one tight loop per hook with the call inlined.
    private readonly struct UpdateHook : IHook
    {
        public string Name => "Update";
        public void Call(Behaviour b) => b.CallUpdate();
    }

    private readonly struct LateUpdateHook : IHook
    {
        public string Name => "LateUpdate";
        public void Call(Behaviour b) => b.CallLateUpdate();
    }

    private readonly struct FixedUpdateHook : IHook
    {
        public string Name => "FixedUpdate";
        public void Call(Behaviour b) => b.CallFixedUpdate();
    }

    private static void Run<THook>(HookList list) where THook : struct, IHook
    {
        // Behaviours join a list at their first-frame hook, never during a pass; removals leave
        // holes. The try sits outside the loop so the loop itself stays free of handler cost.
        var hook = default(THook);
        var items = list.Items;
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b is not null && b.enabledState) hook.Call(b);
                }
            }
            catch (Exception e)
            {
                HookFailed(items[i], hook.Name, e);
                i++;
            }
        }
    }

    public void CompactLists()
    {
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
    }

    /// <summary>Sends the application's pause (true) or resume (false) to every active behaviour.</summary>
    public void ApplicationPause(bool paused) => Broadcast(Hooks.ApplicationPause, paused);

    public void ApplicationQuit() => Broadcast(Hooks.ApplicationQuit, false);

    private void Broadcast(Hooks hook, bool flag)
    {
        int count = objects.Count;
        for (int i = 0; i < count; i++)
        {
            var obj = objects[i];
            if (obj is null || obj.IsDestroyed || !obj.activeInHierarchy) continue;
            var components = obj.components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is not Behaviour b || !b.enabledState) continue;
                if ((HookTable.Of(b.GetType()) & hook) == 0) continue;
                try
                {
                    if (hook == Hooks.ApplicationPause) b.CallApplicationPause(flag);
                    else b.CallApplicationQuit();
                }
                catch (Exception e) { HookFailed(b, hook.ToString(), e); }
            }
        }
    }

    /// <summary>Sends a collision event to the enabled behaviours on <paramref name="obj"/>.</summary>
    public static void SendCollision(SceneObject obj, Hooks hook, Collision collision)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.enabledState) continue;
            if ((HookTable.Of(b.GetType()) & hook) == 0) continue;
            try
            {
                if (hook == Hooks.CollisionEnter) b.CallCollisionEnter(collision);
                else b.CallCollisionExit(collision);
            }
            catch (Exception e) { HookFailed(b, hook.ToString(), e); }
        }
    }

    /// <summary>Sends a trigger event to the enabled behaviours on <paramref name="obj"/>.</summary>
    public static void SendTrigger(SceneObject obj, Hooks hook, Collider other)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.enabledState) continue;
            if ((HookTable.Of(b.GetType()) & hook) == 0) continue;
            try
            {
                if (hook == Hooks.TriggerEnter) b.CallTriggerEnter(other);
                else if (hook == Hooks.TriggerStay) b.CallTriggerStay(other);
                else b.CallTriggerExit(other);
            }
            catch (Exception e) { HookFailed(b, hook.ToString(), e); }
        }
    }

    private static void HookFailed(Component? c, string hook, Exception e)
        => Log.Error($"{hook} of {c?.GetType().Name} on '{c?.Name}' failed: {e}");
}
