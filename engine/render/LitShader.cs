using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The shader of lit materials: a soft Lambert term from the directional light over a sky/ground
/// ambient, a faint rim so silhouettes read against the background, and a distance fog.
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
        out vec4 finalColor;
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
        in mat4 instanceTransform;
        in vec4 instanceColor;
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

    public LitShader()
    {
        Plain = new LitProgram(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource));
        var instanced = Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        if (instanced.Id != Rlgl.GetShaderIdDefault())
        {
            var program = new LitProgram(instanced);
            if (program.InstanceTransform >= 0 && program.InstanceColor >= 0) Instanced = program;
            else program.Dispose();
        }
        if (Instanced is null) Log.Error("The instanced lit shader could not be built; meshes are drawn one by one.");
    }

    /// <summary>The program for one mesh per draw, through raylib's own mesh drawing.</summary>
    public LitProgram Plain { get; }

    /// <summary>The program for many copies of a mesh per draw, or null where it could not be built.</summary>
    public LitProgram? Instanced { get; }

    public Shader Shader => Plain.Shader;

    /// <summary>Light, ambient and fog for one camera; positions and directions in raylib's frame.</summary>
    public void SetScene(Vector3 lightDirection, Color light, Vector3 eye)
    {
        Plain.SetScene(lightDirection, light, eye);
        Instanced?.SetScene(lightDirection, light, eye);
    }

    public void SetLit(bool value) => Plain.SetLit(value);

    public void Dispose()
    {
        Plain.Dispose();
        Instanced?.Dispose();
    }
}
