/*
 * Finds by reflection which hooks of Behaviour a type overrides and returns them as bit flags. Of
 * answers from a per-type cache and runs Find on a miss; Lifecycle tests the flags to fill its
 * per-frame lists and to skip behaviours without a given hook.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumblebox.Engine;

/// <summary>The hooks of <see cref="Behaviour"/> a type overrides, found once per type.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Start = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    FixedUpdate = 1 << 3,
    ApplicationPause = 1 << 4,
    ApplicationQuit = 1 << 5,
    CollisionEnter = 1 << 6,
    CollisionExit = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerStay = 1 << 9,
    TriggerExit = 1 << 10,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> cache = new();

    /// <summary>
    /// Names must match Behaviour's methods exactly: a mismatch raises no error, the hook just
    /// stays unflagged.
    /// </summary>
    private static readonly (Hooks Hook, string Method)[] methods =
    [
        (Hooks.Start, "Start"),
        (Hooks.Update, "Update"),
        (Hooks.LateUpdate, "LateUpdate"),
        (Hooks.FixedUpdate, "FixedUpdate"),
        (Hooks.ApplicationPause, "OnApplicationPause"),
        (Hooks.ApplicationQuit, "OnApplicationQuit"),
        (Hooks.CollisionEnter, "OnCollisionEnter"),
        (Hooks.CollisionExit, "OnCollisionExit"),
        (Hooks.TriggerEnter, "OnTriggerEnter"),
        (Hooks.TriggerStay, "OnTriggerStay"),
        (Hooks.TriggerExit, "OnTriggerExit"),
    ];

    public static Hooks Of(Type type) => cache.GetOrAdd(type, static t => Find(t));

    private static Hooks Find(Type type)
    {
        var hooks = Hooks.None;
        foreach (var (hook, name) in methods)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // The base definition must be Behaviour's, so a same-named overload or hiding
                // method does not count. An override inherited from an intermediate class does,
                // since its declaring type is that class.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                {
                    hooks |= hook;
                    break;
                }
            }
        }
        return hooks;
    }
}
