using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The sun's shadow map: a depth texture seen from the light with an orthographic view fitted to
/// the near part of each camera's view (a sphere around it, so the map's scale holds still as the
/// camera turns, its centre snapped to a coarse grid of whole texels so edges do not crawl and
/// the view seldom moves at all). Solid lit meshes cast; everything lit receives. The map is kept
/// from frame to frame and only the part that changed is drawn again (see <see cref="Render"/>).
/// Built on first use at the size the quality asks for; if the driver cannot make it, shadows
/// stay off and the scene is drawn without them.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The texture slot the lit programs read the map from, clear of the ones raylib uses.</summary>
    public const int Slot = 10;

    // How far behind the fitted sphere casters are still caught (tall things, the sun low).
    private const float CasterReach = 60f;

    // The fitted centre moves in steps of this many texels, so the light's view (and with it the
    // map) holds while the camera moves and turns a little; the sphere is made that much larger.
    internal const int SnapTexels = 32;

    // A caster that has stood exactly where it is for this many maps is drawn into the still layer.
    internal const int StillMaps = 30;

    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    private const int DepthBufferBit = 0x100; // GL_DEPTH_BUFFER_BIT

    // Two depth targets of the map's size: the still casters alone, and the whole map.
    private const int StillLayer = 0;
    private const int WholeMap = 1;
    private readonly uint[] framebuffers = new uint[2];
    private readonly uint[] depths = new uint[2];
    private int shown;
    private int size;
    private bool failed;
    private readonly ShadowCache stillCasters = new();
    private readonly ShadowCache movingCasters = new();

    public MeshBatcher Batcher { get; } = new();

    public static int SizeFor(ShadowQuality quality) => quality == ShadowQuality.High ? 2048 : 1024;

    /// <summary>
    /// Draws the map for <paramref name="camera"/> and returns how its lit pass reads it (off when
    /// it cannot be drawn). Casters that stand still are kept in a layer of their own, drawn again
    /// only when they or the light's view change; the map is that layer copied, with the moving
    /// casters drawn over it, and is left as it is while they have not moved either.
    /// </summary>
    public ShadowFrame Render(RenderPass pass, IReadOnlyList<Renderer> renderers, Camera camera, float aspect, Light sun, ShadowQuality quality)
    {
        var program = pass.Shader.Depth;
        if (program is null || quality == ShadowQuality.Off || !Ensure(SizeFor(quality)))
        {
            Invalidate();
            return ShadowFrame.Off;
        }

        var redraw = Gather(renderers, camera, aspect, sun.Transform.Rotation, size, out var lightViewProjection, out float texel);
        var frame = new ShadowFrame(true, lightViewProjection, size, texel, quality == ShadowQuality.High);
        Rlgl.DrawRenderBatchActive();
        if ((redraw & ShadowRedraw.Still) != 0) Draw(pass, program, StillLayer, stillCasters, renderers.Count, lightViewProjection);
        if (movingCasters.Count == 0)
        {
            shown = StillLayer;
        }
        else if (redraw != ShadowRedraw.None || shown != WholeMap)
        {
            CopyDepth(StillLayer, WholeMap);
            Draw(pass, program, WholeMap, movingCasters, renderers.Count, lightViewProjection, clear: false);
            shown = WholeMap;
        }
        return frame;
    }

    /// <summary>How many casters the still layer holds.</summary>
    internal int StillCount => stillCasters.Count;

    /// <summary>How many moving casters are drawn over it.</summary>
    internal int MovingCount => movingCasters.Count;

    /// <summary>
    /// Fits the light's view to <paramref name="camera"/> for a map of <paramref name="mapSize"/>
    /// texels and sorts the casters in it into still and moving; returns which of them are no
    /// longer what the map was last drawn from.
    /// </summary>
    internal ShadowRedraw Gather(IReadOnlyList<Renderer> renderers, Camera camera, float aspect, Quaternion sunRotation, int mapSize, out Matrix4x4 lightViewProjection, out float texel)
    {
        lightViewProjection = Fit(camera, aspect, sunRotation, mapSize, out texel);
        var frustum = new Frustum(RaylibFrame.Mirror * lightViewProjection);
        // A moving caster counts only where its shadow can fall on something the camera sees.
        var seen = Frustum.Of(camera, aspect);
        var sweep = Vector3.Transform(Vector3.UnitZ, sunRotation) * (texel * mapSize + CasterReach);
        int mask = camera.CullingMask;
        stillCasters.Begin(lightViewProjection, mapSize, texel, renderers.Count);
        movingCasters.Begin(lightViewProjection, mapSize, texel, renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer caster || !caster.CastsShadows || (mask & (1 << caster.SceneObject.Layer)) == 0) continue;
            var mesh = caster.Mesh;
            if (mesh is null) continue;
            var model = caster.Transform.LocalToWorldMatrix;
            bool still = caster.StillFor(model, StillMaps) && !mesh.IsDynamic;
            var bounds = caster.BoundsOf(mesh);
            if (!frustum.Intersects(bounds)) continue;
            if (still) stillCasters.Add(caster, mesh, model);
            else if (seen.IntersectsSwept(bounds, sweep)) movingCasters.Add(caster, mesh, model);
        }
        var redraw = ShadowRedraw.None;
        if (stillCasters.End()) redraw |= ShadowRedraw.Still;
        if (movingCasters.End()) redraw |= ShadowRedraw.Moving;
        return redraw;
    }

    /// <summary>Draws <paramref name="casters"/> (of a scene of <paramref name="renderers"/>) into one of the two depth targets, cleared first unless told.</summary>
    private void Draw(RenderPass pass, LitProgram program, int target, ShadowCache casters, int renderers, in Matrix4x4 lightViewProjection, bool clear = true)
    {
        // Depth only: every copy of one mesh goes in one draw, whatever its material.
        Batcher.Clear(renderers);
        for (int i = 0; i < casters.Count; i++)
        {
            casters.Caster(i, out var mesh, out var model);
            if (mesh.TryGetGpuMesh(out var gpuMesh)) Batcher.Add(mesh.Id, gpuMesh, 0, true, model, Color.White);
        }
        Rlgl.EnableFramebuffer(framebuffers[target]);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (clear) Rlgl.ClearScreenBuffers();
        pass.DrawCalls += Batcher.Draw(program, lightViewProjection);
        Rlgl.DisableFramebuffer();
    }

    private void CopyDepth(int from, int to)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffers[from]);
        Rlgl.BindFramebuffer(DrawFramebuffer, framebuffers[to]);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // Raylib-cs binds this one without its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void Invalidate()
    {
        stillCasters.Invalidate();
        movingCasters.Invalidate();
    }

    /// <summary>Binds the map for the lit pass.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(depths[shown]);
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

        // Snap the centre, in the light's own frame, to a grid of whole texels (so shadow edges do
        // not crawl as the map moves), coarse enough that the map seldom moves at all. Rounded,
        // the centre moves at most half a step on each axis; the sphere grows to hold that.
        radius /= 1f - SnapTexels * MathF.Sqrt(3f) / mapSize;
        texel = 2f * radius / mapSize;
        float step = texel * SnapTexels;
        var toLight = Quaternion.Inverse(lightRotation);
        var local = Vector3.Transform(centre, toLight);
        local.X = MathF.Round(local.X / step) * step;
        local.Y = MathF.Round(local.Y / step) * step;
        local.Z = MathF.Round(local.Z / step) * step;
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
        if (framebuffers[StillLayer] != 0 && size == wanted) return true;
        Release();
        bool made = true;
        for (int i = 0; i < framebuffers.Length && made; i++)
        {
            framebuffers[i] = Rlgl.LoadFramebuffer();
            if (framebuffers[i] != 0)
            {
                depths[i] = Rlgl.LoadTextureDepth(wanted, wanted, false);
                Rlgl.FramebufferAttach(framebuffers[i], depths[i], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            }
            made = framebuffers[i] != 0 && depths[i] != 0 && Rlgl.FramebufferComplete(framebuffers[i]);
        }
        if (!made)
        {
            Log.Error("The shadow map could not be made on this graphics driver; the scene is drawn without shadows.");
            Release();
            failed = true;
            return false;
        }
        size = wanted;
        Invalidate();
        return true;
    }

    private void Release()
    {
        if (!RenderWindow.IsOpen) return;
        for (int i = 0; i < framebuffers.Length; i++)
        {
            if (depths[i] != 0) Rlgl.UnloadTexture(depths[i]);
            if (framebuffers[i] != 0) Rlgl.UnloadFramebuffer(framebuffers[i]);
            depths[i] = framebuffers[i] = 0;
        }
        size = 0;
    }

    public void Dispose()
    {
        Release();
        Batcher.Dispose();
    }
}
