/*
 * Names a delegate for log lines; a multicast one is described by its last entry only.
 */
namespace Tumblebox.Engine;

internal static class DelegateText
{
    /// <summary>"Type.Method on 'object'" for log lines.</summary>
    public static string Describe(Delegate d)
    {
        string method = $"{d.Method.DeclaringType?.Name}.{d.Method.Name}";
        return d.Target is Component c ? $"{method} on '{c.Name}'" : method;
    }
}
