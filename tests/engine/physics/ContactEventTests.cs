/*
 * Checks which contact and trigger events reach an object, how often, and with what values. Each
 * test places colliders in a fresh engine, attaches an EventRecorder to the objects of interest,
 * advances time and then reads the counts. Positions are checked too where it matters whether
 * something was held up or let through. Many cases change a collider, a body or a layer while
 * things touch, since that is where an enter or exit could be lost or sent twice.
 */
using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;

namespace Tumblebox.Tests.Engine.Physics;

public class ContactEventTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_ball_dropped_from_5_m_enters_once_with_its_impact_speed_and_impulse()
    {
        var ground = Ground();
        var groundEvents = ground.SceneObject.AddComponent<EventRecorder>();
        var ball = Ball("Ball", new Vector3(0, 5.5f, 0), mass: 2f);
        var events = ball.SceneObject.AddComponent<EventRecorder>();
        // The fall takes about 1 s, so the ball then lies on the ground for nearly 2 s; a contact
        // that flickered at rest would show as extra enters or exits.
        engine.Seconds(3f);

        Assert.Equal(1, events.Enters);
        Assert.Equal(0, events.Exits);
        Assert.Equal(1, groundEvents.Enters);
        Assert.Same(ground, events.LastOther);
        // v = sqrt(2 g h) ≈ 9.9 m/s; the ground moves up relative to the ball.
        Assert.InRange(events.FirstRelativeVelocity.Y, 9.0f, 10.5f);
        // The fall is straight down, so next to no sideways speed may appear.
        Assert.InRange(MathF.Abs(events.FirstRelativeVelocity.X) + MathF.Abs(events.FirstRelativeVelocity.Z), 0f, 0.01f);
        // The impulse on the ball points up and stops about m·v of momentum.
        Assert.InRange(events.FirstImpulse.Y, 12f, 24f);
        Assert.True(events.FirstContactCount >= 1);
        Assert.True(events.FirstNormal.Y > 0.99f, $"normal {events.FirstNormal}");
        // The ground gets the same impulse with the opposite sign: 2 kg at 9.9 m/s is about 19.8,
        // so about -19.8 on this side.
        Assert.InRange(groundEvents.FirstImpulse.Y, -24f, -12f);
    }

    [Fact]
    public void Disabling_or_destroying_a_touching_collider_sends_exit()
    {
        Ground();
        var a = Box("A", new Vector3(0, 0.5f, 0));
        var b = Box("B", new Vector3(3, 0.5f, 0));
        var ea = a.SceneObject.AddComponent<EventRecorder>();
        var eb = b.SceneObject.AddComponent<EventRecorder>();
        engine.Seconds(0.5f);
        Assert.Equal((1, 0), (ea.Enters, ea.Exits));
        Assert.Equal((1, 0), (eb.Enters, eb.Exits));

        // Two ways to end a touch: A keeps its object and loses only the collider, while B goes as
        // a whole.
        a.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        EngineObject.Destroy(b.SceneObject);
        engine.Seconds(0.2f);
        Assert.Equal(1, ea.Exits);
        Assert.Equal(1, ea.Enters);
        // The recorder's fields can still be read after its object is destroyed, and the count
        // shows that the removal was not taken for a new contact.
        Assert.Equal(1, eb.Enters);
    }

    [Fact]
    public void Events_reach_the_object_of_a_child_collider_and_of_its_body()
    {
        Ground();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var child = new SceneObject("Foot", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        // The body sits on the root and the only collider on the child, so one touch has to be
        // passed to both objects, once each.
        root.AddComponent<Rigidbody>();
        var onRoot = root.AddComponent<EventRecorder>();
        var onChild = child.AddComponent<EventRecorder>();
        engine.Seconds(2f);
        Assert.Equal(1, onRoot.Enters);
        Assert.Equal(1, onChild.Enters);
        // The sphere's centre rests one radius, 0.25, above the ground however the body leans.
        Assert.InRange(child.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void An_ignored_layer_pair_never_collides_nor_reports()
    {
        var ground = Ground();
        ground.SceneObject.Layer = 8;
        // Set as (8, 9) and read back as (9, 8) at the end, because the order of the two layers
        // must not matter.
        Tumblebox.Engine.Physics.IgnoreLayerCollision(8, 9);
        var ghost = Box("Ghost", new Vector3(0, 1, 0));
        ghost.SceneObject.Layer = 9;
        // Dropped from the same height but left on its own layer, this box shows that the ground
        // still holds everything outside the ignored pair.
        var solid = Box("Solid", new Vector3(3, 1, 0));
        var eg = ghost.SceneObject.AddComponent<EventRecorder>();
        var es = solid.SceneObject.AddComponent<EventRecorder>();
        engine.Seconds(1.5f);
        // Free fall for 1.5 s covers about 11 m, so a box that passes through is far below -3.
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(0, eg.Enters + eg.Exits);
        Assert.Equal(1, es.Enters);
        Assert.True(Tumblebox.Engine.Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void A_body_walking_through_a_trigger_gets_one_enter_stays_every_step_and_one_exit()
    {
        var zone = TriggerBox("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var zoneEvents = zone.SceneObject.AddComponent<EventRecorder>();
        var walker = Box("Walker", new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // A kinematic body is moved by writing its position, so neither gravity nor contacts
        // disturb the even steps.
        walker.IsKinematic = true;
        var events = walker.SceneObject.AddComponent<EventRecorder>();
        int inside = 0;
        for (int i = 0; i < 120; i++)
        {
            walker.Transform.Position += new Vector3(0.05f, 0, 0);
            engine.Frames(1, 0.01f);
            // The zone reaches 1 from its centre and the walker 0.25 from its own, so they overlap
            // while the distance is under 1.25.
            if (MathF.Abs(walker.Transform.Position.X) < 1.25f) inside++;
        }
        Assert.Equal(1, events.TriggerEnters);
        Assert.Equal(1, events.TriggerExits);
        Assert.Equal(1, zoneEvents.TriggerEnters);
        Assert.Equal(1, zoneEvents.TriggerExits);
        Assert.Same(zone, events.LastOther);
        // Overlap lasts about 50 steps (2.5 m at 5 cm per step); enter, then a stay each further step.
        Assert.InRange(events.TriggerStays, inside - 3, inside + 1);
        // Passing through a trigger must not raise collision events as well.
        Assert.Equal(0, events.Enters);
        Assert.Equal(0, walker.SceneObject.GetComponent<EventRecorder>()!.Exits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hundreds_of_bodies_in_one_trigger_each_enter_once_and_stay_while_there(bool threads)
    {
        // More overlaps in one step than the trigger record starts with room for.
        Tumblebox.Engine.Physics.System.UseThreads = threads;
        Tumblebox.Engine.Physics.System.ThreadedAwakeMinimum = 0;
        var zone = TriggerBox("Zone", new Vector3(0, 10, 0), new Vector3(30, 4, 30));
        var zoneEvents = zone.SceneObject.AddComponent<EventRecorder>();
        var balls = new List<EventRecorder>();
        for (int i = 0; i < 600; i++)
        {
            // 25 columns by 24 rows, one unit apart: i = 599 gives x = 24 - 12 = 12 and z = 23 -
            // 12 = 11. The zone reaches 15 each way, so all the balls start inside, and a radius
            // of 0.3 keeps them from touching each other.
            var ball = Ball($"Ball{i}", new Vector3(i % 25 - 12, 10, i / 25 - 12), radius: 0.3f);
            // Without gravity the balls stay at the zone's height for the whole test.
            ball.UseGravity = false;
            balls.Add(ball.SceneObject.AddComponent<EventRecorder>());
        }
        engine.Frames(5, 0.01f);
        Assert.Equal(600, zoneEvents.TriggerEnters);
        Assert.All(balls, b => Assert.Equal((1, 0), (b.TriggerEnters, b.TriggerExits)));
        // Five frames give one enter and then up to four stays; three allows for one step of
        // difference.
        Assert.All(balls, b => Assert.InRange(b.TriggerStays, 3, 4));
        // One pair per ball, with none missing or recorded twice.
        Assert.Equal(600, Tumblebox.Engine.Physics.System.TriggerPairCount);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_body_made_kinematic_inside_a_trigger_keeps_its_overlap()
    {
        var zone = TriggerBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var zoneEvents = zone.SceneObject.AddComponent<EventRecorder>();
        var body = Box("Body", new Vector3(0, 1, 0));
        body.UseGravity = false;
        engine.Seconds(0.1f);
        Assert.Equal(1, zoneEvents.TriggerEnters);
        // The switch happens inside the zone and must not look like leaving and coming back.
        body.IsKinematic = true;
        engine.Seconds(2.5f); // long enough for the kinematic body to fall asleep
        Assert.Equal(0, zoneEvents.TriggerExits);
        // This many stays can only add up if they go on after the body has fallen asleep.
        Assert.True(zoneEvents.TriggerStays > 200);
        // The zone ends at x = 2, so this jump leaves it at once, and the sleeping body's move has
        // to be noticed for the exit to be sent.
        body.Transform.Position = new Vector3(10, 1, 0);
        engine.Seconds(0.1f);
        Assert.Equal(1, zoneEvents.TriggerExits);
    }

    [Fact]
    public void A_trigger_lets_bodies_through()
    {
        Ground();
        TriggerBox("Zone", new Vector3(0, 2, 0), new Vector3(3, 1, 3));
        var box = Box("Box", new Vector3(0, 4, 0));
        engine.Seconds(2f);
        // Held up by the zone, whose top is at 2.5, the box would rest at 3; near 0.5 it lies on
        // the ground.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void A_floor_made_a_trigger_at_run_time_lets_its_load_through_and_reports_the_overlap()
    {
        var floor = Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        var events = box.SceneObject.AddComponent<EventRecorder>();
        engine.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(1, events.Enters);
        // The box is lying still at this point, so the change has to set it moving again, end the
        // solid contact with an exit and begin a trigger overlap.
        floor.IsTrigger = true;
        engine.Seconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);
        Assert.Equal(1, events.Exits);
        Assert.Equal(1, events.TriggerEnters);
        Assert.Same(floor, events.LastOther);
    }

    [Fact]
    public void A_static_collider_turned_every_step_keeps_one_contact_with_what_rests_on_it()
    {
        var disc = new SceneObject("Disc");
        disc.Transform.Position = new Vector3(0, -0.5f, 0);
        // There is no rigidbody on this object, so it counts as static and turns only because its
        // transform is written.
        disc.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var box = Box("Rider", new Vector3(2, 0.5f, 0));
        var events = box.SceneObject.AddComponent<EventRecorder>();
        for (int i = 0; i < 200; i++)
        {
            disc.Transform.Rotate(new Vector3(0, 0.5f, 0));
            engine.Frames(1, 0.01f);
        }
        // Each turn moves the collider under the resting box, and one enter with no exit shows
        // that the contact is carried over from step to step.
        Assert.Equal(1, events.Enters);
        Assert.Equal(0, events.Exits);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Destroying_the_last_body_still_sends_exit_to_the_ground()
    {
        var ground = Ground();
        var events = ground.SceneObject.AddComponent<EventRecorder>();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        engine.Seconds(0.5f);
        Assert.Equal((1, 0), (events.Enters, events.Exits));

        // After this no body is left in the scene, so ended contacts have to be reported even when
        // there is nothing to simulate.
        EngineObject.Destroy(box.SceneObject);
        engine.Seconds(0.2f);
        Assert.Equal((1, 1), (events.Enters, events.Exits));
    }
}
