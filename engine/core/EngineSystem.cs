namespace Tumblebox.Engine;

/// <summary>
/// A part of the engine that takes its turn in the frame: input, physics, tweens, rendering,
/// audio. Systems run in the order of <see cref="Order"/>, then of installation.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public EngineHost Host { get; internal set; } = null!;

    /// <summary>Lower runs first within each stage.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame: input and interface pointer events.</summary>
    protected virtual void BeginFrame() { }

    /// <summary>Each physics step, after the behaviours' physics-step hooks.</summary>
    protected virtual void PhysicsStep(float stepSeconds) { }

    /// <summary>After the frame hooks and routines, before the after-update hooks (tweens).</summary>
    protected virtual void AfterRoutines() { }

    /// <summary>Drawing, after the after-update hooks.</summary>
    protected virtual void Render() { }

    /// <summary>After the end-of-frame destroys and scene loads.</summary>
    protected virtual void EndFrame() { }

    /// <summary>After a scene was built.</summary>
    protected virtual void SceneLoaded(Scene scene) { }

    public virtual void Dispose() { }

    internal void CallBeginFrame() => BeginFrame();
    internal void CallPhysicsStep(float stepSeconds) => PhysicsStep(stepSeconds);
    internal void CallAfterRoutines() => AfterRoutines();
    internal void CallRender() => Render();
    internal void CallEndFrame() => EndFrame();
    internal void CallSceneLoaded(Scene scene) => SceneLoaded(scene);
}
