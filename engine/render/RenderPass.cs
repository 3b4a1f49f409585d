using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// What renderers need while one camera draws: its position, the GPU material used for meshes,
/// and helpers for camera-facing quads. One instance is reused for every camera of every frame.
/// </summary>
internal sealed class RenderPass : IDisposable
{
    private const int Quads = 0x0007; // RL_QUADS
    private Raylib_cs.Material gpuMaterial;
    private readonly Texture2D white;

    public RenderPass()
    {
        Shader = new LitShader();
        gpuMaterial = Raylib.LoadMaterialDefault();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SoftDot = CreateSoftDot(32);
    }

    public LitShader Shader { get; }

    /// <summary>A round sprite fading out to its rim, for particles.</summary>
    public Texture SoftDot { get; }

    public Camera Camera { get; private set; } = null!;

    /// <summary>Camera position in the engine's world frame.</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>Draw calls issued since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    /// <summary>What the camera sees, in the engine's world frame.</summary>
    public Frustum Frustum { get; private set; }

    /// <summary>Gathers the pass's solid meshes into instanced draws.</summary>
    public MeshBatcher Batcher { get; } = new();

    /// <summary>The sun's shadow map.</summary>
    public ShadowMap Shadows { get; } = new();

    /// <summary>The sky program, or null where it could not be built.</summary>
    public SkyShader? Sky { get; } = SkyShader.TryCreate();

    /// <summary>Switches the lit programs to the ones that read <paramref name="shadow"/>; false when the scene goes without shadows.</summary>
    public bool UseShadow(in ShadowFrame shadow) => Shader.Use(shadow);

    public void Begin(Camera camera, Frustum frustum)
    {
        Camera = camera;
        Eye = camera.Transform.Position;
        Frustum = frustum;
    }

    /// <summary>The GPU name of a material's texture, the plain white one when it has none.</summary>
    public uint TextureId(Material? material) => material?.MainTexture is { } texture ? texture.GetGpuTexture().Id : white.Id;

    public unsafe void DrawMesh(Raylib_cs.Mesh mesh, Material? material, Matrix4x4 localToWorld)
    {
        var color = material?.Color ?? Color.White;
        var (r, g, b, a) = color.ToBytes();
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        var texture = material?.MainTexture;
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is not null ? texture.GetGpuTexture() : white;
        var program = Shader.Plain(texture is not null);
        gpuMaterial.Shader = program.Shader;
        program.SetLit(material?.Lit ?? true);
        // Raylib reads its matrices the other way round from System.Numerics.
        Raylib.DrawMesh(mesh, gpuMaterial, Matrix4x4.Transpose(RaylibFrame.Model(localToWorld)));
        DrawCalls++;
    }

    /// <summary>Starts a run of camera-facing quads, optionally textured.</summary>
    public void BeginQuads(Texture? texture)
    {
        // Ribbons and sprites show both sides; culling is state of the batch, so flush around it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture is null ? white.Id : texture.GetGpuTexture().Id);
        Rlgl.Begin(Quads);
    }

    /// <summary>A quad of corners a, b, c, d (world frame); a and b in one colour, c and d in another.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ab, Color cd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        SetColor(ab);
        Vertex(a, 0f, 0f);
        Vertex(b, 0f, 1f);
        SetColor(cd);
        Vertex(c, 1f, 1f);
        Vertex(d, 1f, 0f);
    }

    private static void SetColor(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    public void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    private static Texture CreateSoftDot(int size)
    {
        var texture = new Texture(size, size) { Name = "SoftDot" };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = MathUtil.Clamp01(1f - d);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * alpha * (3f - 2f * alpha)));
            }
        }
        return texture;
    }

    public unsafe void Dispose()
    {
        // Not UnloadMaterial: that would unload the shader and the default texture with it.
        Raylib.MemFree(gpuMaterial.Maps);
        Batcher.Dispose();
        Shadows.Dispose();
        Sky?.Dispose();
        SoftDot.Dispose();
        Shader.Dispose();
    }
}
