namespace Tumblebox.Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects and their components.
/// A destroyed engine object stays a valid C# reference but tests as empty through
/// <see cref="EngineObjectExtensions.IsAlive"/>; never rely on null checks alone.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject()
    {
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique within the process, in creation order.</summary>
    public int Id { get; }

    /// <summary>True once the end-of-frame destruction has run for this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to Destroy and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> of scaled game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (!obj.IsAlive() || obj.IsDestroyPending) return;
        var host = EngineHost.Current;
        if (host is null)
        {
            obj.DestroyNow();
            return;
        }
        host.Destruction.Schedule(obj, delaySeconds);
    }

    /// <summary>Instantiates a copy of a template or live object tree (see <see cref="Instantiation"/>).</summary>
    public static SceneObject? Instantiate(SceneObject? original, Transform? parent = null)
        => Instantiation.Instantiate(original, parent, null, null);

    /// <summary>Instantiates a copy placed at a world position and rotation.</summary>
    public static SceneObject? Instantiate(SceneObject? original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Instantiation.Instantiate(original, parent, position, rotation);

    /// <summary>Instantiates the object tree of a component and returns the matching component of the copy.</summary>
    public static T? Instantiate<T>(T? original, Transform? parent = null) where T : Component
    {
        if (!original.IsAlive()) return null;
        var copy = Instantiation.Instantiate(original.SceneObject, parent, null, null, out var context);
        return copy is null ? null : (T)context.map[original];
    }

    /// <summary>Carries out the destruction immediately; the engine calls this at the end of the frame.</summary>
    internal abstract void DestroyNow();
}
