namespace Tumblebox.Engine;

public enum LogLevel
{
    Info,
    Error,

    /// <summary>Diagnostics for developers: written out only while <see cref="Log.Verbose"/> is on.</summary>
    Debug,
}
