namespace Tumblebox.Engine;

/// <summary>
/// One running engine: clock, objects, scenes, settings, folders and the installed systems, and
/// the frame loop that drives them. There is one at a time (<see cref="Current"/>); tests create
/// and dispose their own.
/// <para>Frame order: input and interface pointer events → first-frame hooks of new behaviours →
/// physics steps (per step: physics-step hooks, then the systems' step: world, transform sync,
/// contact and trigger events) → frame hooks → routines → tweens → after-update hooks → render →
/// end of frame: destroys, scene loads.</para>
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? current;

    private readonly List<EngineSystem> systems = new();
    private double lastSettingsSave;
    private bool disposed;
    private bool quitHooksRan;
    private bool holdAsked;
    private bool quitHeldOnce;

    public EngineHost(EngineOptions? options = null)
    {
        if (current is not null)
            throw new InvalidOperationException("Another engine is running; dispose it before creating a new one.");
        Options = options ?? new EngineOptions();
        Folders = AppFolders.Resolve(Options);
        Folders.EnsureWritable();
        current = this;

        if (Options.WriteLogFile) Log.OpenFile(Path.Combine(Folders.Data, "tumblebox.log"));
        if (Options.Seed is int seed) Rng.Seed(seed);

        Clock = new Clock();
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(Objects);
        Routines = new RoutineRunner(Clock);
        Destruction = new DestructionQueue(Clock);
        Scenes = new SceneManager(this);
        // Before anything reads a file: what a write cut short by a crash left behind goes.
        int stale = FileStore.DeleteStaleTemps(Folders.Data) + (Folders.Config == Folders.Data ? 0 : FileStore.DeleteStaleTemps(Folders.Config, depth: 0));
        if (stale > 0) Log.Info($"Removed {stale} temporary file(s) left by writes that were cut short.");
        Settings = new SettingsStore(Folders.SettingsFile);
        Log.Verbose = Options.Verbose || Settings.GetInt(VerboseKey, 0) != 0;
        DefaultSystems.Install(this);
    }

    /// <summary>Settings key: 1 writes debug lines to the log as well, like the --verbose option.</summary>
    public const string VerboseKey = "VerboseLog";

    /// <summary>The running engine, or null.</summary>
    public static EngineHost? Current => current;

    public static EngineHost RequireCurrent()
        => current ?? throw new InvalidOperationException("No engine is running: create an EngineHost first.");

    public EngineOptions Options { get; }

    public Clock Clock { get; }

    public AppFolders Folders { get; }

    public SettingsStore Settings { get; }

    public SceneManager Scenes { get; }

    internal ObjectRegistry Objects { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    internal DestructionQueue Destruction { get; }

    /// <summary>Live scene objects, templates not counted.</summary>
    public int ObjectCount => Objects.LiveCount;

    public bool IsPaused { get; private set; }

    /// <summary>Something asked the application to quit; the frame loop ends.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<EngineSystem> Systems => systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Host = this;
        int index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order) index--;
        systems.Insert(index, system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        if (disposed) throw new ObjectDisposedException(nameof(EngineHost));
        var clock = Clock;
        clock.BeginFrame(realSeconds);

        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].CallBeginFrame(); }
            catch (Exception e) { SystemFailed(systems[i], "BeginFrame", e); }
        }

        Lifecycle.RunStarts();

        while (clock.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.RunFixedUpdates();
                float step = clock.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    try { systems[i].CallPhysicsStep(step); }
                    catch (Exception e) { SystemFailed(systems[i], "PhysicsStep", e); }
                }
            }
            finally
            {
                clock.EndFixedStep();
            }
        }

        Lifecycle.RunUpdates();
        Routines.Step();
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].CallAfterRoutines(); }
            catch (Exception e) { SystemFailed(systems[i], "AfterRoutines", e); }
        }
        Lifecycle.RunLateUpdates();
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].CallRender(); }
            catch (Exception e) { SystemFailed(systems[i], "Render", e); }
        }

        EndOfFrame();
    }

    private void EndOfFrame()
    {
        Destruction.Flush();
        Scenes.ProcessPendingLoad();
        Lifecycle.CompactLists();
        Objects.Compact();
        if (Settings.IsDirty && Clock.unscaledTime - lastSettingsSave >= 1.0)
        {
            lastSettingsSave = Clock.unscaledTime;
            Settings.Save();
        }
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].CallEndFrame(); }
            catch (Exception e) { SystemFailed(systems[i], "EndFrame", e); }
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].CallSceneLoaded(scene); }
            catch (Exception e) { SystemFailed(systems[i], "SceneLoaded", e); }
        }
    }

    /// <summary>The application lost (true) or regained (false) the foreground: behaviours hear it, settings are written on pause.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.ApplicationPause(paused);
        if (paused && Settings.IsDirty) Settings.Save();
    }

    /// <summary>
    /// Runs the quit hooks once, writes the settings and asks the frame loop to end. A quit hook
    /// that could not keep the user's work may hold the quit (<see cref="HoldQuit"/>): the
    /// application then stays open, once, so the user can read why; the next request quits.
    /// </summary>
    public void RequestQuit() => RequestQuit(mayHold: true);

    /// <summary>
    /// Takes back a quit whose hooks have run, so the frame loop goes on and a later quit runs
    /// them again: a scripted player that pressed QUIT plays on.
    /// </summary>
    public void WithdrawQuit()
    {
        QuitRequested = false;
        quitHooksRan = false;
    }

    /// <summary>Asked by a quit hook: keep running this time (honoured once per run, never on dispose).</summary>
    public void HoldQuit() => holdAsked = true;

    private void RequestQuit(bool mayHold)
    {
        QuitRequested = true;
        if (quitHooksRan) return;
        quitHooksRan = true;
        holdAsked = false;
        Lifecycle.ApplicationQuit();
        if (holdAsked && mayHold && !quitHeldOnce)
        {
            quitHeldOnce = true;
            quitHooksRan = false;
            QuitRequested = false;
            Log.Info("Quit held once: a quit hook could not keep the user's work.");
            return;
        }
        if (Settings.IsDirty) Settings.Save();
    }

    public void Dispose()
    {
        if (disposed) return;
        RequestQuit(mayHold: false);
        DestroyEverything();
        disposed = true;
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            try { systems[i].Dispose(); }
            catch (Exception e) { SystemFailed(systems[i], "Dispose", e); }
        }
        systems.Clear();
        Routines.StopAll();
        Destruction.Clear();
        if (Settings.IsDirty) Settings.Save();
        Log.CloseFile();
        if (current == this) current = null;
    }

    /// <summary>
    /// Shutting down destroys every object that is left, persistent ones too, so their destroy
    /// hooks run while the systems still stand: singletons clear their slots, sounds stop, bodies
    /// leave the physics world.
    /// </summary>
    private void DestroyEverything()
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var obj = Objects[i];
            if (obj is null || obj.IsDestroyed || obj.Transform.Parent is not null) continue;
            try { obj.DestroyNow(); }
            catch (Exception e) { Log.Error($"Destroying '{obj.Name}' at shutdown failed: {e}"); }
        }
    }

    private static void SystemFailed(EngineSystem system, string stage, Exception e)
        => Log.Error($"{system.GetType().Name}.{stage} failed: {e}");
}
