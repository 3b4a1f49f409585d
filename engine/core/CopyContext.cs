using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tumblebox.Engine;

/// <summary>
/// State of one instancing: which original object or component became which copy, and the plain
/// records already copied (so shared records stay shared inside the copy).
/// </summary>
public sealed class CopyContext
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, object>? records;

    /// <summary>The copy of an object inside the copied tree, or the object itself when it lies outside.</summary>
    public T? Remap<T>(T? original) where T : EngineObject
    {
        if (original is null) return null;
        return map.TryGetValue(original, out var copy) ? (T)copy : original;
    }

    /// <summary>Copies a field value by the instancing rules (see <see cref="Instantiation"/>).</summary>
    public T? Copy<T>(T? value) => ValueCopier<T>.Copy(value, this);

    /// <summary>A delegate bound to a component inside the tree is bound to its copy; any other stays as it is.</summary>
    public TDelegate RebindDelegate<TDelegate>(TDelegate call) where TDelegate : Delegate
    {
        var list = call.GetInvocationList();
        if (list.Length > 1)
        {
            Delegate? combined = null;
            foreach (var part in list) combined = Delegate.Combine(combined, RebindDelegate(part));
            return (TDelegate)combined!;
        }
        if (call.Target is EngineObject target && map.TryGetValue(target, out var copy))
            return (TDelegate)Delegate.CreateDelegate(call.GetType(), copy, call.Method);
        return call;
    }

    internal object CopyRecord(object original)
    {
        records ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (records.TryGetValue(original, out var done)) return done;
        var type = original.GetType();
        var copy = TypeCopier.CreateInstance(type);
        records[original] = copy;
        TypeCopier.For(type).CopyFields(original, copy, this);
        return copy;
    }

    /// <summary>True for classes copied by value: [Serializable] classes and C# records.</summary>
    internal static bool IsPlainRecord(Type type)
    {
        if (type.IsValueType || type.IsAbstract || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type)) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsGenericType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            return true;
        return type.GetMethod("<Clone>$", BindingFlags.Public | BindingFlags.Instance) is not null;
    }

    internal static bool IsEngineReference(Type type) => typeof(EngineObject).IsAssignableFrom(type);

    /// <summary>True when values of the type can be copied by plain assignment.</summary>
    internal static bool IsCopiedByAssignment(Type type)
    {
        if (type.IsValueType) return true;
        if (type == typeof(string)) return true;
        if (IsEngineReference(type) || IsPlainRecord(type) || typeof(ICopyableWithMap).IsAssignableFrom(type)) return false;
        if (type.IsArray) return false;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(Dictionary<,>) || def == typeof(HashSet<>)) return false;
        }
        // object-, interface- and abstract-typed fields are examined at run time.
        if (type == typeof(object) || type.IsInterface || type.IsAbstract) return false;
        // Shared assets (meshes, materials, clips …) and any other reference: shared between copies.
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal object? CopyUntyped(object? value)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return Remap(eo);
            case string: return value;
            case ICopyableWithMap copyable: return copyable.CopyWith(this);
        }
        var type = value.GetType();
        if (type.IsValueType || IsCopiedByAssignment(type)) return value;
        return ValueCopier.CopyBoxed(type, value, this);
    }
}
