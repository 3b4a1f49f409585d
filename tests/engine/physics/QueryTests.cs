/*
 * Checks the world's spatial queries (rays, sphere casts and overlaps) against a small scene laid
 * out along the X axis. The constructor builds that scene anew for each test, so a test may move
 * its objects freely. Distances follow from the layout: an object's centre minus its half size.
 * Several tests move objects without stepping the engine, since queries must see transforms as
 * they are now and not as the last step left them.
 */
using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;
using P = Tumblebox.Engine.Physics;

namespace Tumblebox.Tests.Engine.Physics;

public class QueryTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly BoxCollider wall;
    private readonly BoxCollider zone;
    private readonly Rigidbody ball;

    /// <summary>Along +X from the origin: a trigger at x = 3, a ball on layer 9 at x = 6, a wall at x = 10.</summary>
    public QueryTests()
    {
        zone = TriggerBox("Zone", new Vector3(3, 0, 0), new Vector3(1, 1, 1));
        ball = Ball("Ball", new Vector3(6, 0, 0), radius: 0.5f);
        // Without gravity the ball stays on the axis in tests that step the engine.
        ball.UseGravity = false;
        // A layer of its own lets a mask pick out the ball (1 << 9) or skip it alone (~(1 << 9)).
        ball.SceneObject.Layer = 9;
        var obj = new SceneObject("Wall");
        obj.Transform.Position = new Vector3(10, 0, 0);
        wall = obj.AddComponent<BoxCollider>();
        wall.Size = new Vector3(1, 4, 4);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Each of the first three rows removes the nearest remaining object, so the next one along the
    /// ray is found. In the last row the mask already leaves out the zone, so the result does not
    /// depend on the global trigger setting.
    /// </summary>
    [Theory]
    [InlineData(Layers.Everything, QueryTriggerInteraction.Collide, "Zone", 2.5f)]
    [InlineData(Layers.Everything, QueryTriggerInteraction.Ignore, "Ball", 5.5f)]
    [InlineData(~(1 << 9), QueryTriggerInteraction.Ignore, "Wall", 9.5f)]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, "Ball", 5.5f)]
    public void Raycast_finds_the_nearest_hit_by_mask_and_trigger_choice(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point, new Vec3Near(1e-3f));
        Assert.Equal(-Vector3.UnitX, hit.Normal, new Vec3Near(1e-3f));
        // Only the ball has a Rigidbody; a hit on the zone or the wall must report none.
        Assert.Equal(expected == "Ball" ? ball : null, hit.Rigidbody);
        Assert.Equal(expected, hit.Transform.SceneObject.Name);
    }

    [Fact]
    public void Raycast_respects_max_distance_and_sees_transforms_moved_since_the_step()
    {
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, 5f, ~(1 << 9), QueryTriggerInteraction.Ignore));
        // Moved with no step in between. The wall's near face is now at 3.5, within the 5 m that
        // found nothing a moment ago.
        wall.Transform.Position = new Vector3(4, 0, 0);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 5f, ~(1 << 9), QueryTriggerInteraction.Ignore));
        Assert.Equal(3.5f, hit.Distance, 3);
        // A ray starting inside a collider does not hit it.
        Assert.True(P.Raycast(new Vector3(3, 0, 0), Vector3.UnitX, out hit, 100f, Layers.Everything, QueryTriggerInteraction.Collide));
        // The ray starts at the centre of the zone, and triggers are allowed, so only its starting
        // point keeps the zone out of the result.
        Assert.Equal("Wall", hit.Collider.Name);
    }

    [Fact]
    public void Queries_see_every_move_since_the_last_sync_however_it_was_made()
    {
        // Lanes above the wall: a static post on a plain holder (y = 5), a kinematic block (y = 8),
        // a weightless dynamic block (y = 11); each query casts along +X in one lane.
        var holder = new SceneObject("Holder");
        var post = new SceneObject("Post", holder.Transform);
        post.Transform.LocalPosition = new Vector3(20, 5, 0);
        post.AddComponent<BoxCollider>();
        var mover = Box("Mover", new Vector3(30, 8, 0));
        mover.IsKinematic = true;
        var drifter = Box("Drifter", new Vector3(40, 11, 0));
        drifter.UseGravity = false;
        // A miss gives −1, which matches no expected distance, so it fails the assertion with a
        // clear value.
        float Lane(float y) => P.Raycast(new Vector3(0, y, 0), Vector3.UnitX, out var hit, 100f) ? hit.Distance : -1f;

        Assert.Equal(19.5f, Lane(5), 3);
        // Only the parent moves; the post's own transform is never written. Its world x becomes 20
        // − 5 = 15, and its near face 14.5.
        holder.Transform.Position = new Vector3(-5, 0, 0);
        Assert.Equal(14.5f, Lane(5), 3);
        post.Transform.LocalPosition = new Vector3(10, 5, 0);
        Assert.Equal(4.5f, Lane(5), 3);
        engine.Frames(1, 0.01f);
        // The same kind of move again, now after a step, to show that stepping does not stop later
        // moves from being noticed. The post is back at x = 10.
        holder.Transform.Position = Vector3.Zero;
        Assert.Equal(9.5f, Lane(5), 3);

        Assert.Equal(29.5f, Lane(8), 3);
        mover.MovePosition(new Vector3(12, 8, 0));
        // The query already sees the requested target before a step has carried the body there,
        // and the same distance after it.
        Assert.Equal(11.5f, Lane(8), 3);
        engine.Frames(1, 0.01f);
        Assert.Equal(11.5f, Lane(8), 3);
        mover.Transform.Position = new Vector3(16, 8, 0);
        Assert.Equal(15.5f, Lane(8), 3);

        engine.Frames(1, 0.01f);
        Assert.Equal(39.5f, Lane(11), 3);
        drifter.Transform.Position = new Vector3(7, 11, 0);
        Assert.Equal(6.5f, Lane(11), 3);
        // The step must adopt the pose written to the transform, not overwrite it with the one the
        // body had before.
        engine.Frames(1, 0.01f);
        Assert.Equal(new Vector3(7, 11, 0), drifter.Transform.Position, new Vec3Near(1e-3f));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Sphere_cast_returns_the_first_hit_along_its_path()
    {
        // Offset sideways by 0.8: a ray misses the ball (radius 0.5), a sphere of 0.4 touches it.
        var origin = new Vector3(0, 0.8f, 0);
        Assert.True(P.Raycast(origin, Vector3.UnitX, out var ray, 100f, Layers.Everything, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", ray.Collider.Name);
        // The sphere touches because 0.8 is less than the two radii together, 0.9. Contact comes
        // when its centre is √(0.81 − 0.64) ≈ 0.41 short of the ball's, at a distance of about
        // 5.59.
        Assert.True(P.SphereCast(origin, 0.4f, Vector3.UnitX, out var hit, 100f, Layers.Everything, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ball", hit.Collider.Name);
        Assert.InRange(Vector3.Distance(hit.Point, ball.Transform.Position), 0.49f, 0.51f);
        // The normal points from the ball toward the sphere, which is behind it and above it.
        Assert.True(hit.Normal.X < 0f && hit.Normal.Y > 0f);
        Assert.InRange(hit.Distance, 5.3f, 5.7f);
        Assert.False(P.SphereCast(origin, 0.4f, Vector3.UnitX, out _, 3f, 1 << 9));
    }

    [Fact]
    public void Overlap_sphere_and_oriented_box_collect_colliders_by_mask_and_triggers()
    {
        // The sphere spans x = 3.2 to 5.8, just reaching the zone, which ends at 3.5, and the
        // ball, which begins at 5.5. The names are sorted below so that the order of the results
        // does not matter.
        var all = P.OverlapSphere(new Vector3(4.5f, 0, 0), 1.3f);
        Assert.Equal(["Ball", "Zone"], all.Select(c => c.Name).Order());
        Assert.Equal(["Ball"], P.OverlapSphere(new Vector3(4.5f, 0, 0), 1.3f, Layers.Everything, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Empty(P.OverlapSphere(new Vector3(4.5f, 0, 0), 1.3f, 1 << 3));

        var buffer = new Collider[4];
        // The size is given as half extents: this box spans 6.6 to 9.4 and fits between the ball
        // (up to 6.5) and the wall (from 9.5).
        Assert.Equal(0, P.OverlapBoxNonAlloc(new Vector3(8, 0, 0), new Vector3(1.4f, 0.2f, 0.2f), buffer, Quaternion.Identity));
        // A thin box reaching into the wall; turned 90° about Y it lies across the axis and misses.
        Assert.Equal(1, P.OverlapBoxNonAlloc(new Vector3(9, 0, 0), new Vector3(0.6f, 0.2f, 0.2f), buffer, Quaternion.Identity));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A separate array is passed here, so that buffer still holds the wall from the query
        // before for the check below.
        Assert.Equal(0, P.OverlapBoxNonAlloc(new Vector3(9, 0, 0), new Vector3(0.6f, 0.2f, 0.2f), new Collider[4], turned));
        Assert.Same(wall, buffer[0]);
        var list = new List<Collider>();
        Assert.Equal(2, P.OverlapBox(new Vector3(8, 0, 0), new Vector3(2.2f, 0.2f, 0.2f), Quaternion.Identity, list));
    }

    [Fact]
    public void A_static_triangle_mesh_carries_bodies_and_answers_rays_on_its_front_face()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -10, 0);
        var mesh = floor.AddComponent<MeshCollider>();
        // The winding makes both triangles face up: the edges of the first, (0, 0, 10) and (10, 0,
        // 10), have a cross product along +Y.
        mesh.SetTriangles(
            [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)],
            [0, 1, 2, 0, 2, 3]);
        var box = Box("Crate", new Vector3(0, -8, 0));
        engine.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, -9.55f, -9.45f);
        // Cast at x = 2, z = −1, clear of the crate resting around the origin, so it reaches the
        // floor itself.
        Assert.True(P.Raycast(new Vector3(2, -5, -1), -Vector3.UnitY, out var hit, 100f, Layers.Everything, QueryTriggerInteraction.Ignore));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Null(hit.Rigidbody);
        Assert.False(P.Raycast(new Vector3(2, -15, -1), Vector3.UnitY, 4f));
    }
}
