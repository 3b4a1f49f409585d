namespace Tumblebox.Engine;

public enum LogLevel
{
    Info,
    Error,
}
