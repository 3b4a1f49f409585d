using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The shader of lit materials: a soft Lambert term from the directional light, darkened where
/// the sun's shadow map says something stands between (filtered over the map's texels for soft
/// edges), over a sky/ground ambient, a faint rim so silhouettes read against the background,
/// and a distance fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lit;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        // x: world size of a map texel, y: 1 / map size (z, w: on, wider filter; the program's filter decides).
        uniform vec4 shadowInfo;
        uniform float shadowStrength;
        out vec4 finalColor;

        float lightVisible(vec2 texel, float depth)
        {
            return depth <= texture(shadowMap, texel).r ? 1.0 : 0.0;
        }

        // How much of the sun reaches this point: 1 in the open, 0 in full shadow. The filter is
        // chosen when the program is built: a software rasteriser runs both sides of a branch.
        float sunlight(vec3 n)
        {
        #if SHADOW_FILTER == 0
            return 1.0;
        #else
            // Pushed out along the normal by a texel and a half, so a surface never shadows itself.
            vec4 lp = lightVP * vec4(fragPosition + n * shadowInfo.x * 1.5, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float depth = c.z - 0.0008;
            float size = 1.0 / shadowInfo.y;
            vec2 uv = c.xy * size - 0.5;
            vec2 f = fract(uv);
            vec2 base = (floor(uv) + 0.5) * shadowInfo.y;
        #if SHADOW_FILTER == 1
            // One texel cell, blended by where the point falls in it.
            float a = lightVisible(base, depth);
            float b = lightVisible(base + vec2(shadowInfo.y, 0.0), depth);
            float d = lightVisible(base + vec2(0.0, shadowInfo.y), depth);
            float e = lightVisible(base + vec2(shadowInfo.y), depth);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        #else
            // Three by three cells from a four by four block of samples.
            float r[16];
            for (int j = 0; j < 4; j++)
                for (int i = 0; i < 4; i++)
                    r[j * 4 + i] = lightVisible(base + vec2(float(i - 1), float(j - 1)) * shadowInfo.y, depth);
            float sum = 0.0;
            for (int j = 0; j < 3; j++)
                for (int i = 0; i < 3; i++)
                    sum += mix(mix(r[j * 4 + i], r[j * 4 + i + 1], f.x), mix(r[j * 4 + i + 4], r[j * 4 + i + 5], f.x), f.y);
            return sum / 9.0;
        #endif
        #endif
        }

        void main()
        {
            // Texture rows run top down; texture coordinates run bottom up.
            vec4 base = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = dot(n, -lightDir);
                float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            #if SHADOW_FILTER != 0
                diffuse *= mix(1.0, sunlight(n), shadowStrength);
            #endif
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(viewPos - fragPosition);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
                rgb = base.rgb * (ambient + lightColor * diffuse * 0.7) + vec3(rim);
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(viewPos, fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    // The same surface for many copies of one mesh in one draw: each copy brings its own model
    // matrix and colour. Normals turn by the cofactor matrix (the inverse transpose up to the
    // determinant, whose sign puts mirrored matrices right), so stretched boxes shade true.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Slots of their own, clear of raylib's mesh attributes (0…7), so drawing copies never unhooks a mesh's own arrays.
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            mat3 cofactor = mat3(c0, cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], c0) < 0.0 ? -1.0 : 1.0;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            fragNormal = normalize(cofactor * vertexNormal) * side;
            gl_Position = mvp * world;
        }
        """;

    // The sun's view for the shadow map: depth only, many copies per draw as in the lit pass.
    private const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        // Slots of their own, clear of raylib's mesh attributes (0…7), so drawing copies never unhooks a mesh's own arrays.
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 mvp;
        out float fragAlpha;
        void main()
        {
            fragAlpha = instanceColor.a;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private const string DepthFragmentSource = """
        #version 330
        in float fragAlpha;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0, 1.0, 1.0, fragAlpha);
        }
        """;

    // One pair of programs (plain, instanced) for each shadow filter: none, one cell, three by three.
    private const int Filters = 3;
    private readonly LitProgram?[] plain = new LitProgram?[Filters];
    private readonly LitProgram?[] instanced = new LitProgram?[Filters];
    private readonly bool[] tried = new bool[Filters];
    private int current;

    public LitShader()
    {
        plain[0] = new LitProgram(Raylib.LoadShaderFromMemory(VertexSource, Fragment(0)));
        instanced[0] = Build(InstancedVertexSource, Fragment(0));
        tried[0] = true;
        if (instanced[0] is null) Log.Error("The instanced lit shader could not be built; meshes are drawn one by one.");
        if (instanced[0] is not null) Depth = Build(DepthVertexSource, DepthFragmentSource);
        if (instanced[0] is not null && Depth is null) Log.Error("The shadow shader could not be built; the scene is drawn without shadows.");
    }

    private static string Fragment(int filter) => FragmentSource.Replace("#version 330\n", $"#version 330\n#define SHADOW_FILTER {filter}\n");

    /// <summary>The program of the shadow map (depth only, instanced), or null where it could not be built.</summary>
    public LitProgram? Depth { get; }

    private static LitProgram? Build(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault()) return null;
        var program = new LitProgram(shader);
        if (program.InstanceTransform >= 0 && program.InstanceColor >= 0) return program;
        program.Dispose();
        return null;
    }

    /// <summary>
    /// Picks the programs that read <paramref name="shadow"/> as it is drawn (no shadow code at all
    /// when it is off), building them the first time; false when they cannot be built, and the
    /// scene is then drawn without shadows.
    /// </summary>
    public bool Use(in ShadowFrame shadow)
    {
        int filter = !shadow.On ? 0 : shadow.Wide ? 2 : 1;
        if (!tried[filter])
        {
            tried[filter] = true;
            var p = new LitProgram(Raylib.LoadShaderFromMemory(VertexSource, Fragment(filter)));
            if (p.Shader.Id == Rlgl.GetShaderIdDefault()) p.Dispose();
            else plain[filter] = p;
            instanced[filter] = instanced[0] is null ? null : Build(InstancedVertexSource, Fragment(filter));
            if (plain[filter] is null || (instanced[0] is not null && instanced[filter] is null))
                Log.Error("The lit shader with shadows could not be built; the scene is drawn without them.");
        }
        current = plain[filter] is not null && (instanced[0] is null || instanced[filter] is not null) ? filter : 0;
        return current == filter;
    }

    /// <summary>The program for one mesh per draw, through raylib's own mesh drawing.</summary>
    public LitProgram Plain => plain[current]!;

    /// <summary>The program for many copies of a mesh per draw, or null where it could not be built.</summary>
    public LitProgram? Instanced => instanced[current];

    public Shader Shader => Plain.Shader;

    /// <summary>Light, ambient and fog for one camera; positions and directions in raylib's frame.</summary>
    public void SetScene(Vector3 lightDirection, Color light, Vector3 eye)
    {
        Plain.SetScene(lightDirection, light, eye);
        Instanced?.SetScene(lightDirection, light, eye);
    }

    /// <summary>The shadow map the lit programs read (on texture slot <paramref name="slot"/>), or none.</summary>
    public void SetShadow(in ShadowFrame shadow, int slot)
    {
        Plain.SetShadow(shadow, slot);
        Instanced?.SetShadow(shadow, slot);
    }

    public void SetLit(bool value) => Plain.SetLit(value);

    public void Dispose()
    {
        for (int i = 0; i < Filters; i++)
        {
            plain[i]?.Dispose();
            instanced[i]?.Dispose();
        }
        Depth?.Dispose();
    }
}
