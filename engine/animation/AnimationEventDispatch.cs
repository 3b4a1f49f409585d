using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tumblebox.Engine;

/// <summary>
/// Delivers animation events by method name. The handler of a name is looked up once per
/// behaviour type, name and argument type, compiled into a delegate and cached, so a firing event
/// costs a dictionary look-up per behaviour and no allocation.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Arg), Action<Behaviour, object?>?> handlers = new();

    /// <summary>
    /// Calls the handler on every behaviour of <paramref name="target"/> that has one; when none
    /// has, tries the parent object, and so on up. False when no object on the way has a handler.
    /// </summary>
    public static bool Send(SceneObject target, in AnimationEvent e)
    {
        var argType = e.Argument?.GetType();
        for (var obj = target; obj is not null; obj = obj.Transform.Parent?.SceneObject)
        {
            bool found = false;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed) continue;
                var handler = HandlerFor(b.GetType(), e.Function, argType);
                if (handler is null) continue;
                found = true;
                try { handler(b, e.Argument); }
                catch (Exception ex) { Log.Error($"Animation event '{e.Function}' on '{b.Name}' ({b.GetType().Name}) failed: {ex}"); }
            }
            if (found) return true;
        }
        return false;
    }

    private static Action<Behaviour, object?>? HandlerFor(Type type, string name, Type? argType)
        => handlers.GetOrAdd((type, name, argType), static key => Compile(key.Type, key.Name, key.Arg));

    /// <summary>A method of that name taking the event's argument type, else one taking nothing.</summary>
    private static Action<Behaviour, object?>? Compile(Type type, string name, Type? argType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? exact = null, bare = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) bare ??= m;
                else if (ps.Length == 1 && argType is not null && ps[0].ParameterType == argType) exact ??= m;
            }
        }
        var method = exact ?? bare;
        if (method is null) return null;

        var target = Expression.Parameter(typeof(Behaviour), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(target, method.DeclaringType!);
        Expression call = method == exact
            ? Expression.Call(instance, method, Expression.Convert(arg, argType!))
            : Expression.Call(instance, method);
        return Expression.Lambda<Action<Behaviour, object?>>(call, target, arg).Compile();
    }
}
