using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Keeps the enabled cameras, renderers and lights of one engine and, when a window is open,
/// starts the frame's drawing and draws every camera by depth: cameras with a target texture
/// first, then the window's. The interface draws on top later; the present system ends the frame.
/// Without a window nothing is drawn, but the bookkeeping (main camera, camera order) still works.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> sorted = new();
    private readonly List<Renderer> renderers = new();
    private bool rendererHoles;
    private readonly List<Light> lights = new();
    private bool sortDirty = true;
    private RenderPass? pass;

    public RenderSystem() => RenderSettings.Reset();

    public override int Order => 100;

    internal static RenderSystem? Current => EngineHost.Current?.GetSystem<RenderSystem>();

    internal IReadOnlyList<Camera> SortedCameras
    {
        get
        {
            if (sortDirty) Sort();
            return sorted;
        }
    }

    internal Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.CompareTag(Tags.MainCamera)) return c;
            return null;
        }
    }

    /// <summary>The light that lights the scene: the first enabled one.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    public int RendererCount
    {
        get
        {
            CloseRendererHoles();
            return renderers.Count;
        }
    }

    /// <summary>3D draw calls of the last frame, over every camera.</summary>
    public int DrawCalls { get; private set; }

    internal void Add(Camera c) => AddOnce(cameras, c, true);
    internal void Remove(Camera c) => RemoveOnce(cameras, c, true);
    // Thousands of renderers come and go with a map: each knows its slot, so adding and removing
    // one costs the same however many there are. A removed one leaves a hole, closed up (in order)
    // before the list is next read.
    internal void Add(Renderer r)
    {
        if (r.renderSlot >= 0) return;
        r.renderSlot = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        if (r.renderSlot < 0) return;
        renderers[r.renderSlot] = null!;
        r.renderSlot = -1;
        rendererHoles = true;
    }

    private void CloseRendererHoles()
    {
        if (!rendererHoles) return;
        int kept = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is null) continue;
            r.renderSlot = kept;
            renderers[kept++] = r;
        }
        renderers.RemoveRange(kept, renderers.Count - kept);
        rendererHoles = false;
    }
    internal void Add(Light l) => AddOnce(lights, l, false);
    internal void Remove(Light l) => RemoveOnce(lights, l, false);

    private void AddOnce<T>(List<T> list, T item, bool sorts)
    {
        if (list.Contains(item)) return;
        list.Add(item);
        if (sorts) sortDirty = true;
    }

    private void RemoveOnce<T>(List<T> list, T item, bool sorts)
    {
        if (list.Remove(item) && sorts) sortDirty = true;
    }

    private void Sort()
    {
        sorted.Clear();
        sorted.AddRange(cameras);
        // Insertion sort: stable (ties keep the order cameras were enabled in) and allocation-free.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].Depth > c.Depth)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        sortDirty = false;
    }

    protected override void Render()
    {
        CloseRendererHoles();
        // Depth may change at any time; re-sorting a handful of cameras each frame is cheap.
        sortDirty = true;
        var order = SortedCameras;
        if (pass is not null) pass.DrawCalls = 0;
        if (!RenderWindow.IsOpen)
        {
            // Nothing is drawn, but target textures still show their cameras' plain pictures.
            for (int i = 0; i < order.Count; i++)
                if (order[i].TargetTexture is not null) RenderToTarget(order[i]);
            return;
        }
        Raylib.BeginDrawing();
        for (int i = 0; i < order.Count; i++)
            if (order[i].TargetTexture is not null) RenderToTarget(order[i]);
        bool drewScreen = false;
        for (int i = 0; i < order.Count; i++)
        {
            var camera = order[i];
            if (camera.TargetTexture is not null) continue;
            var (w, h) = RenderWindow.Size;
            var shadow = DrawShadowMap(camera, (float)w / h);
            DrawCamera(camera, w, h, !drewScreen, shadow);
            drewScreen = true;
        }
        if (!drewScreen) Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawCalls = pass?.DrawCalls ?? 0;
    }

    /// <summary>Draws one camera into its target texture now (a plain clear colour when headless).</summary>
    internal void RenderToTarget(Camera camera)
    {
        CloseRendererHoles();
        var target = camera.TargetTexture!;
        if (!RenderWindow.IsOpen)
        {
            if (camera.ClearFlags == CameraClearFlags.SolidColor) target.FillPlain(camera.BackgroundColor.WithAlpha(1f));
            return;
        }
        // The shadow map has a framebuffer of its own, so it is drawn before the target's is bound.
        var shadow = DrawShadowMap(camera, (float)target.Width / target.Height);
        Raylib.BeginTextureMode(target.GetGpuTarget());
        try
        {
            DrawCamera(camera, target.Width, target.Height, true, shadow);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
    }

    /// <summary>The quality of the sun's shadows, from the settings store (read each frame, so a change shows at once).</summary>
    public ShadowQuality ShadowQuality => Host is null ? GraphicsSettings.DefaultShadowQuality : GraphicsSettings.Shadows(Host.Settings);

    private ShadowFrame DrawShadowMap(Camera camera, float aspect)
    {
        pass ??= new RenderPass();
        var sun = Sun;
        if (sun is null || sun.Intensity <= 0f) return ShadowFrame.Off;
        return pass.Shadows.Render(pass, renderers, camera, aspect, sun, ShadowQuality);
    }

    private unsafe void DrawCamera(Camera camera, int width, int height, bool firstOnTarget, in ShadowFrame shadow)
    {
        pass ??= new RenderPass();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        bool sky = camera.ClearFlags == CameraClearFlags.Skybox && pass.Sky is not null;
        if (camera.ClearFlags != CameraClearFlags.DepthOnly || firstOnTarget)
        {
            var (r, g, b, _) = camera.BackgroundColor.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));
        }
        else
        {
            // Depth only: glClear honours the colour mask.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        var projection = RaylibFrame.Perspective(camera.FieldOfView, (float)width / height, camera.NearClipPlane, camera.FarClipPlane);
        var view = RaylibFrame.View(camera.Transform.Position, camera.Transform.Rotation);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();

        try
        {
            var sun = Sun;
            var lightDir = sun is null ? -Vector3.UnitY : RaylibFrame.ToRaylib(sun.Transform.Forward);
            var lightColor = sun is null ? Color.Black : sun.Color * sun.Intensity;
            var viewProjection = view * projection;
            pass.Begin(camera, Frustum.Of(camera, (float)width / height));
            bool shadowed = pass.UseShadow(shadow) && shadow.On;
            pass.Shader.SetScene(lightDir, lightColor, RaylibFrame.ToRaylib(camera.Transform.Position));
            pass.Shader.SetShadow(shadow, ShadowMap.Slot);
            if (shadowed) pass.Shadows.Bind();
            DrawSolid(camera.CullingMask, viewProjection);
            Rlgl.DrawRenderBatchActive();
            // The sky where nothing solid stands, then see-through things over both, depth-tested but not hiding each other.
            if (sky) pass.Sky!.Draw(viewProjection, lightDir, sun is not null);
            Rlgl.DisableDepthMask();
            DrawSeeThrough(camera.CullingMask);
        }
        finally
        {
            // Whatever happened, leave the GL state and matrix stack as the interface expects them.
            Rlgl.DrawRenderBatchActive();
            if (shadow.On) ShadowMap.Unbind();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
    }

    /// <summary>The solid renderers in view: meshes gathered into instanced draws, anything else drawn as it comes.</summary>
    private void DrawSolid(int mask, in Matrix4x4 viewProjection)
    {
        var batcher = pass!.Shader.CanInstance ? pass.Batcher : null;
        batcher?.Clear(renderers.Count);
        var frustum = pass.Frustum;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsTransparent || (mask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (r is MeshRenderer renderer)
            {
                // Nothing to draw without a mesh; the box is worked out once a frame for every pass.
                var mesh = renderer.Mesh;
                if (mesh is null || !frustum.Intersects(renderer.BoundsOf(mesh))) continue;
                if (batcher is not null) renderer.Collect(pass, batcher, mesh);
                else renderer.Draw(pass);
            }
            else
            {
                r.Draw(pass);
            }
        }
        if (batcher is not null) pass.DrawCalls += batcher.Draw(pass.Shader.Instanced(true)!, pass.Shader.Instanced(false)!, pass.TextureId(null), viewProjection, RaylibFrame.ToRaylib(pass.Eye));
    }

    private void DrawSeeThrough(int mask)
    {
        var frustum = pass!.Frustum;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsTransparent || (mask & (1 << r.SceneObject.Layer)) == 0) continue;
            // Lines and particles keep no padded box of their own; only meshes are culled.
            if (r is MeshRenderer mesh && !frustum.Intersects(mesh.Bounds)) continue;
            r.Draw(pass);
        }
    }

    public override void Dispose()
    {
        if (pass is not null && RenderWindow.IsOpen) pass.Dispose();
        pass = null;
    }
}
