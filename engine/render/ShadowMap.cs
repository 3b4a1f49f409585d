using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The sun's shadow map: a depth texture seen from the light with an orthographic view fitted to
/// the near part of each camera's view (a sphere around it, so the map's scale holds still as the
/// camera turns, its centre snapped to whole texels so edges do not crawl as it moves). Solid lit
/// meshes cast; everything lit receives. Built on first use at the size the quality asks for; if
/// the driver cannot make it, shadows stay off and the scene is drawn without them.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The texture slot the lit programs read the map from, clear of the ones raylib uses.</summary>
    public const int Slot = 10;

    // How far behind the fitted sphere casters are still caught (tall things, the sun low).
    private const float CasterReach = 60f;

    private uint framebuffer;
    private uint depth;
    private int size;
    private bool failed;

    public MeshBatcher Batcher { get; } = new();

    public static int SizeFor(ShadowQuality quality) => quality == ShadowQuality.High ? 2048 : 1024;

    /// <summary>Draws the map for <paramref name="camera"/> and returns how its lit pass reads it (off when it cannot be drawn).</summary>
    public ShadowFrame Render(RenderPass pass, IReadOnlyList<Renderer> renderers, Camera camera, float aspect, Light sun, ShadowQuality quality)
    {
        var program = pass.Shader.Depth;
        if (program is null || quality == ShadowQuality.Off || !Ensure(SizeFor(quality))) return ShadowFrame.Off;

        var lightViewProjection = Fit(camera, aspect, sun.Transform.Rotation, size, out float texel);
        var frustum = new Frustum(RaylibFrame.Mirror * lightViewProjection);
        int mask = camera.CullingMask;
        Batcher.Clear(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mesh || !mesh.CastsShadows || (mask & (1 << mesh.SceneObject.Layer)) == 0) continue;
            if (frustum.Intersects(mesh.Bounds)) mesh.Collect(pass, Batcher);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        pass.DrawCalls += Batcher.Draw(program, lightViewProjection);
        Rlgl.DisableFramebuffer();
        return new ShadowFrame(true, lightViewProjection, size, texel, quality == ShadowQuality.High);
    }

    /// <summary>Binds the map for the lit pass.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(depth);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Unbinds it, so the next map can be drawn into it.</summary>
    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// The light's view and orthographic projection (raylib's frame, row-vector layout) around the
    /// sphere that holds the camera's view up to the shadow distance; <paramref name="texel"/> is the
    /// width of one map texel in metres.
    /// </summary>
    internal static Matrix4x4 Fit(Camera camera, float aspect, Quaternion lightRotation, int mapSize, out float texel)
    {
        float near = camera.NearClipPlane;
        float far = MathF.Max(near + 1f, MathF.Min(camera.FarClipPlane, RenderSettings.ShadowDistance));
        float tanY = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;
        // The sphere through the far corners, centred on the view axis where it is smallest.
        float k = tanX * tanX + tanY * tanY;
        float along = MathF.Min(far, 0.5f * (far + near) * (1f + k));
        float radius = MathF.Sqrt((far - along) * (far - along) + far * far * k);
        var centre = camera.Transform.Position + camera.Transform.Forward * along;

        // Snap the centre to whole texels in the light's own plane.
        texel = 2f * radius / mapSize;
        var toLight = Quaternion.Inverse(lightRotation);
        var local = Vector3.Transform(centre, toLight);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        centre = Vector3.Transform(local, lightRotation);

        var forward = Vector3.Transform(Vector3.UnitZ, lightRotation);
        var eye = centre - forward * (radius + CasterReach);
        var view = RaylibFrame.View(eye, lightRotation);
        return view * Orthographic(radius, 2f * radius + CasterReach);
    }

    /// <summary>An OpenGL orthographic projection (depth −1…1) of a square of half width <paramref name="half"/> from 0 to <paramref name="depth"/> ahead.</summary>
    private static Matrix4x4 Orthographic(float half, float depth) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, -2f / depth, 0f,
        0f, 0f, -1f, 1f);

    private bool Ensure(int wanted)
    {
        if (failed) return false;
        if (framebuffer != 0 && size == wanted) return true;
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer != 0)
        {
            depth = Rlgl.LoadTextureDepth(wanted, wanted, false);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (framebuffer == 0 || depth == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Error("The shadow map could not be made on this graphics driver; the scene is drawn without shadows.");
            Release();
            failed = true;
            return false;
        }
        size = wanted;
        return true;
    }

    private void Release()
    {
        if (!RenderWindow.IsOpen) return;
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        depth = framebuffer = 0;
        size = 0;
    }

    public void Dispose()
    {
        Release();
        Batcher.Dispose();
    }
}
