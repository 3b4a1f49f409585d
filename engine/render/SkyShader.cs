using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The sky behind a camera that clears to <see cref="CameraClearFlags.Skybox"/>: one triangle over
/// the whole picture at the far plane, each pixel coloured by the direction it looks in (zenith
/// down to the fog's horizon colour, then the ground), with a soft sun disc where the light comes
/// from. It is drawn after the solid scene with the depth test, so only the pixels nothing covers
/// are shaded (on a software rasteriser the covered ones would cost as much as the visible ones).
/// </summary>
internal sealed class SkyShader : IDisposable
{
    // The eye ray of a point of the picture runs from its point on the near plane to its point on
    // the far plane. Under a perspective projection both points move linearly across the picture
    // (w depends on depth alone), so their difference is worked out at the corners and
    // interpolated, and each pixel only normalises it.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 inverseViewProjection;
        out vec3 fragRay;
        void main()
        {
            vec4 near = inverseViewProjection * vec4(vertexPosition.xy, -1.0, 1.0);
            vec4 far = inverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
            fragRay = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragRay;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec4 sun;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragRay);
            float up = dir.y;
            vec3 rgb = up >= 0.0
                ? mix(horizon, zenith, pow(clamp(up, 0.0, 1.0), 0.55))
                : mix(horizon, ground, clamp(-up * 6.0, 0.0, 1.0));
            float toSun = max(dot(dir, -sunDirection), 0.0);
            float disc = smoothstep(0.9990, 0.9995, toSun);
            // toSun to the 64th by squaring.
            float t2 = toSun * toSun, t4 = t2 * t2, t8 = t4 * t4, t16 = t8 * t8, t32 = t16 * t16;
            float glow = t32 * t32 * 0.35;
            rgb = mix(rgb, sun.rgb, clamp((disc + glow) * sun.a, 0.0, 1.0));
            finalColor = vec4(rgb, 1.0);
        }
        """;

    private const int Triangles = 0x0004; // RL_TRIANGLES

    private readonly Shader shader;
    private readonly int inverseViewProjection, zenith, horizon, ground, sun, sunDirection;

    private SkyShader(Shader shader)
    {
        this.shader = shader;
        inverseViewProjection = Raylib.GetShaderLocation(shader, "inverseViewProjection");
        zenith = Raylib.GetShaderLocation(shader, "zenith");
        horizon = Raylib.GetShaderLocation(shader, "horizon");
        ground = Raylib.GetShaderLocation(shader, "ground");
        sun = Raylib.GetShaderLocation(shader, "sun");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
    }

    /// <summary>The sky program, or null (with a log line) where it does not compile; cameras then clear to their colour.</summary>
    public static SkyShader? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id != Rlgl.GetShaderIdDefault()) return new SkyShader(shader);
        Log.Error("The sky shader could not be built; cameras clear to their background colour.");
        return null;
    }

    /// <summary>Fills what the solid scene left empty with the sky seen through <paramref name="viewProjection"/> (raylib's frame); depth is left as it is.</summary>
    public void Draw(in Matrix4x4 viewProjection, Vector3 sunDirectionRaylib, bool hasSun)
    {
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return;
        Raylib.SetShaderValueMatrix(shader, inverseViewProjection, Matrix4x4.Transpose(inverse));
        Set(zenith, RenderSettings.SkyZenith);
        Set(horizon, RenderSettings.FogColor);
        Set(ground, RenderSettings.SkyGround);
        var disc = RenderSettings.SunDiscColor;
        Raylib.SetShaderValue(shader, sun, new Vector4(disc.R, disc.G, disc.B, hasSun ? disc.A : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, sunDirection, sunDirectionRaylib, ShaderUniformDataType.Vec3);

        Rlgl.DrawRenderBatchActive();
        // At the far plane: the depth test (less or equal) passes only where the depth is as cleared.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(3f, -1f, 0f);
        Rlgl.Vertex3f(-1f, 3f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private void Set(int location, Color c) => Raylib.SetShaderValue(shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(shader);
}
