/*
 * Fills an empty scene with sample content, one group of objects per renderer feature. Build runs
 * once from top to bottom: global light and fog, camera and sun, the shapes, the rippling sheet,
 * the line, the particles and last the interface panels. Place sets each shape down with an
 * optional fake shadow, and SoftDisc and Checker paint the textures those materials use. After
 * that two private behaviours keep the scene moving: Orbit moves the camera, and Ripple rewrites
 * its mesh from the game time.
 */
namespace Tumblebox.Content;

/// <summary>
/// A small lit scene that shows what the renderer draws: every built-in shape on a ground plane,
/// a shared material, a textured box, a rippling dynamic mesh with vertex colours, a line and a
/// particle fountain, seen from a slowly circling camera.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build()
    {
        RenderSettings.AmbientSky = new Color(0.50f, 0.55f, 0.64f);
        RenderSettings.AmbientGround = new Color(0.34f, 0.31f, 0.28f);
        RenderSettings.FogColor = new Color(0.70f, 0.83f, 0.95f);
        RenderSettings.FogStart = 20f;
        RenderSettings.FogEnd = 70f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        // Reads FogColor, so it has to follow the assignment above. The shared colour lets distant
        // ground fade into the background without a visible edge.
        camera.BackgroundColor = RenderSettings.FogColor;
        camera.FieldOfView = 50f;
        var orbit = cameraObject.AddComponent<Orbit>();
        orbit.Radius = 11f;
        orbit.Height = 5f;
        orbit.Focus = new Vector3(0f, 0.8f, 0f);

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

        var ground = Primitive.Create(PrimitiveType.Plane, new Material(Color.FromHex("#7DBF5E"), "Grass"), name: "Ground");
        // The plane is 10 units wide before scaling, so this makes 140 by 140: its edge lies 70
        // from the middle, the distance at which the fog ends.
        ground.Transform.LocalScale = new Vector3(14f, 1f, 14f);

        // Two boxes share one material: changing it would recolour both.
        var crate = new Material(Color.FromHex("#F28C38"), "Crate");
        // Unlit, so the sun doesn't brighten it. The texture supplies just the falloff in its
        // alpha, while colour and strength come from this material, which all the discs share.
        var shadow = new Material(new Color(0.08f, 0.12f, 0.05f, 0.45f), "Shadow") { Lit = false, MainTexture = SoftDisc(64) };
        Place(PrimitiveType.Box, crate, new Vector3(-4.2f, 0.5f, 1.2f), 20f, shadow, 0.85f);
        // No shadow for the upper box: Place puts discs at ground height, where this one would
        // fall together with the lower crate's.
        Place(PrimitiveType.Box, crate, new Vector3(-4.4f, 1.5f, 1.1f), 55f).Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        Place(PrimitiveType.Sphere, new Material(Color.FromHex("#E8505B"), "Ball"), new Vector3(-2.2f, 0.6f, -1.2f), 0f, shadow, 0.7f).Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        Place(PrimitiveType.Capsule, new Material(Color.FromHex("#4A90E2"), "Pill"), new Vector3(0f, 1f, 1.8f), 0f, shadow, 0.6f);
        // A cylinder is 2 high before scaling, so 0.6 makes it 1.2 high and a centre at 0.6 rests
        // it on the ground. Change the scale and the height together.
        Place(PrimitiveType.Cylinder, new Material(Color.FromHex("#F8D448"), "Drum"), new Vector3(2.3f, 0.6f, -1f), 0f, shadow, 0.75f).Transform.LocalScale = new Vector3(1.1f, 0.6f, 1.1f);
        Place(PrimitiveType.Cone, new Material(Color.FromHex("#9B6BD6"), "Cone"), new Vector3(4.3f, 0.75f, 1.4f), 0f, shadow, 0.75f).Transform.LocalScale = new Vector3(1.2f, 1.5f, 1.2f);
        var checker = new Material(Color.White, "Checker") { MainTexture = Checker(64, 8, Color.FromHex("#FFFFFF"), Color.FromHex("#3D5A80")) };
        Place(PrimitiveType.Box, checker, new Vector3(2.4f, 0.5f, 4.4f), -30f, shadow, 0.85f);
        var stone = new Material(Color.FromHex("#B8B2A7"), "Stone");
        Place(PrimitiveType.Cylinder, stone, new Vector3(-1.6f, 0.25f, 4.6f), 0f, shadow, 0.9f).Transform.LocalScale = new Vector3(1.4f, 0.25f, 1.4f);

        var ripple = new SceneObject("Ripple");
        ripple.Transform.LocalPosition = new Vector3(0f, 0.05f, -3.6f);
        // The mesh must be in the filter before Ripple starts, because its Start takes it from
        // there without a null check.
        ripple.AddComponent<MeshFilter>().Mesh = new Mesh("Ripple");
        ripple.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "Ripple");
        ripple.AddComponent<Ripple>();

        var line = new SceneObject("Ring Line").AddComponent<LineRenderer>();
        line.Width = 0.08f;
        line.StartColor = Color.FromHex("#FFFFFF");
        line.EndColor = Color.FromHex("#FF4FA3");
        // 49 points make 48 segments; the last point falls on the first again and closes the ring.
        Span<Vector3> ring = stackalloc Vector3[49];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i / (float)(ring.Length - 1) * MathF.Tau;
            // The height swings four times per turn between 0.15 and 0.65, so the line stays clear
            // of the ground.
            ring[i] = new Vector3(MathF.Cos(a) * 6.2f, 0.15f + 0.25f * (1f + MathF.Sin(a * 4f)), MathF.Sin(a) * 6.2f);
        }
        line.SetPositions(ring);

        var fountain = new SceneObject("Fountain");
        // Stands over the stone cylinder placed at the same x and z, 0.05 above its top at 0.5.
        // Moving one means moving the other.
        fountain.Transform.LocalPosition = new Vector3(-1.6f, 0.55f, 4.6f);
        fountain.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = fountain.AddComponent<ParticleSystem>();
        // At 90 a second and a lifetime of 1.5 seconds, about 135 particles are alive at a time,
        // besides the opening burst of 40.
        particles.RateOverTime = 90f;
        particles.StartSpeed = 5f;
        particles.StartLifetime = 1.5f;
        particles.StartSize = 0.35f;
        particles.Variation = 0.3f;
        particles.EndSize = 0.5f;
        particles.GravityModifier = 0.7f;
        particles.ShapeAngle = 16f;
        particles.ShapeRadius = 0.25f;
        particles.StartColor = Color.FromHex("#FFFBD0");
        particles.EndColor = Color.FromHex("#FF6A3D").WithAlpha(0f);
        particles.Bursts.Add(new ParticleBurst(0f, 40));

        // The interface panel sits over the right of the 3D view.
        WidgetShowcase.Build();
        // Both panels are found by name, so WidgetShowcase.Build has to run first, and renaming
        // either panel there breaks these lines with a null reference.
        SceneObject.Find("Widget Panel")!.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        SceneObject.Find("Kit Panel")!.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
    }

    /// <summary>
    /// Creates a shape at a position, turned about the vertical axis. The shadow disc is a separate
    /// object and not a child, so callers can scale the returned shape without stretching its
    /// shadow, but moving the shape later leaves the disc behind.
    /// </summary>
    private static SceneObject Place(PrimitiveType type, Material material, Vector3 position, float yaw, Material? shadow = null, float shadowRadius = 0f)
    {
        var obj = Primitive.Create(type, material);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        if (shadow is not null)
        {
            // A soft dark disc on the ground keeps the shapes from floating.
            var blob = Primitive.Create(PrimitiveType.Plane, shadow, name: obj.Name + " Shadow");
            // Keeps x and z and lifts the disc just above the ground at 0, so the two surfaces
            // don't flicker through each other.
            blob.Transform.LocalPosition = position with { Y = 0.01f };
            // On the 10 unit plane this gives a disc three times the radius across: 0.85 gives
            // 2.55. The surplus makes room for the soft rim, which has faded to about a quarter at
            // the radius itself.
            blob.Transform.LocalScale = new Vector3(shadowRadius * 0.3f, 1f, shadowRadius * 0.3f);
        }
        return obj;
    }

    private static Texture SoftDisc(int size)
    {
        var texture = new Texture(size, size) { Name = "SoftDisc" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to -1..1; with 64 pixels the first lies at -0.984, so the
                // disc is symmetric about the middle.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float fade = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                // Smoothstep on the distance from the rim: 1 in the middle, 0.5 halfway out, 0 at
                // the rim and in the corners, with no hard edge at either end.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fade * fade * (3f - 2f * fade)));
            }
        }
        return texture;
    }

    /// <summary>
    /// Colours a pixel by whether its cell column and row add up to an even number. With 64 and 8 a
    /// cell is 8 pixels, so pixel (8, 0) lies in cell (1, 0) and gets b. Cells must be between 1
    /// and size, or a division by zero follows.
    /// </summary>
    private static Texture Checker(int size, int cells, Color a, Color b)
    {
        var texture = new Texture(size, size) { Name = "Checker" };
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return texture;
    }

    /// <summary>Circles the camera around a point, looking at it.</summary>
    private sealed class Orbit : Behaviour
    {
        public float Radius = 10f;
        public float Height = 4f;
        /// <summary>
        /// 8 degrees a second takes 45 seconds for a full circle.
        /// </summary>
        public float DegreesPerSecond = 8f;
        public float Angle = -150f;
        public Vector3 Focus;

        protected override void Start() => Place();

        /// <summary>
        /// Moves the camera after the frame's Update calls. Place here is Orbit's own method, which
        /// hides the scene's Place.
        /// </summary>
        protected override void LateUpdate()
        {
            Angle += DegreesPerSecond * Time.DeltaTime;
            Place();
        }

        private void Place()
        {
            float a = Angle * MathUtil.Deg2Rad;
            // Height counts from the focus, not from the ground: with the focus at 0.8 and a
            // height of 5 the camera flies at 5.8.
            Transform.Position = Focus + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
            Transform.LookAt(Focus);
        }
    }

    /// <summary>A square sheet of coloured waves, rebuilt in place every frame.</summary>
    private sealed class Ripple : Behaviour
    {
        private const int Cells = 24;
        private const float Size = 3.2f;
        /// <summary>
        /// A grid of 24 cells has 25 vertices along each side, 625 in all. Both arrays are reused
        /// each frame, so animating allocates no new ones.
        /// </summary>
        private readonly Vector3[] vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        private readonly Color[] colors = new Color[(Cells + 1) * (Cells + 1)];
        private Mesh mesh = null!;

        protected override void Start()
        {
            mesh = GetComponent<MeshFilter>()!.Mesh!;
            // Vertices go in before the triangles that index them, and the normals are computed
            // last because they need both.
            Shape(0f);
            var triangles = new int[Cells * Cells * 6];
            int t = 0;
            for (int z = 0; z < Cells; z++)
            {
                for (int x = 0; x < Cells; x++)
                {
                    // The cell's corner with the lowest x and z; adding Cells + 1 steps one row
                    // further in z. Cell 0 gives the triangles 0, 25, 1 and 1, 25, 26.
                    int i = z * (Cells + 1) + x;
                    // Clockwise seen from above.
                    triangles[t++] = i;
                    triangles[t++] = i + Cells + 1;
                    triangles[t++] = i + 1;
                    triangles[t++] = i + 1;
                    triangles[t++] = i + Cells + 1;
                    triangles[t++] = i + Cells + 2;
                }
            }
            mesh.SetTriangles(triangles);
            mesh.RecalculateNormals();
        }

        protected override void Update()
        {
            // Heights and colours change but the grid's connections don't, so the triangles from
            // Start stay, while the normals must follow the new slopes.
            Shape(Time.GameTime);
            mesh.RecalculateNormals();
        }

        private void Shape(float time)
        {
            for (int z = 0; z <= Cells; z++)
            {
                for (int x = 0; x <= Cells; x++)
                {
                    float u = (float)x / Cells - 0.5f, v = (float)z / Cells - 0.5f;
                    float r = MathF.Sqrt(u * u + v * v);
                    // Rings run outward as time grows. The last factor weakens them from full
                    // height in the middle to about 0.29 at the corners, and with the base of 0.2
                    // no wave dips below zero.
                    float y = 0.18f * MathF.Sin(r * 18f - time * 3f) * (1f - r);
                    int i = z * (Cells + 1) + x;
                    vertices[i] = new Vector3(u * Size, 0.2f + y, v * Size);
                    // The remainder keeps the hue in 0..1 for Hue. The colours repeat every 10
                    // seconds and drift inward, against the waves.
                    float hue = (r * 1.6f + time * 0.1f) % 1f;
                    colors[i] = Hue(hue);
                }
            }
            mesh.SetVertices(vertices);
            mesh.SetColors(colors);
        }

        /// <summary>
        /// Turns a hue from 0 to 1 into a pastel: each channel is a clamped ramp lifted to at least
        /// 0.35. 0 gives red (1, 0.35, 0.35), a third gives green.
        /// </summary>
        private static Color Hue(float h)
        {
            float r = MathF.Abs(h * 6f - 3f) - 1f;
            float g = 2f - MathF.Abs(h * 6f - 2f);
            float b = 2f - MathF.Abs(h * 6f - 4f);
            return new Color(0.35f + 0.65f * MathUtil.Clamp01(r), 0.35f + 0.65f * MathUtil.Clamp01(g), 0.35f + 0.65f * MathUtil.Clamp01(b));
        }
    }
}
