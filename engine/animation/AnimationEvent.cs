namespace Tumblebox.Engine;

/// <summary>
/// A call at a time of a clip: the method named <see cref="Function"/> on the behaviours of the
/// animated object, with no argument or one bool, int, float or string.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Function, object? Argument = null)
{
    /// <summary>True for the argument types an event can carry.</summary>
    public static bool IsSupportedArgument(object? argument)
        => argument is null or bool or int or float or string;
}
