using System.Numerics;
using System.Text.RegularExpressions;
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
    // Both vertex programs hand the fragment program the way to the eye rather than the point
    // itself (a difference, so it interpolates the same) and, with shadows, the point's place in
    // the sun's view pushed out along the normal by a texel and a half, so a surface never shadows
    // itself: that place is affine in the point, so working it out per vertex costs the pixels nothing.
    // What both vertex programs read of a mesh and hand on to the fragment program.
    private const string MeshInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """;

    private const string SurfaceOutputs = """
        uniform vec3 viewPos;
        out vec3 fragToEye;
        out vec4 fragColor;
        out vec3 fragNormal;
        #if TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if SHADOW_FILTER != 0
        uniform mat4 lightVP;
        uniform vec4 shadowInfo;
        out vec4 fragLight;
        #endif
        """;

    private const string VertexSource = MeshInputs + "\n" + """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + "\n" + SurfaceOutputs + "\n" + """
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            fragToEye = viewPos - world;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #if SHADOW_FILTER != 0
            fragLight = lightVP * vec4(world + fragNormal * shadowInfo.x * 1.5, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragToEye;
        in vec4 fragColor;
        in vec3 fragNormal;
        #if TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lit;
        #if SHADOW_FILTER != 0
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        // x: world size of a map texel, y: 1 / map size (z, w: on, wider filter; the program's filter decides).
        uniform vec4 shadowInfo;
        uniform float shadowStrength;
        #endif
        out vec4 finalColor;

        #if SHADOW_FILTER != 0
        float lightVisible(vec2 texel, float depth)
        {
            return depth <= texture(shadowMap, texel).r ? 1.0 : 0.0;
        }

        // How much of the sun reaches this point: 1 in the open, 0 in full shadow. The filter is
        // chosen when the program is built: a software rasteriser runs both sides of a branch.
        float sunlight()
        {
            vec3 c = fragLight.xyz / fragLight.w * 0.5 + 0.5;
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
        }
        #endif

        void main()
        {
        #if TEXTURED
            // Texture rows run top down; texture coordinates run bottom up.
            vec4 base = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb;
            // One square root serves the rim's direction to the eye and the fog's distance.
            float eyeSquared = dot(fragToEye, fragToEye);
            float inverseEye = inversesqrt(eyeSquared);
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = dot(n, -lightDir);
                float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            #if SHADOW_FILTER != 0
                diffuse *= mix(1.0, sunlight(), shadowStrength);
            #endif
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float away = 1.0 - max(dot(n, fragToEye) * inverseEye, 0.0);
                float rim = away * away * away * 0.12;
                rgb = base.rgb * (ambient + lightColor * diffuse * 0.7) + vec3(rim);
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((eyeSquared * inverseEye - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    // The same surface for many copies of one mesh in one draw: each copy brings its own model
    // matrix and colour. Normals turn by the cofactor matrix (the inverse transpose up to the
    // determinant, whose sign puts mirrored matrices right), so stretched boxes shade true.
    private const string InstancedVertexSource = MeshInputs + "\n" + """
        // Slots of their own, clear of raylib's mesh attributes (0…7), so drawing copies never unhooks a mesh's own arrays.
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 mvp;
        """ + "\n" + SurfaceOutputs + "\n" + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            mat3 cofactor = mat3(c0, cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], c0) < 0.0 ? -1.0 : 1.0;
            fragToEye = viewPos - world.xyz;
            fragColor = vertexColor * instanceColor;
            fragNormal = normalize(cofactor * vertexNormal) * side;
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #if SHADOW_FILTER != 0
            fragLight = lightVP * vec4(world.xyz + fragNormal * shadowInfo.x * 1.5, 1.0);
        #endif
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

    // For each shadow filter (none, one cell, three by three) and for textured and plain-coloured
    // surfaces, a pair of programs: plain and instanced. A surface without a texture skips the
    // texture read altogether rather than reading raylib's white texel at every pixel.
    private const int Filters = 3;
    private readonly LitProgram?[] plain = new LitProgram?[Filters * 2];
    private readonly LitProgram?[] instanced = new LitProgram?[Filters * 2];
    private readonly bool[] tried = new bool[Filters];
    private int current;

    public LitShader()
    {
        for (int textured = 0; textured < 2; textured++)
        {
            var (vertex, instancedVertex, fragment) = Sources(0, textured == 1);
            plain[textured] = new LitProgram(Raylib.LoadShaderFromMemory(vertex, fragment));
            instanced[textured] = Build(instancedVertex, fragment);
        }
        tried[0] = true;
        if (instanced[0] is null || instanced[1] is null)
        {
            instanced[0]?.Dispose();
            instanced[1]?.Dispose();
            instanced[0] = instanced[1] = null;
            Log.Error("The instanced lit shader could not be built; meshes are drawn one by one.");
        }
        if (instanced[0] is not null) Depth = Build(DepthVertexSource, DepthFragmentSource);
        if (instanced[0] is not null && Depth is null) Log.Error("The shadow shader could not be built; the scene is drawn without shadows.");
    }

    /// <summary>The sources of the lit programs (one mesh per draw, many, and their fragment program) with a shadow filter and texturing chosen.</summary>
    internal static (string Vertex, string InstancedVertex, string Fragment) Sources(int filter, bool textured) =>
        (Source(VertexSource, filter, textured), Source(InstancedVertexSource, filter, textured), Source(FragmentSource, filter, textured));

    // The choices go straight after the version line, which must come first.
    private static string Source(string source, int filter, bool textured) =>
        Regex.Replace(source, @"^#version 330\r?\n", $"#version 330\n#define SHADOW_FILTER {filter}\n#define TEXTURED {(textured ? 1 : 0)}\n");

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
            bool built = true;
            for (int textured = 0; textured < 2; textured++)
            {
                int i = Slot(filter, textured == 1);
                var (vertex, instancedVertex, fragment) = Sources(filter, textured == 1);
                var p = new LitProgram(Raylib.LoadShaderFromMemory(vertex, fragment));
                if (p.Shader.Id == Rlgl.GetShaderIdDefault()) p.Dispose();
                else plain[i] = p;
                instanced[i] = instanced[0] is null ? null : Build(instancedVertex, fragment);
                built &= plain[i] is not null && (instanced[0] is null || instanced[i] is not null);
            }
            if (!built) Log.Error("The lit shader with shadows could not be built; the scene is drawn without them.");
        }
        current = Ready(filter) ? filter : 0;
        return current == filter;
    }

    private static int Slot(int filter, bool textured) => filter * 2 + (textured ? 1 : 0);

    private bool Ready(int filter)
    {
        for (int textured = 0; textured < 2; textured++)
        {
            int i = Slot(filter, textured == 1);
            if (plain[i] is null || (instanced[0] is not null && instanced[i] is null)) return false;
        }
        return true;
    }

    /// <summary>The program for one mesh per draw, through raylib's own mesh drawing.</summary>
    public LitProgram Plain(bool textured) => plain[Slot(current, textured)]!;

    /// <summary>The program for many copies of a mesh per draw, or null where it could not be built.</summary>
    public LitProgram? Instanced(bool textured) => instanced[Slot(current, textured)];

    /// <summary>Whether the instanced programs could be built, so meshes can be drawn many to a call.</summary>
    public bool CanInstance => instanced[0] is not null;

    /// <summary>Light, ambient and fog for one camera; positions and directions in raylib's frame.</summary>
    public void SetScene(Vector3 lightDirection, Color light, Vector3 eye)
    {
        for (int textured = 0; textured < 2; textured++)
        {
            Plain(textured == 1).SetScene(lightDirection, light, eye);
            Instanced(textured == 1)?.SetScene(lightDirection, light, eye);
        }
    }

    /// <summary>The shadow map the lit programs read (on texture slot <paramref name="slot"/>), or none.</summary>
    public void SetShadow(in ShadowFrame shadow, int slot)
    {
        for (int textured = 0; textured < 2; textured++)
        {
            Plain(textured == 1).SetShadow(shadow, slot);
            Instanced(textured == 1)?.SetShadow(shadow, slot);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < plain.Length; i++)
        {
            plain[i]?.Dispose();
            instanced[i]?.Dispose();
        }
        Depth?.Dispose();
    }
}
