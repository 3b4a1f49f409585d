using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A behaviour of which one copy serves at a time, reached through <see cref="instance"/>: the
/// copy publishes itself when it is created and clears the field when it is destroyed (a newer
/// copy that took over keeps it). A singleton that <see cref="KeepsAcrossLoads"/> survives scene
/// loads, and a later copy (one arriving with another scene) destroys itself instead of taking
/// over. Ask <c>T.instance.IsAlive()</c> before use: the field may hold nothing or a destroyed copy.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    public static T? instance;

    /// <summary>True for a singleton that lives across scene loads once created.</summary>
    protected virtual bool KeepsAcrossLoads => false;

    protected sealed override void Awake()
    {
        if (KeepsAcrossLoads)
        {
            if (instance.IsAlive() && instance != this)
            {
                Destroy(SceneObject);
                return;
            }
            SceneObject.KeepAcrossLoads();
        }
        instance = (T)this;
        OnAwake();
    }

    /// <summary>The copy's own work at creation, once it has been published.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Overrides end with <c>base.OnDestroy()</c>, so the field is cleared last.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
