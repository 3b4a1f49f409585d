using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// What the render benchmark draws, described once so the engine scene and the raw raylib frame
/// show the same picture: props on a grid seen by one camera under one light, and two bands of
/// interface widgets (rounded buttons with a word on them and plain tiles) over the view. The
/// culling layout instead spreads 3,000 props around the camera, a third of them in its view,
/// with no widgets.
/// </summary>
internal sealed class RenderBenchLayout
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int PropCount = 500;
    public const int WidgetCount = 200;
    public const int CullingPropCount = 3000;

    /// <summary>One mesh: its shape, the index of its shared material, and its pose in the engine's world frame.</summary>
    public readonly record struct Prop(PrimitiveType Shape, int Material, Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public Matrix4x4 LocalToWorld => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
    }

    /// <summary>One widget in canvas reference units, measured from the top-left corner; buttons carry a word.</summary>
    public readonly record struct Widget(Vector2 TopLeft, Vector2 Size, Color Color, string? Text)
    {
        public bool IsButton => Text is not null;
    }

    public static readonly PrimitiveType[] Shapes =
        [PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone];

    public static readonly Color[] Palette =
    [
        Color.FromHex("#F28C38"), Color.FromHex("#E8505B"), Color.FromHex("#4A90E2"),
        Color.FromHex("#F8D448"), Color.FromHex("#9B6BD6"), Color.FromHex("#7DBF5E"),
    ];

    private static readonly string[] Words = ["Play", "Shop", "Save", "Load", "Map", "Skin", "Cars", "Quit"];

    public Vector3 CameraPosition { get; } = new(0f, 22f, -36f);

    public Vector3 CameraTarget { get; } = new(0f, 0f, 2f);

    public float FieldOfView => 60f;

    public Vector3 LightEuler { get; } = new(50f, -35f, 0f);

    public Color Background { get; } = new(0.70f, 0.83f, 0.95f);

    public Prop[] Props { get; }

    public Widget[] Widgets { get; }

    /// <summary>The props the raw frame draws: all of them, or for the culling layout those the camera sees.</summary>
    public bool[] Drawn { get; }

    public static RenderBenchLayout Culling()
    {
        var random = new Random(2);
        var props = new Prop[CullingPropCount];
        var camera = new SceneObject("Culling View").AddComponent<Camera>();
        try
        {
            var layout = new RenderBenchLayout(props, []);
            Aim(camera, layout);
            var frustum = Frustum.Of(camera, (float)Width / Height);
            // Three rings of a thousand: one in view ahead, the others behind and to the sides.
            int seen = 0, index = 0;
            while (index < CullingPropCount)
            {
                var position = new Vector3((random.NextSingle() - 0.5f) * 140f, 0.6f, (random.NextSingle() - 0.5f) * 140f) + layout.CameraTarget;
                var prop = new Prop(Shapes[index % Shapes.Length], index % Palette.Length, position,
                    QuaternionMath.Euler(0f, random.NextSingle() * 360f, 0f), new Vector3(0.6f + random.NextSingle() * 0.6f));
                bool visible = frustum.Intersects(new Bounds(position, new Vector3(0.8f)));
                bool wanted = visible ? seen < CullingPropCount / 3 : index - seen < CullingPropCount - CullingPropCount / 3;
                if (!wanted) continue;
                if (visible) seen++;
                props[index++] = prop;
            }
            return layout;
        }
        finally
        {
            camera.SceneObject.DestroyNow();
        }
    }

    /// <summary>Puts <paramref name="camera"/> where the layout's camera stands.</summary>
    public static void Aim(Camera camera, RenderBenchLayout layout)
    {
        camera.FieldOfView = layout.FieldOfView;
        camera.Transform.Position = layout.CameraPosition;
        camera.Transform.LookAt(layout.CameraTarget);
    }

    private RenderBenchLayout(Prop[] props, Widget[] widgets)
    {
        Props = props;
        Widgets = widgets;
        Drawn = new bool[props.Length];
        Array.Fill(Drawn, true);
    }

    public RenderBenchLayout()
    {
        var random = new Random(1);
        Props = new Prop[PropCount];
        const int columns = 25;
        for (int i = 0; i < PropCount; i++)
        {
            var position = new Vector3((i % columns - (columns - 1) * 0.5f) * 2f, 0.6f, (i / columns - 9.5f) * 2f);
            var rotation = QuaternionMath.Euler(0f, random.NextSingle() * 360f, 0f);
            float s = 0.6f + random.NextSingle() * 0.6f;
            Props[i] = new Prop(Shapes[i % Shapes.Length], i % Palette.Length, position, rotation, new Vector3(s));
        }
        Drawn = new bool[PropCount];
        Array.Fill(Drawn, true);

        // Ten rows of twenty: five along the top of the screen, five along the bottom.
        Widgets = new Widget[WidgetCount];
        var size = new Vector2(88f, 44f);
        for (int i = 0; i < WidgetCount; i++)
        {
            int column = i % 20, row = i / 20;
            float top = row < 5 ? 16f + row * 52f : 1080f - 16f - (10 - row) * 52f + 8f;
            var topLeft = new Vector2(16f + column * 95f, top);
            Widgets[i] = i % 2 == 0
                ? new Widget(topLeft, size, UiFactory.Accent, Words[i / 2 % Words.Length])
                : new Widget(topLeft, size, Palette[i % Palette.Length].WithAlpha(0.85f), null);
        }
    }
}
