/*
 * Wraps a linked shader so that its uniform and attribute locations are looked up once, in the
 * constructor, and reused for each upload. LitShader calls SetScene and SetShadow on the programs
 * of the current filter, while SetLit switches lighting between surfaces. The last lit value is
 * cached to save uploads, and SetScene clears that cache. The instance owns the shader, and
 * Dispose unloads it.
 */
using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>One compiled program of the lit shader and the places of its uniforms and attributes.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int lightDir, lightColor, ambientSky, ambientGround, viewPos, fogColor, fogRange, lit;
    private readonly int shadowMap, lightVP, shadowInfo, shadowStrength;
    /// <summary>
    /// Last value SetLit uploaded; -1 equals neither 0 nor 1, so the next SetLit call uploads
    /// whatever it is given.
    /// </summary>
    private int litValue = -1;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        lit = Raylib.GetShaderLocation(shader, "lit");
        shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        shadowInfo = Raylib.GetShaderLocation(shader, "shadowInfo");
        shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        Mvp = Raylib.GetShaderLocation(shader, "mvp");
        Texture0 = Raylib.GetShaderLocation(shader, "texture0");
        ColorDiffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
        // A name the linked program lacks gives -1; LitShader.Build rejects an instanced program
        // if either of these two is negative.
        InstanceTransform = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        InstanceColor = Raylib.GetShaderLocationAttrib(shader, "instanceColor");
    }

    public Shader Shader { get; }

    public int Mvp { get; }

    public int Texture0 { get; }

    public int ColorDiffuse { get; }

    /// <summary>First of the four attribute slots of the per-copy model matrix (−1 in the plain program).</summary>
    public int InstanceTransform { get; }

    public int InstanceColor { get; }

    public void SetScene(Vector3 lightDirection, Color light, Vector3 eye)
    {
        Set(lightDir, lightDirection);
        Set(lightColor, Rgb(light));
        Set(ambientSky, Rgb(RenderSettings.AmbientSky));
        Set(ambientGround, Rgb(RenderSettings.AmbientGround));
        Set(viewPos, eye);
        Set(fogColor, Rgb(RenderSettings.FogColor));
        // The fragment program applies fog only when the end exceeds the start, so equal values
        // turn it off.
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd), ShaderUniformDataType.Vec2);
        litValue = -1;
    }

    /// <summary>
    /// Programs built with SHADOW_FILTER 0 declare no shadowInfo, so its location is -1 and nothing
    /// is sent.
    /// </summary>
    public void SetShadow(in ShadowFrame shadow, int slot)
    {
        if (shadowInfo < 0) return;
        // Max keeps the division finite for a map of size 0: it sends 1, while size 1024 sends
        // 1/1024.
        Raylib.SetShaderValue(Shader, shadowInfo, new Vector4(shadow.TexelWorldSize, 1f / Math.Max(1, shadow.Size), shadow.On ? 1f : 0f, shadow.Wide ? 1f : 0f), ShaderUniformDataType.Vec4);
        if (!shadow.On) return;
        Raylib.SetShaderValue(Shader, shadowMap, slot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, shadowStrength, RenderSettings.ShadowStrength, ShaderUniformDataType.Float);
        // System.Numerics multiplies row vectors, but the shader computes lightVP * vec4 on a
        // column vector, hence the transpose.
        Raylib.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(shadow.LightViewProjection));
    }

    public void SetLit(bool value)
    {
        int v = value ? 1 : 0;
        if (v == litValue) return;
        litValue = v;
        Raylib.SetShaderValue(Shader, lit, v, ShaderUniformDataType.Int);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
