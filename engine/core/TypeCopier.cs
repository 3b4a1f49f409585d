/*
 * Builds, for a given type, a delegate that moves field values from one object to another, and
 * separately makes the empty object to be filled. For returns the cached copier, whose constructor
 * has Compile turn the list from CopiedFields into an expression tree; CopyFields then only runs
 * the result. Values that plain assignment does not cover pass through ValueCopier, which receives
 * the same CopyContext. CreateInstance copies nothing, so a caller creates the target first and
 * fills it afterwards.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tumblebox.Engine;

/// <summary>
/// Copies the fields of one type from an original to a copy by the instancing rules, through a
/// delegate compiled once per type and cached.
/// </summary>
internal sealed class TypeCopier
{
    private static readonly ConcurrentDictionary<Type, TypeCopier> cache = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> factories = new();

    private readonly Action<object, object, CopyContext> copyFields;

    private TypeCopier(Type type)
    {
        copyFields = Compile(type);
    }

    /// <summary>
    /// Threads asking for a new type at the same moment may each compile a copier, but GetOrAdd
    /// stores one and hands that one to them all.
    /// </summary>
    public static TypeCopier For(Type type) => cache.GetOrAdd(type, static t => new TypeCopier(t));

    public void CopyFields(object original, object copy, CopyContext context) => copyFields(original, copy, context);

    /// <summary>A fresh instance: the parameterless constructor when there is one (field initialisers run), else an empty object.</summary>
    public static object CreateInstance(Type type) => factories.GetOrAdd(type, static t => BuildFactory(t))();

    private static Func<object> BuildFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // No constructor or field initialiser runs on this path, so fields left out of the copy
        // stay at zero or null.
        if (ctor is null) return () => RuntimeHelpers.GetUninitializedObject(type);
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }

    /// <summary>The instance fields a copy takes over, from the type up to (not including) the engine's own bases.</summary>
    internal static List<FieldInfo> CopiedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is visited by itself. DeclaredOnly keeps inherited fields from being listed twice:
        // with B deriving from A, B's fields come first, then A's.
        for (var t = type; t is not null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), false) || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // code events: wired at run time, never copied
                fields.Add(f);
            }
        }
        return fields;
    }

    private static bool IsEngineBase(Type t) => t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);

    private static Action<object, object, CopyContext> Compile(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CopyContext), "ctx");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };

        foreach (var f in CopiedFields(type))
        {
            Expression value = Expression.Field(s, f);
            if (!CopyContext.IsCopiedByAssignment(f.FieldType))
            {
                // The field is looked up by its literal name, so renaming ValueCopier's Copy
                // breaks this without a compile error.
                var copier = typeof(ValueCopier<>).MakeGenericType(f.FieldType).GetField("Copy")!;
                var fn = Expression.Field(null, copier);
                value = Expression.Invoke(fn, value, ctx);
            }
            if (f.IsInitOnly)
            {
                var setter = BuildInitOnlySetter(f);
                // The setter takes objects, so a value-type field is boxed here and unboxed inside
                // the setter.
                body.Add(Expression.Invoke(Expression.Constant(setter), d, Expression.Convert(value, typeof(object))));
            }
            else
            {
                body.Add(Expression.Assign(Expression.Field(d, f), value));
            }
        }
        var block = Expression.Block([s, d], body);
        return Expression.Lambda<Action<object, object, CopyContext>>(block, src, dst, ctx).Compile();
    }

    /// <summary>Readonly fields cannot be assigned by an expression tree; a small dynamic method can.</summary>
    private static Action<object, object?> BuildInitOnlySetter(FieldInfo field)
    {
        // Skipping visibility checks lets the method write private fields.
        var method = new DynamicMethod($"set_{field.Name}", null, [typeof(object), typeof(object)], field.DeclaringType!.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        // Unbox yields the address inside the box, so the store changes the boxed struct itself
        // and not a temporary.
        il.Emit(field.DeclaringType!.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        // Unbox_Any loads the value itself, ready to store; Castclass lets null through.
        il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return (Action<object, object?>)method.CreateDelegate(typeof(Action<object, object?>));
    }
}
