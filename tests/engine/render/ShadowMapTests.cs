/*
 * Checks how the sun's shadow map is fitted to the camera and when a kept map has to be drawn
 * again. The fitting tests call ShadowMap.Fit and send world points through its matrix with Clip,
 * while the redraw tests go through Yard, whose Gather stands for one frame. Gather's answer
 * depends on the calls before it on the same map, so most of those tests let the casters come to
 * rest, change something, and then read the returned flags and the still and moving counts.
 */
namespace Tumblebox.Tests.Engine.Render;

public class ShadowMapTests
{
    private static Camera MakeCamera(Vector3 at, Vector3 euler)
    {
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = at;
        camera.Transform.Rotation = QuaternionMath.Euler(euler);
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 500f;
        return camera;
    }

    /// <summary>
    /// Takes a world point to the light's clip space, where the map covers −1 to 1 on each axis.
    /// The point goes through RaylibFrame.ToRaylib first because the matrix from Fit works in that
    /// frame.
    /// </summary>
    private static Vector3 Clip(in Matrix4x4 lightViewProjection, Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(RaylibFrame.ToRaylib(world), 1f), lightViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    [Theory]
    [InlineData(0f, 2f, -10f, 10f, 0f, 52f, -30f)]
    [InlineData(30f, 8f, 5f, 35f, 120f, 34f, -40f)]
    [InlineData(-5f, 1.5f, 40f, -20f, 200f, 80f, 10f)]
    public void The_suns_view_holds_everything_the_camera_sees_up_to_the_shadow_distance(float x, float y, float z, float pitch, float yaw, float sunPitch, float sunYaw)
    {
        using var e = new TestEngine();
        var camera = MakeCamera(new Vector3(x, y, z), new Vector3(pitch, yaw, 0f));
        var sun = QuaternionMath.Euler(sunPitch, sunYaw, 0f);
        var vp = ShadowMap.Fit(camera, 16f / 9f, sun, 1024, out float texel);

        float far = RenderSettings.ShadowDistance;
        // Four screen corners at three depths make twelve points. The seen volume and the map's
        // box are both convex, so holding the near and far corners means holding what lies
        // between.
        foreach (var sx in new[] { 0f, 1280f })
            foreach (var sy in new[] { 0f, 720f })
                foreach (var d in new[] { camera.NearClipPlane, far * 0.5f, far })
                {
                    var c = Clip(vp, camera.ScreenToWorldPoint(new Vector3(sx, sy, d)));
                    Assert.InRange(c.X, -1f, 1f);
                    Assert.InRange(c.Y, -1f, 1f);
                    Assert.InRange(c.Z, -1f, 1f);
                }
        // A caster well up towards the sun from the view still lands in the map.
        var sunward = -Vector3.Transform(Vector3.UnitZ, sun);
        var caster = Clip(vp, camera.Transform.Position + camera.Transform.Forward * 5f + sunward * 40f);
        Assert.InRange(caster.Z, -1f, 1f);
        Assert.InRange(texel, 0.01f, 0.2f);
    }

    [Fact]
    public void Moving_the_camera_a_little_moves_the_map_by_whole_texels_so_shadow_edges_hold_still()
    {
        using var e = new TestEngine();
        var camera = MakeCamera(new Vector3(0f, 2f, -10f), new Vector3(15f, 0f, 0f));
        var sun = QuaternionMath.Euler(52f, -30f, 0f);
        var point = new Vector3(3f, 0f, 4f);
        var before = Clip(ShadowMap.Fit(camera, 16f / 9f, sun, 1024, out _), point);
        camera.Transform.Position += new Vector3(0.013f, 0f, 0.021f);
        var after = Clip(ShadowMap.Fit(camera, 16f / 9f, sun, 1024, out _), point);
        // Clip units per texel: 2 / 1024.
        float shiftX = (after.X - before.X) * 512f, shiftY = (after.Y - before.Y) * 512f;
        // A shift of 3.004 texels passes as 3 and one of 3.3 fails, since both sides are compared
        // to two decimals. No shift at all counts as whole too.
        Assert.Equal(MathF.Round(shiftX), shiftX, 2);
        Assert.Equal(MathF.Round(shiftY), shiftY, 2);
    }

    [Theory]
    [InlineData(null, ShadowQuality.Low)]
    [InlineData(0, ShadowQuality.Off)]
    [InlineData(1, ShadowQuality.Low)]
    [InlineData(2, ShadowQuality.High)]
    [InlineData(7, ShadowQuality.Low)]
    [InlineData(-1, ShadowQuality.Low)]
    public void Shadow_quality_comes_from_the_settings_store_and_odd_values_fall_back_to_low(int? stored, ShadowQuality expected)
    {
        using var e = new TestEngine();
        // Null leaves the store untouched, so that row tests the default. The write comes after
        // the engine is made.
        if (stored is int v) Settings.SetInt(GraphicsSettings.ShadowQualityKey, v);
        Assert.Equal(expected, e.Host.GetSystem<RenderSystem>()!.ShadowQuality);
        Assert.Equal(expected == ShadowQuality.High ? 2048 : 1024, ShadowMap.SizeFor(expected));
    }

    // A small yard seen from (0, 2, −10) looking north and a little down, the sun high in the south-west.
    private sealed class Yard : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom, so the engine stands before MakeCamera adds a
        /// scene object, and Casters is there by the time the constructor calls Add. Keep this
        /// order.
        /// </summary>
        public readonly TestEngine Engine = new();
        public readonly Camera Camera = MakeCamera(new Vector3(0f, 2f, -10f), new Vector3(15f, 0f, 0f));
        public Quaternion Sun = QuaternionMath.Euler(52f, -30f, 0f);
        public readonly List<Renderer> Casters = new();
        public readonly ShadowMap Map = new();

        public Yard()
        {
            Add(new Vector3(0f, -0.5f, 10f), new Vector3(60f, 1f, 60f));
            // Places boxes at x −3, 0 and 3. They become Casters[1] to Casters[3], after the
            // ground at index 0, and tests pick them by index.
            for (int i = 0; i < 3; i++) Add(new Vector3(-3f + 3f * i, 0.5f, 5f), Vector3.One);
        }

        public MeshRenderer Add(Vector3 at, Vector3 size)
        {
            var box = Primitive.Create(PrimitiveType.Box);
            box.Transform.Position = at;
            box.Transform.LocalScale = size;
            var renderer = box.GetComponent<MeshRenderer>()!;
            Casters.Add(renderer);
            return renderer;
        }

        public ShadowRedraw Gather() => Map.Gather(Casters, Camera, 16f / 9f, Sun, 1024, out _, out _);

        /// <summary>Draws maps until every caster has stood still long enough to be in the still layer.</summary>
        public void Settle()
        {
            // Runs StillMaps + 1 times: the first call meets the new casters and the remaining
            // StillMaps find them unmoved. The checks below need the whole list inside the light's
            // view, or StillCount falls short.
            for (int i = 0; i <= ShadowMap.StillMaps; i++) Gather();
            Assert.Equal(ShadowRedraw.None, Gather());
            Assert.Equal(Casters.Count, Map.StillCount);
        }

        public void Dispose()
        {
            Map.Dispose();
            Engine.Dispose();
        }
    }

