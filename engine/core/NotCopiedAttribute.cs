namespace Tumblebox.Engine;

/// <summary>
/// Marks a field that instancing leaves at its constructor value: run-time state such as handles
/// into a physics world or caches that belong to one object only.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
