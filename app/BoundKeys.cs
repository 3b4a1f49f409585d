using System.Reflection;
using Tumblebox.Engine;

namespace Tumblebox.App;

/// <summary>
/// The keys the running scene listens to at this moment: every <see cref="Key"/> field (or
/// constant) of its live behaviours and of the key sets they hold, with the movement keys that
/// the walkers and cameras read as axes. What is bound changes with the mode, since each mode
/// has its own behaviours switched on.
/// </summary>
internal static class BoundKeys
{
    private static readonly Key[] Movement = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space];

    private static readonly Dictionary<Type, (FieldInfo Field, FieldInfo? Inner)[]> fields = new();

    public static void Collect(List<Key> into)
    {
        into.Clear();
        into.AddRange(Movement);
        foreach (var behaviour in SceneObject.FindObjectsOfType<Behaviour>())
        {
            if (!behaviour.IsActiveAndEnabled) continue;
            foreach (var (field, inner) in FieldsOf(behaviour.GetType()))
            {
                object? value = inner is null ? Read(field, behaviour) : Read(field, behaviour) is { } set ? Read(inner, set) : null;
                if (value is Key key && key != Key.None && !into.Contains(key)) into.Add(key);
            }
        }
    }

    private static object? Read(FieldInfo field, object owner)
        => field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(field.IsStatic ? null : owner);

    private static (FieldInfo, FieldInfo?)[] FieldsOf(Type type)
    {
        if (fields.TryGetValue(type, out var known)) return known;
        const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var found = new List<(FieldInfo, FieldInfo?)>();
        foreach (var field in type.GetFields(all))
        {
            if (field.FieldType == typeof(Key)) found.Add((field, null));
            else if (field.FieldType.IsClass && field.FieldType.IsDefined(typeof(SerializableAttribute), false))
                foreach (var inner in field.FieldType.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (inner.FieldType == typeof(Key)) found.Add((field, inner));
        }
        return fields[type] = found.ToArray();
    }
}
