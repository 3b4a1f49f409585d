/*
 * Decides how a single value is carried into a copy. Build picks one function for T from its
 * static type, and the first matching test wins, so their order matters. Collections go through
 * Generic to the helpers of the non-generic class, which call the copier of the element type
 * again, so a list of arrays is copied at both levels. The same CopyContext travels through every
 * call.
 */
using System.Reflection;

namespace Tumblebox.Engine;

/// <summary>Per-type copy function for field values, chosen once per type.</summary>
internal static class ValueCopier<T>
{
    public static readonly Func<T?, CopyContext, T?> Copy = Build();

    private static Func<T?, CopyContext, T?> Build()
    {
        var type = typeof(T);
        // A struct is taken whole, so references inside it still point at the original's objects.
        if (type.IsValueType || type == typeof(string)) return static (v, _) => v;
        if (CopyContext.IsEngineReference(type)) return static (v, ctx) => (T?)(object?)ctx.Remap((EngineObject?)(object?)v);
        if (typeof(ICopyableWithMap).IsAssignableFrom(type))
            return static (v, ctx) => v is null ? default : (T)((ICopyableWithMap)v).CopyWith(ctx);
        if (type == typeof(object)) return static (v, ctx) => (T?)ctx.CopyUntyped(v);
        if (type.IsArray && type.GetArrayRank() == 1)
            return Generic(nameof(ValueCopier.CopyArray), type.GetElementType()!);
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            // Only the exact collection types match; a class derived from List falls through to
            // the later tests.
            if (def == typeof(List<>)) return Generic(nameof(ValueCopier.CopyList), args);
            if (def == typeof(HashSet<>)) return Generic(nameof(ValueCopier.CopySet), args);
            if (def == typeof(Dictionary<,>)) return Generic(nameof(ValueCopier.CopyDictionary), args);
        }
        if (CopyContext.IsPlainRecord(type)) return static (v, ctx) => v is null ? default : (T)ctx.CopyRecord(v);
        // Abstract or interface-typed fields: decide by the value at run time.
        if (type.IsAbstract || type.IsInterface) return static (v, ctx) => (T?)ctx.CopyUntyped(v);
        // Whatever is left shares its reference with the original.
        return static (v, _) => v;
    }

    private static Func<T?, CopyContext, T?> Generic(string name, params Type[] args)
    {
        var method = typeof(ValueCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)!.MakeGenericMethod(args);
        // The helpers take and return object, so this one delegate type fits them whatever their
        // type arguments.
        var inner = (Func<object?, CopyContext, object?>)Delegate.CreateDelegate(typeof(Func<object?, CopyContext, object?>), method);
        return (v, ctx) => (T?)inner(v, ctx);
    }
}

internal static class ValueCopier
{
    internal static object? CopyList<TItem>(object? value, CopyContext ctx)
    {
        // Null fails the pattern and stays null, while an empty list gives a new empty list.
        if (value is not List<TItem> list) return null;
        var copy = new List<TItem>(list.Count);
        foreach (var item in list) copy.Add(ValueCopier<TItem>.Copy(item, ctx)!);
        return copy;
    }

    internal static object? CopyArray<TItem>(object? value, CopyContext ctx)
    {
        if (value is not TItem[] array) return null;
        // The new array has element type TItem, even when the original is an array of a subclass.
        var copy = new TItem[array.Length];
        for (int i = 0; i < array.Length; i++) copy[i] = ValueCopier<TItem>.Copy(array[i], ctx)!;
        return copy;
    }

    internal static object? CopySet<TItem>(object? value, CopyContext ctx)
    {
        if (value is not HashSet<TItem> set) return null;
        // Keeping the comparer keeps the same notion of equality; items whose copies compare equal
        // merge into one.
        var copy = new HashSet<TItem>(set.Comparer);
        foreach (var item in set) copy.Add(ValueCopier<TItem>.Copy(item, ctx)!);
        return copy;
    }

    internal static object? CopyDictionary<TKey, TValue>(object? value, CopyContext ctx) where TKey : notnull
    {
        if (value is not Dictionary<TKey, TValue> dict) return null;
        var copy = new Dictionary<TKey, TValue>(dict.Count, dict.Comparer);
        // Assigning by index does not throw when two copied keys turn out equal: the later value
        // replaces the earlier.
        foreach (var (k, v) in dict) copy[ValueCopier<TKey>.Copy(k, ctx)!] = ValueCopier<TValue>.Copy(v, ctx)!;
        return copy;
    }

    /// <summary>Copies a value known only by its run-time type.</summary>
    internal static object? CopyBoxed(Type type, object value, CopyContext ctx)
    {
        // The copier is found by reflection and called late-bound, so an exception inside it
        // surfaces as a TargetInvocationException.
        var copier = typeof(ValueCopier<>).MakeGenericType(type).GetField("Copy")!.GetValue(null)!;
        return ((Delegate)copier).DynamicInvoke(value, ctx);
    }
}
