namespace Tumblebox.Engine;

/// <summary>Which casters of the sun's shadow map are no longer what it was drawn from: the still ones, the moving ones, both or neither.</summary>
[Flags]
internal enum ShadowRedraw
{
    None = 0,
    Still = 1,
    Moving = 2,
}
