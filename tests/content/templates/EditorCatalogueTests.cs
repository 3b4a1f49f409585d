/*
 * Tests the level editor's catalogue in a small world: a flat ground, a tagged container and an
 * editor filled with the catalogue's object list. Static members supply the ids, so the theories
 * cover each placeable entry or each one that stands on a hit point. Make restores an object at a
 * given place, while SpawnObject starts carrying one along the placement ray. The tests then step
 * the engine and check structure, cards, settling, placement, the ramp's slope and the bounce pad
 * by reading transforms, bodies and raycasts.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Templates;

public class EditorCatalogueTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly EditorController editor;
    private readonly Transform container;
    /// <summary>
    /// Field initialisers run in textual order, so the engine above already exists when the layer
    /// is registered.
    /// </summary>
    private readonly int editorLayer = Layers.Ensure(GameLayers.Editor);

    public EditorCatalogueTests()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0, the ground
        // level used throughout.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // Restored objects are expected under this tagged container, which is created before the
        // editor.
        container = new SceneObject("Spawned Objects") { Tag = GameTags.PlacedObjects }.Transform;
        editor = new SceneObject("Editor").AddComponent<EditorController>();
        editor._ObjectsInfo.AddRange(EditorCatalogue.CreateObjectsInfo());
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A lazy query, filtered afresh on each enumeration; it leaves out enemies, whose ids are
    /// numbered separately.
    /// </summary>
    private static IEnumerable<EditorCatalogueEntry> Placeable => EditorCatalogue.Entries.Where(e => e.Type == EditorObjectType.object_place);

    /// <summary>
    /// xUnit reads this static data before it builds the test object, so it cannot use the engine
    /// or editor fields.
    /// </summary>
    public static TheoryData<int> Ids
    {
        get
        {
            var ids = new TheoryData<int>();
            foreach (var e in Placeable) ids.Add(e.Id);
            return ids;
        }
    }

    /// <summary>
    /// Keeps only entries that attach to the ray's hit point; floating ones would not come to rest
    /// exactly on it.
    /// </summary>
    public static TheoryData<int> StandingIds
    {
        get
        {
            var ids = new TheoryData<int>();
            foreach (var e in Placeable)
                if (e.Template.GetComponent<EditorObject>()!.isConnectToHitPoint) ids.Add(e.Id);
            return ids;
        }
    }

    /// <summary>
    /// The default yaw of 30 degrees keeps objects off the axes; tests that depend on direction
    /// pass 0. The uid is built from the id, so id 3 is stored as "stored3".
    /// </summary>
    private EditorObject Make(int id, Vector3 at, float yaw = 30f)
        => editor.SpawnObjectSaved(id, "stored" + id, EditorObjectType.object_place, at, new Vector3(0f, yaw, 0f))!;

    /// <summary>
    /// Both conditions count: a set's piece left on the editor layer is not loose, and so fails the
    /// collider and body checks.
    /// </summary>
    private bool IsLoosePiece(SceneObject obj) => obj.GetComponent<DartsPart>() is not null && obj.Layer != editorLayer;

    [Fact]
    public void Every_entry_is_an_editable_template_with_its_card()
    {
        var entries = EditorCatalogue.Entries;
        var placeable = Placeable.ToList();
        var enemies = EditorCatalogue.CreateEnemysInfo();
        Assert.True(placeable.Count >= 12);
        Assert.NotEmpty(enemies);
        // Ids count from 1 within each kind.
        Assert.Equal(Enumerable.Range(1, placeable.Count), placeable.Select(e => e.Id).Order());
        // Sorting and comparing with 1 to n rules out gaps and duplicates together: ids 1, 2, 2
        // would fail against 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, enemies.Count), enemies.Select(e => e.id).Order());
        Assert.Equal(entries.Count, entries.Select(e => e.Name).Distinct().Count());
        Assert.True(EditorCatalogue.Tabs.Count >= 3);
        Assert.All(EditorCatalogue.Tabs, tab => Assert.NotEmpty(EditorCatalogue.InTab(tab)));
        Assert.All(entries, e => Assert.Contains(e.Tab, EditorCatalogue.Tabs));
        // Compares pairs in order, so the editor's list must match the catalogue in sequence as
        // well as content.
        Assert.Equal(placeable.Select(e => (e.Id, e.Template)), editor._ObjectsInfo.Select(i => (i.id, i.template!)));

        foreach (var e in entries)
        {
            var root = e.Template;
            Assert.True(root.IsTemplate);
            Assert.Equal(editorLayer, root.Layer);
            var editable = root.GetComponent<EditorObject>()!;
            // The id and type on the template have to agree with its entry, because objects are
            // spawned by these two values.
            Assert.Equal((e.Id, e.Type), (editable.objectID, editable._type));
            if (e.Type == EditorObjectType.object_place)
            {
                // The editor moves only the root between layers: every collider and body sits there,
                // but for the loose pieces of a set, on their own bodies and off the editor's layer.
                Assert.NotNull(root.GetComponent<Collider>());
                Assert.All(root.GetComponentsInChildren<Collider>(true), c => Assert.True(root == c.SceneObject || IsLoosePiece(c.SceneObject), c.SceneObject.Name));
                Assert.All(root.GetComponentsInChildren<Rigidbody>(true), r => Assert.True(root == r.SceneObject || IsLoosePiece(r.SceneObject), r.SceneObject.Name));
            }
            else
            {
                // An enemy stands on a body of its own under the root, selectable on the editor layer.
                var enemy = root.GetComponentInChildren<Enemy>()!;
                Assert.Same(root.Transform, enemy.Transform.Parent);
                Assert.Equal(editorLayer, enemy.SceneObject.Layer);
                Assert.Null(root.GetComponent<Collider>());
            }
            var ring = editable.EditorRotation!;
            // The rotation ring is hidden on the template and on restored objects; it shows only
            // once an object is being carried.
            Assert.False(ring.ActiveSelf);
            Assert.Same(root.Transform, ring.Transform.Parent);
            Assert.NotNull(ring.GetComponent<MeshRenderer>());
            Assert.NotEmpty(root.GetComponentsInChildren<MeshRenderer>());

            Assert.Equal((EditorCatalogue.IconSize, EditorCatalogue.IconSize), (e.Icon.Width, e.Icon.Height));
            int opaque = 0;
            for (int y = 0; y < e.Icon.Height; y++)
                for (int x = 0; x < e.Icon.Width; x++)
                    if (e.Icon.GetPixel(x, y).A > 0.5f) opaque++;
            // The picture must cover between a tenth and nine tenths of the card: 1000 to 9000
            // opaque pixels if it were 100 by 100. This catches both an empty card and one filled
            // to the edges.
            Assert.InRange(opaque, e.Icon.Width * e.Icon.Height / 10, e.Icon.Width * e.Icon.Height * 9 / 10);
            Assert.Equal(0f, e.Icon.GetPixel(0, 0).A); // a clear background for the card to show through
        }
        // Text is compared by value, whereas Distinct on arrays would compare references and find
        // no duplicates.
        Assert.Equal(entries.Count, entries.Select(e => Convert.ToBase64String(e.Icon.Pixels)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Made_by_id_it_keeps_its_uid_and_settles_on_the_ground(int id)
    {
        var template = EditorCatalogue.Find(id)!.Template.GetComponent<EditorObject>()!;
        // Floating objects are built round their middle, standing ones on their base.
        var start = new Vector3(1f, template.isConnectToHitPoint ? 0.5f : 1f, 2f);
        var made = Make(id, start);
        Assert.Equal("stored" + id, made.uid);
        Assert.Same(container, made.Transform.Parent);
        Assert.Equal(editorLayer, made.SceneObject.Layer);
        Assert.False(made.EditorRotation!.ActiveSelf);

        engine.Seconds(3f);

        var body = made.GetComponent<Rigidbody>();
        // An object without a body has no centre of mass, so its position stands in for it.
        var centre = body?.WorldCenterOfMass ?? made.Transform.Position;
        Assert.True(MathUtil.IsFinite(centre), $"{centre}");
        // Matches only a body that exists and is moved by physics; a missing or kinematic one goes
        // to the else branch, where it must not have moved.
        if (body is { IsKinematic: false })
        {
            // The upper limit follows the starting height: 1.5 for standing objects, which start
            // at 0.5, and 2 for floating ones, which start at 1.
            Assert.InRange(centre.Y, 0.05f, start.Y + 1f); // above the ground, not thrown off
            Assert.True(body.Velocity.Length() < 0.05f && body.AngularVelocity.Length() < 0.1f, $"still moving: {body.Velocity} {body.AngularVelocity}");
        }
        else
        {
            Assert.Equal(start, made.Transform.Position); // fixed scenery, or a kinematic mover turning in place
        }
        // It is where it looks to be: a ray from above finds it on the editor layer.
        Assert.True(Physics.Raycast(new Vector3(centre.X, 10f, centre.Z), -Vector3.UnitY, out var hit, 20f, 1 << editorLayer));
        // The mask leaves out the ground, so the ray can hit only the object itself, and only if
        // it has a collider beneath its centre.
        Assert.Same(made.SceneObject, hit.Collider.SceneObject);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [MemberData(nameof(StandingIds))]
    public void Carried_it_sits_where_the_placement_ray_meets_the_ground_and_never_on_itself(int id)
    {
        var ray = new SceneObject("Point Ray").Transform;
        ray.Position = new Vector3(0f, 3f, 0f);
        ray.Rotation = QuaternionMath.LookRotation(new Vector3(0f, -3f, 4f)); // meets the ground 5 m away at (0, 0, 4)
        editor.pointRay = ray;
        // Including the editor layer matters here: it puts the carried object's own layer within
        // the ray's reach, so only the editor's handling keeps it from being placed on itself.
        editor._LayerMaskPlace = (1 << Layers.Default) | (1 << editorLayer); // the ground and placed objects
        editor.speedMoveGOInEditor = 1f / Time.FixedDeltaTime; // lands on the target at every step
        engine.Frames(1);

        editor.SpawnObject(id, EditorObjectType.object_place);
        var carried = editor.currentObjectTransform!;
        Assert.Equal(id, carried.SceneObject.GetComponent<EditorObject>()!.objectID);
        Assert.True(carried.SceneObject.GetComponent<EditorObject>()!.EditorRotation!.ActiveSelf);
        // One frame would not be enough: the object first has to move into the ray's path, and a
        // hit on itself would then draw it away from the target in later frames.
        engine.Frames(8);

        AssertVector.Near(new Vector3(0f, 0f, 4f), carried.Position, 1e-3f, $"{carried.Position}");
    }

    [Theory]
    [InlineData(-1.5f, 0.15f)] // near the foot
    [InlineData(0f, 0.6f)]     // half-way up
    [InlineData(1.9f, 1.17f)]  // near the top
    public void Rays_from_above_meet_the_ramp_on_its_slope(float along, float height)
    {
        // Yaw 0 lines the ramp's run up with Z, so the along value can be used directly as the
        // ray's Z.
        Make(CatalogueBlocks.RampId, Vector3.Zero, 0f);
        engine.Frames(1);
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5f, along), -Vector3.UnitY, out var hit, 10f, 1 << editorLayer));
        // The expected heights lie on one line, 0.6 + 0.3 * along: -1.5 gives 0.15 and 1.9 gives
        // 1.17.
        Assert.Equal(height, hit.Point.Y, 2);
        // A rise of 0.3 per metre gives a normal of about (0, 0.96, -0.29), which both limits
        // accept; a flat top or a step would not.
        Assert.True(hit.Normal.Y > 0.9f && hit.Normal.Z < -0.2f, $"{hit.Normal}"); // the slope faces up and back down the run
    }

    [Fact]
    public void The_bounce_pad_throws_back_what_lands_on_it_and_a_block_does_not()
    {
        Make(CatalogueProps.BouncePadId, new Vector3(-3f, 0f, 0f), 0f);
        // The block is the control: an identical crate dropped from the same height shows that the
        // pad causes the bounce, not the crate.
        Make(CatalogueBlocks.BlockId, new Vector3(3f, 0f, 0f), 0f);
        var onPad = Make(CatalogueProps.CrateId, new Vector3(-3f, 3f, 0f), 0f).GetComponent<Rigidbody>()!;
        var onBlock = Make(CatalogueProps.CrateId, new Vector3(3f, 3f, 0f), 0f).GetComponent<Rigidbody>()!;

        float padPeak = float.MinValue, blockPeak = float.MinValue;
        bool padBounced = false, blockBounced = false;
        for (int frame = 0; frame < 128; frame++)
        {
            engine.Frames(1);
            // A falling crate has negative vertical speed, so more than 0.5 upwards means a
            // rebound; the small threshold ignores settling jitter.
            padBounced |= onPad.Velocity.Y > 0.5f;
            blockBounced |= onBlock.Velocity.Y > 0.5f;
            // Heights count only after the bounce, otherwise the 3 m starting height would be
            // recorded as the peak.
            if (padBounced) padPeak = MathF.Max(padPeak, onPad.Transform.Position.Y);
            if (blockBounced) blockPeak = MathF.Max(blockPeak, onBlock.Transform.Position.Y);
        }
        // Dropped 2.7 m onto the pad's top (0.3 m), the crate comes back most of the way up.
        Assert.True(padBounced);
        // A peak of 2 m is 1.7 m above the pad, about 63% of the 2.7 m drop; the upper limit lets
        // it rise only slightly above where it started.
        Assert.InRange(padPeak, 2f, 3.2f);
        Assert.False(blockBounced, $"rebounded from the block to {blockPeak}");
    }
}
