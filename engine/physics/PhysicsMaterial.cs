namespace Tumblebox.Engine;

/// <summary>
/// Friction and bounce of a collider's surface. Shared between the colliders that use it;
/// changes apply to new contacts and to the contacts already touching at the next step.
/// </summary>
public sealed class PhysicsMaterial
{
    private static int version;

    private float staticFriction = 0.6f;
    private float dynamicFriction = 0.6f;
    private float bounciness;
    private PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average;
    private PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average;

    public PhysicsMaterial(string name = "Material") => Name = name;

    /// <summary>The material of colliders that have none.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    /// <summary>Grows on any change of any material, so the physics system can refresh live contacts.</summary>
    internal static int Version => Volatile.Read(ref version);

    public string Name { get; set; }

    /// <summary>Friction while the surfaces rest on each other (0 or more).</summary>
    public float StaticFriction
    {
        get => staticFriction;
        set => Set(ref staticFriction, value, nameof(StaticFriction), 0f, float.MaxValue);
    }

    /// <summary>Friction while the surfaces slide (0 or more).</summary>
    public float DynamicFriction
    {
        get => dynamicFriction;
        set => Set(ref dynamicFriction, value, nameof(DynamicFriction), 0f, float.MaxValue);
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set => Set(ref bounciness, value, nameof(Bounciness), 0f, 1f);
    }

    public PhysicsMaterialCombine FrictionCombine
    {
        get => frictionCombine;
        set { frictionCombine = value; Interlocked.Increment(ref version); }
    }

    public PhysicsMaterialCombine BounceCombine
    {
        get => bounceCombine;
        set { bounceCombine = value; Interlocked.Increment(ref version); }
    }

    private void Set(ref float field, float value, string what, float min, float max)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"PhysicsMaterial '{Name}': {what} {value} refused; kept {field}.");
            return;
        }
        if (value < min || value > max)
        {
            float clamped = Math.Clamp(value, min, max);
            Log.Error($"PhysicsMaterial '{Name}': {what} {value} clamped to {clamped}.");
            value = clamped;
        }
        field = value;
        Interlocked.Increment(ref version);
    }

    /// <summary>Combines two values by the stronger of the two modes.</summary>
    public static float Combine(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => Name;
}