    [Fact]
    public void Casters_that_come_into_the_lights_view_as_the_camera_turns_take_no_new_room()
    {
        using var yard = new Yard();
        // Six hundred crates far behind the camera, out of the light's view while it looks north; then it goes to them.
        for (int i = 0; i < 600; i++) yard.Add(new Vector3(-12f + (i % 25), 0.5f, -70f - i / 25), new Vector3(0.5f, 0.5f, 0.5f));
        // Settle can't be used here: the crates out of view would keep StillCount below
        // Casters.Count.
        for (int i = 0; i <= ShadowMap.StillMaps; i++) yard.Gather();
        Assert.True(yard.Map.StillCount < 100, $"{yard.Map.StillCount} casters in view before the turn");

        yard.Camera.Transform.Position = new Vector3(0f, 2f, -60f);
        yard.Camera.Transform.Rotation = QuaternionMath.Euler(15f, 180f, 0f);
        // The counter is read right around one Gather, so moving the camera and building messages
        // stay out of the sum. Zero bytes means the room for the crates was there before they came
        // into view.
        long before = GC.GetAllocatedBytesForCurrentThread();
        yard.Gather();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        int inView = yard.Map.StillCount + yard.Map.MovingCount;
        Assert.True(inView > 500, $"{inView} casters in view after the turn");
        Assert.Equal(0, made);
    }

