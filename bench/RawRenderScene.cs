/*
 * Prepares the benchmark picture once and replays it each frame, as the baseline for the engine's
 * frame time. The private constructor groups the props, sets up the lit program and lays out the
 * widgets; the public one runs it first and, given a camera, adds a sun depth map fitted to that
 * camera. DrawFrame then walks the stored arrays: depth map, lit props, widgets, buffer swap. A
 * non-zero shadowFramebuffer is the switch that DrawFrame, DrawCalls and Dispose share. A raylib
 * window must be open from construction until Dispose, since the GPU objects live in its context.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tumblebox.Engine;
using EngineColor = Tumblebox.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Tumblebox.Bench;

/// <summary>
/// The benchmark layout drawn the way a hand-written raylib program would: the same instanced lit
/// shader program and the same uploaded meshes through raylib's DrawMeshInstanced, one call per
/// shape and colour, with matrices worked out once and only the props the camera sees; then
/// rectangles and text through raylib's 2D calls with the same font file at the same size.
/// </summary>
internal sealed unsafe class RawRenderScene : IDisposable
{
    private readonly Raylib_cs.Mesh[] meshes;
    /// <summary>
    /// Indexed by group like meshes and propColors; the inner array has one matrix per copy, so its
    /// length is the instance count.
    /// </summary>
    private readonly Matrix4x4[][] models;
    private readonly RlColor[] propColors;
    private readonly Raylib_cs.Material material;
    private readonly LitShader program;
    private readonly Camera3D camera;
    private readonly RlColor background;
    private readonly Vector3 lightDirection;
    /// <summary>
    /// rects, widgetColors, rounded, texts and textPositions share one index, the widget's place in
    /// the layout.
    /// </summary>
    private readonly Rectangle[] rects;
    private readonly RlColor[] widgetColors;
    private readonly bool[] rounded;
    /// <summary>
    /// UTF-8 with a closing zero byte, or an empty array for a widget without a word.
    /// </summary>
    private readonly byte[][] texts;
    private readonly Vector2[] textPositions;
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly int fontSize;
    private readonly float spacing;
    private readonly int lightDirLoc, lightColorLoc, ambientSkyLoc, ambientGroundLoc, viewPosLoc, fogColorLoc, fogRangeLoc, litLoc, instanceColorLoc;

    // The shadow case: a depth map drawn from the sun with the same depth program and the same fit.
    private readonly uint shadowFramebuffer, shadowDepth;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Matrix4x4 lightViewProjection;
    private readonly float shadowTexel;
    private readonly int shadowSize;

    /// <summary>
    /// The chained constructor has to run first: it builds the program whose depth variant is used
    /// here, and picks the shadowed programs when a camera is given.
    /// </summary>
    public RawRenderScene(RenderBenchLayout layout, Camera? shadowsFor = null)
        : this(layout, shadowsFor is not null)
    {
        // Leaving here keeps shadowFramebuffer at 0, which turns the shadow steps off everywhere
        // else.
        if (shadowsFor is null) return;
        var depthProgram = program.Depth ?? throw new InvalidOperationException("The shadow program did not build.");
        shadowSize = ShadowMap.SizeFor(ShadowQuality.Low);
        var sun = QuaternionMath.Euler(layout.LightEuler);
        // The cast makes the aspect ratio 1280 / 720 = 1.78; integer division would give 1. The
        // fit is made once, so moving the camera later does not move the shadow map.
        lightViewProjection = ShadowMap.Fit(shadowsFor, (float)RenderBenchLayout.Width / RenderBenchLayout.Height, sun, shadowSize, out shadowTexel);
        shadowFramebuffer = Rlgl.LoadFramebuffer();
        shadowDepth = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(shadowFramebuffer, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(shadowFramebuffer)) throw new InvalidOperationException("No shadow framebuffer.");
        depthMaterial = Raylib.LoadMaterialDefault();
        var depthShader = depthProgram.Shader;
        // Locs is a pointer, so this write reaches the program's own location table even though
        // depthShader is a struct copy.
        depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = depthProgram.InstanceTransform;
        depthMaterial.Shader = depthShader;
    }

    private RawRenderScene(RenderBenchLayout layout, bool shadows)
    {
        // One group per shape and colour, holding the matrices of the props drawn.
        var groups = layout.Props.Select((p, i) => (p, i)).Where(x => layout.Drawn[x.i])
            .GroupBy(x => (x.p.Shape, x.p.Material)).OrderBy(g => g.Key).ToArray();
        // The default layout cycles 5 shapes and 6 colours over 500 props, which gives 30 groups
        // of 16 or 17 copies, so 30 draw calls.
        meshes = new Raylib_cs.Mesh[groups.Length];
        models = new Matrix4x4[groups.Length][];
        propColors = new RlColor[groups.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var (shape, paint) = groups[g].Key;
            // The mesh is borrowed from the shared primitive, so Dispose must not unload it.
            if (!PrimitiveMeshes.Shared(shape).TryGetGpuMesh(out meshes[g]))
                throw new InvalidOperationException($"{shape} has no GPU mesh");
            // Into raylib's right-handed frame by mirroring Z; raylib wants the transposed layout.
            models[g] = groups[g].Select(x => Matrix4x4.Transpose(x.p.LocalToWorld * Matrix4x4.CreateScale(1f, 1f, -1f))).ToArray();
            propColors[g] = ToRaylib(RenderBenchLayout.Palette[paint]);
        }

        program = new LitShader();
        // The programs that sample the map with the low filter, as the engine's pass picks them; the props have no texture.
        if (shadows && !program.Use(new ShadowFrame(true, Matrix4x4.Identity, ShadowMap.SizeFor(ShadowQuality.Low), 0f, false)))
            throw new InvalidOperationException("The shadowed lit shader did not build.");
        // Asked for after Use, which chooses the set of programs; DrawFrame asks again to reach
        // the same program's shadow values.
        var instanced = program.Instanced(textured: false) ?? throw new InvalidOperationException("The instanced lit shader did not build.");
        material = Raylib.LoadMaterialDefault();
        var shader = instanced.Shader;
        // raylib's DrawMeshInstanced feeds the per-copy matrix to the attribute at the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced.InstanceTransform;
        material.Shader = shader;
        instanceColorLoc = instanced.InstanceColor;
        // Locations are looked up once, as a lookup by name each frame would add to the measured
        // time. They hold for this shader alone.
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientSkyLoc = Raylib.GetShaderLocation(shader, "ambientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(shader, "ambientGround");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        litLoc = Raylib.GetShaderLocation(shader, "lit");
        // Position and target are mirrored like the props: (0, 22, -36) becomes (0, 22, 36).
        camera = new Camera3D(Mirror(layout.CameraPosition), Mirror(layout.CameraTarget), Vector3.UnitY, layout.FieldOfView, CameraProjection.Perspective);
        background = ToRaylib(layout.Background);
        lightDirection = Mirror(Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(layout.LightEuler)));

        // Widgets are laid out for a height of 1080, so at 720 the scale is 0.667 and an 88 × 44
        // button becomes 58.7 × 29.3 pixels.
        float scale = (float)RenderBenchLayout.Height / 1080f;
        var widgets = layout.Widgets;
        rects = new Rectangle[widgets.Length];
        widgetColors = new RlColor[widgets.Length];
        rounded = new bool[widgets.Length];
        texts = new byte[widgets.Length][];
        textPositions = new Vector2[widgets.Length];

        // The first widget's height sets one size for every label: 44 × 0.45 = 19.8, times 0.667
        // is 13.2, rounded to 13. The 44 also serves a layout with no widgets.
        fontSize = (int)MathF.Round(MathF.Min(44f, (widgets.Length > 0 ? widgets[0].Size.Y : 44f) * 0.45f) * scale);
        string? file = UiFonts.FindFontFile();
        ownsFont = file is not null;
        // Null and 0 ask raylib for its default character set.
        font = file is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(file, fontSize, null!, 0);
        if (ownsFont) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // In floating point, so size 13 gives 1.3 pixels between the default font's letters.
        spacing = ownsFont ? 0f : fontSize / 10f;

        for (int i = 0; i < widgets.Length; i++)
        {
            var w = widgets[i];
            rects[i] = new Rectangle(w.TopLeft.X * scale, w.TopLeft.Y * scale, w.Size.X * scale, w.Size.Y * scale);
            widgetColors[i] = ToRaylib(w.Color);
            rounded[i] = w.IsButton;
            texts[i] = w.Text is null ? [] : Encoding.UTF8.GetBytes(w.Text + "\0");
            if (w.Text is null) continue;
            Vector2 size;
            fixed (byte* p = texts[i]) size = Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
            var r = rects[i];
            // Centred by the measured width but by the font size in height, then rounded so glyphs
            // start on whole pixels: 10.67 + (29.33 - 13) / 2 = 18.83 becomes 19.
            textPositions[i] = new Vector2(MathF.Round(r.X + (r.Width - size.X) * 0.5f), MathF.Round(r.Y + (r.Height - fontSize) * 0.5f));
        }
    }

    /// <summary>One whole frame, from the clear to the buffer swap; with a path, the picture is also written there as PNG.</summary>
    public void DrawFrame(string? screenshot = null)
    {
        Raylib.BeginDrawing();
        // Comes before the clear and the 3D mode because it changes the framebuffer, viewport and
        // matrices that they rely on.
        if (shadowFramebuffer != 0) DrawShadowMap();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(camera);
        SetSceneUniforms();
        if (shadowFramebuffer != 0)
        {
            program.Instanced(textured: false)!.SetShadow(new ShadowFrame(true, lightViewProjection, shadowSize, shadowTexel, false), ShadowMap.Slot);
            Rlgl.ActiveTextureSlot(ShadowMap.Slot);
            Rlgl.EnableTexture(shadowDepth);
            // Back to slot 0, so that later texture binds do not replace the depth map.
            Rlgl.ActiveTextureSlot(0);
        }
        for (int i = 0; i < meshes.Length; i++)
        {
            // One material serves all groups: Maps is a pointer, and the draw below reads the
            // colour at once, so it can be overwritten for the next group.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = propColors[i];
            Raylib.DrawMeshInstanced(meshes[i], material, models[i], models[i].Length);
        }
        // Ends depth testing and brings back the pixel projection that the widgets need.
        Raylib.EndMode3D();
        if (shadowFramebuffer != 0)
        {
            Rlgl.ActiveTextureSlot(ShadowMap.Slot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        for (int i = 0; i < rects.Length; i++)
        {
            if (rounded[i]) Raylib.DrawRectangleRounded(rects[i], 0.5f, 8, widgetColors[i]);
            else Raylib.DrawRectangleRec(rects[i], widgetColors[i]);
            if (texts[i].Length == 0) continue;
            fixed (byte* p = texts[i]) Raylib.DrawTextEx(font, (sbyte*)p, textPositions[i], fontSize, spacing, RlColor.White);
        }
        // Must come before EndDrawing, because the back buffer's content is not dependable after
        // the swap.
        if (screenshot is not null) Capture(screenshot);
        Raylib.EndDrawing();
    }

    private void DrawShadowMap()
    {
        // Flushes batched 2D geometry first, or it would be drawn into the depth map.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        // OpenGL writes no depth while the depth test is off, and it is off outside 3D mode.
        Rlgl.EnableDepthTest();
        Rlgl.ClearScreenBuffers();
        // The sun's whole view and projection as the model-view, under an identity projection.
        var vp = lightViewProjection;
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the window's projection, which PopMatrix restores below; the model-view is not
        // saved but reset to identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&vp);
        // DrawMeshInstanced takes view and projection from the current rlgl matrices, so they must
        // be set by now.
        for (int i = 0; i < meshes.Length; i++) Raylib.DrawMeshInstanced(meshes[i], depthMaterial, models[i], models[i].Length);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
        // Unbinding the framebuffer does not restore the viewport; without this the scene would be
        // drawn at the map's size.
        Rlgl.Viewport(0, 0, RenderBenchLayout.Width, RenderBenchLayout.Height);
    }

    /// <summary>Draw calls of the 3D part of a frame.</summary>
    public int DrawCalls => meshes.Length * (shadowFramebuffer != 0 ? 2 : 1);

    /// <summary>
    /// Runs each frame before the lit draws, so the current RenderSettings values are used.
    /// </summary>
    private void SetSceneUniforms()
    {
        var shader = material.Shader;
        // Each copy's own colour is white here: the colour comes with the material.
        var white = Vector4.One;
        // This default is state of the OpenGL context, not of the shader, so other drawing in the
        // same window can change it between frames.
        Rlgl.SetVertexAttributeDefault(instanceColorLoc, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Raylib.SetShaderValue(shader, lightDirLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, Vector3.One, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientSkyLoc, Rgb(RenderSettings.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientGroundLoc, Rgb(RenderSettings.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPosLoc, camera.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, litLoc, 1, ShaderUniformDataType.Int);
    }

    private static void Capture(string path)
    {
        // Pushes out rectangles and text still waiting in raylib's batch, which the picture would
        // otherwise lack.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The screen image has four bytes per pixel, so 1280 × 720 gives 3,686,400 bytes. They
            // are unmanaged memory, freed below even when the write fails.
            File.WriteAllBytes(path, Png.Encode(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Flips Z between the engine's frame and raylib's; applying it twice gives the input back.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static RlColor ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        // The shader belongs to the lit program and the maps' texture is the default one; free only the maps.
        Raylib.MemFree(material.Maps);
        if (shadowFramebuffer != 0)
        {
            Raylib.MemFree(depthMaterial.Maps);
            Rlgl.UnloadTexture(shadowDepth);
            Rlgl.UnloadFramebuffer(shadowFramebuffer);
        }
        program.Dispose();
        // raylib's default font is not ours to unload.
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
