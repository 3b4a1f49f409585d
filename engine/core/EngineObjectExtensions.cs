using System.Diagnostics.CodeAnalysis;

namespace Tumblebox.Engine;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed engine objects. Works on null references.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