    /// <summary>
    /// These are the numeric values of ShadowRedraw, cast back in the test; they have to follow
    /// that enum's bits, with Both as 1 | 2.
    /// </summary>
    private const int None = 0, Still = 1, Moving = 2, Both = 3;

    /// <summary>
    /// A moved or turned caster leaves the still layer and joins the moving one, so both are drawn.
    /// A removed caster or a changed mesh touches only the still layer, and an added caster starts
    /// in the moving one. A turned sun or a long walk shifts the light's view itself, so both
    /// layers are drawn anew.
    /// </summary>
    [Theory]
    [InlineData("nothing", None)]
    [InlineData("camera steps", None)]
    [InlineData("caster moved", Both)]
    [InlineData("caster turned", Both)]
    [InlineData("caster removed", Still)]
    [InlineData("caster added", Moving)]
    [InlineData("casting turned off", Still)]
    [InlineData("mesh swapped", Still)]
    [InlineData("mesh reshaped", Still)]
    [InlineData("sun turned", Both)]
    [InlineData("camera walked off", Both)]
    public void The_kept_shadow_map_is_drawn_again_exactly_when_what_it_shows_changed(string change, int expected)
    {
        using var yard = new Yard();
        yard.Settle();
        var box = (MeshRenderer)yard.Casters[2];
        switch (change)
        {
            case "camera steps":
                yard.Camera.Transform.Position += new Vector3(0.1f, 0f, 0.1f);
                yard.Camera.Transform.Rotation = QuaternionMath.Euler(15f, 0.3f, 0f);
                break;
            case "caster moved": box.Transform.Position += new Vector3(0.5f, 0f, 0f); break;
            case "caster turned": box.Transform.Rotation = QuaternionMath.Euler(0f, 20f, 0f); break;
            case "caster removed": yard.Casters.Remove(box); break;
            case "caster added": yard.Add(new Vector3(2f, 0.5f, 8f), Vector3.One); break;
            case "casting turned off": box.CastShadows = false; break;
            case "mesh swapped": box.GetComponent<MeshFilter>()!.Mesh = PrimitiveMeshes.Create(PrimitiveType.Sphere); break;
            case "mesh reshaped":
                var mesh = new Mesh();
                mesh.SetVertices(PrimitiveMeshes.Box(Vector3.One).Vertices);
                mesh.SetTriangles(PrimitiveMeshes.Box(Vector3.One).Triangles);
                box.GetComponent<MeshFilter>()!.Mesh = mesh;
                // Settling again takes the new mesh into the still layer, so the Gather under test
                // sees only the later SetVertices on the same Mesh object. Without it the swap
                // alone would give Still and hide a missed reshape.
                yard.Settle();
                var taller = mesh.Vertices.ToArray().Select(v => v * new Vector3(1f, 3f, 1f)).ToArray();
                mesh.SetVertices(taller);
                break;
            case "sun turned": yard.Sun = QuaternionMath.Euler(50f, -30f, 0f); break;
            case "camera walked off": yard.Camera.Transform.Position += new Vector3(8f, 0f, 0f); break;
        }
        Assert.Equal((ShadowRedraw)expected, yard.Gather());
        // Drawn again, the map holds until the next change.
        Assert.Equal(ShadowRedraw.None, yard.Gather());
    }

