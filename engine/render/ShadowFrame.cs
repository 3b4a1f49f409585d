using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>The sun's shadow map as one camera's pass uses it: its view, its size and filter, or off.</summary>
internal readonly record struct ShadowFrame(bool On, Matrix4x4 LightViewProjection, int Size, float TexelWorldSize, bool Wide)
{
    public static readonly ShadowFrame Off = new(false, Matrix4x4.Identity, 1, 0f, false);
}
