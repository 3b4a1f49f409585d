/*
 * Turns a RenderBenchLayout into engine objects and records which props the camera can see. Build
 * aims the camera first, since the frustum taken from it decides each entry of layout.Drawn, then
 * adds the props under one parent and the widgets on a canvas. The layout is thus both input and
 * output, and Drawn needs a slot for each prop.
 */
using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>The benchmark layout built as an ordinary engine scene: camera, light, mesh renderers and a canvas of widgets.</summary>
internal static class EngineRenderScene
{
    /// <summary>Builds the scene; the raw frame then draws just the props this camera does not cull.</summary>
    public static void Build(RenderBenchLayout layout)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = layout.Background;
        RenderBenchLayout.Aim(camera, layout);

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = layout.LightEuler;
        sun.AddComponent<Light>();

        var materials = RenderBenchLayout.Palette.Select((c, i) => new Material(c, $"Paint {i}")).ToArray();
        var props = new SceneObject("Props");
        var frustum = Frustum.Of(camera, (float)RenderBenchLayout.Width / RenderBenchLayout.Height);
        for (int i = 0; i < layout.Props.Length; i++)
        {
            var p = layout.Props[i];
            var obj = Primitive.Create(p.Shape, materials[p.Material], props.Transform);
            obj.Transform.LocalPosition = p.Position;
            obj.Transform.LocalRotation = p.Rotation;
            obj.Transform.LocalScale = p.Scale;
            // Tested after position, rotation and scale are set, so the bounds are those of the
            // placed prop.
            layout.Drawn[i] = frustum.Intersects(obj.GetComponent<MeshRenderer>()!.Bounds);
        }

        var canvas = UiFactory.CreateCanvas("HUD");
        var topLeft = new Vector2(0f, 1f);
        foreach (var w in layout.Widgets)
        {
            var image = w.IsButton
                ? UiFactory.CreateButton(canvas.Transform, w.Text!, w.Text!, w.Size).GetComponent<UiImage>()!
                : UiFactory.CreateImage(canvas.Transform, "Tile", w.Color, w.Size);
            image.Color = w.Color;
            // Layout Y grows downwards but the offset from the top-left anchor grows upwards, so
            // (20, 30) becomes (20, -30).
            image.GetComponent<RectTransform>()!.Place(topLeft, new Vector2(w.TopLeft.X, -w.TopLeft.Y), w.Size);
        }
    }
}