    [Fact]
    public void A_placed_object_dragged_about_leaves_the_still_layer_and_goes_back_into_it_once_it_stands_still()
    {
        using var yard = new Yard();
        yard.Settle();
        var dragged = yard.Casters[1];
        int stillDraws = 0, mapDraws = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            dragged.Transform.Position += new Vector3(0.05f, 0f, 0.02f);
            var redraw = yard.Gather();
            if ((redraw & ShadowRedraw.Still) != 0) stillDraws++;
            if (redraw != ShadowRedraw.None) mapDraws++;
            Assert.Equal(1, yard.Map.MovingCount);
        }
        // The still layer is drawn once without it; the map every frame it moves.
        Assert.Equal(1, stillDraws);
        Assert.Equal(20, mapDraws);

        // The last drag frame does not count as standing still. Going back takes StillMaps unmoved
        // calls: the earlier ones change nothing, and the last draws the still layer with the box
        // and the moving layer without it.
        for (int i = 1; i < ShadowMap.StillMaps; i++) Assert.Equal(ShadowRedraw.None, yard.Gather());
        Assert.Equal(ShadowRedraw.Still | ShadowRedraw.Moving, yard.Gather());
        Assert.Equal(0, yard.Map.MovingCount);
        Assert.Equal(ShadowRedraw.None, yard.Gather());
    }

    [Fact]
    public void A_moving_caster_is_drawn_again_once_it_has_gone_a_quarter_texel_from_where_it_was_drawn()
    {
        using var yard = new Yard();
        yard.Settle();
        var body = yard.Add(new Vector3(1f, 0.5f, 6f), new Vector3(0.3f, 0.3f, 0.3f));
        // Called on the map directly to get the texel size. It also draws the new body, so the
        // place noted next is the drawn one.
        yard.Map.Gather(yard.Casters, yard.Camera, 16f / 9f, yard.Sun, 1024, out _, out float texel);
        var drawnAt = body.Transform.Position;
        for (int frame = 0; frame < 200; frame++)
        {
            // Creeping, as a body settling does.
            body.Transform.Position += new Vector3(texel * 0.03f, 0f, 0f);
            var redraw = yard.Gather();
            float gone = (body.Transform.Position - drawnAt).Length();
            // At 0.03 texel a frame, eight steps make 0.24 and the ninth 0.27, so a redraw is due
            // on each ninth frame. The one per cent left open around a quarter texel keeps float
            // rounding from deciding the outcome.
            if (gone <= 0.25f * texel * 0.99f) Assert.Equal(ShadowRedraw.None, redraw);
            if (gone > 0.25f * texel * 1.01f)
            {
                Assert.Equal(ShadowRedraw.Moving, redraw);
                drawnAt = body.Transform.Position;
            }
        }
        Assert.Equal(1, yard.Map.MovingCount);
    }

    [Theory]
    // Where a moving caster stands (the camera at (0, 2, −10) looking north, the sun's light going east and steeply down).
    [InlineData(0f, 1f, 5f, true)]       // in view
    [InlineData(-20f, 15f, 5f, true)]    // up and off to the left: its shadow falls into view
    [InlineData(0f, 1f, -16f, false)]    // behind the camera: so is its shadow
    [InlineData(40f, 1f, 5f, false)]     // far off to the right, its shadow falling further right
    public void A_moving_caster_is_drawn_only_where_its_shadow_can_fall_on_something_seen(float x, float y, float z, bool drawn)
    {
        using var yard = new Yard();
        // Set before Settle, so the turn is used up there. At 60° down, a caster 15 units up
        // throws its shadow 15 / tan 60°, about 8.7 units, further east: the one at x −20 reaches
        // the ground near −11.
        yard.Sun = QuaternionMath.Euler(60f, 90f, 0f);
        yard.Settle();
        yard.Add(new Vector3(x, y, z), new Vector3(0.5f, 0.5f, 0.5f));
        yard.Gather();
        Assert.Equal(drawn ? 1 : 0, yard.Map.MovingCount);
    }
}
