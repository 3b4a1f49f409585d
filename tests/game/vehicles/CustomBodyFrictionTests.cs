/*
 * Pushes a floating box into walls at chosen heights and reads the friction its material ends up
 * with. Two things change that friction: contacts that begin or end while the engine runs, and the
 * controller's grounded property being set. The controller sits on its own object, so the tests
 * write its grounded state by hand. The constructor runs one frame after wiring the fields, and
 * the tests read the material only after it.
 */
namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>The body's friction per contact: low from below or while grounded, high otherwise, low again after.</summary>
public class CustomBodyFrictionTests : IDisposable
{
    private const float Lower = 0.05f;
    private const float Upper = 0.7f;
    private readonly TestEngine engine = new();
    private readonly Rigidbody body;
    private readonly BoxCollider collider;
    private readonly CustomBodyFriction friction;
    private readonly KarvelVehicleController car;

    public CustomBodyFrictionTests()
    {
        Physics.System.UseThreads = false;
        // A switched-off controller: the test sets the grounded state it reports.
        car = new SceneObject("Controller").AddComponent<KarvelVehicleController>();
        var obj = new SceneObject("Body");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        collider = obj.AddComponent<BoxCollider>();
        body = obj.AddComponent<Rigidbody>();
        // Without gravity or rotation the box's origin stays at height 5 until contact, so wall
        // heights relative to it keep their meaning.
        body.UseGravity = false;
        body.FreezeRotation = true;
        friction = obj.AddComponent<CustomBodyFriction>();
        friction.KarvelVehicleController = car;
        friction.bodyCollider = collider;
        friction.LowerBodyFriction = Lower;
        friction.UpperBodyFriction = Upper;
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    private PhysicsMaterial Material => friction.bodyFrictionMaterial!;

    /// <summary>A wall ahead (+X) whose face spans heights <paramref name="bottom"/> to <paramref name="top"/> relative to the body's origin.</summary>
    private void WallAhead(float bottom, float top)
    {
        var wall = new SceneObject("Wall");
        // A wall from 0.2 to 0.5 gets its centre at y = 5.35 and a height of 0.3, so it spans 5.2
        // to 5.5; its near face is at x = 1.
        wall.Transform.Position = new Vector3(1.5f, 5f + (bottom + top) * 0.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, top - bottom, 4f);
    }

    [Fact]
    public void Before_the_first_frame_the_body_gets_its_own_low_friction_material()
    {
        // It must be the same instance, not an equal one, or later friction changes would not
        // reach the collider.
        Assert.Same(Material, collider.SharedMaterial);
        Assert.Equal(Lower, Material.StaticFriction);
        Assert.Equal(Lower, Material.DynamicFriction);
        Assert.Equal(0f, Material.Bounciness);
        // With the minimum rule the lower friction of the two touching surfaces counts, so 0.05
        // here makes the body slide even on a rough wall.
        Assert.Equal(PhysicsMaterialCombine.Minimum, Material.FrictionCombine);
        Assert.Equal(PhysicsMaterialCombine.Minimum, Material.BounceCombine);
        Assert.Equal(0.5f, new CustomBodyFriction().UpperBodyFriction);
    }

    [Fact]
    public void Without_a_body_collider_it_logs_and_goes_on()
    {
        var other = new SceneObject("No Collider").AddComponent<CustomBodyFriction>();
        engine.Frames(1);
        Assert.Contains("BodyFriction: bodyCollider is Null", engine.Errors);
        Assert.NotNull(other.bodyFrictionMaterial);
    }

    [Theory]
    [InlineData(0.2f, 0.5f, false, Upper)] // a hit above the origin in the air: the sides and roof grip
    [InlineData(-0.5f, -0.2f, false, Lower)] // from below: slides
    [InlineData(0.2f, 0.5f, true, Lower)] // grounded: everything slides
    public void A_contact_sets_the_friction_by_where_it_touches_and_the_grounded_state(float bottom, float top, bool grounded, float expected)
    {
        // This writes the field and not GroundedProperty, because setting the property lowers the
        // friction by itself and would hide what the contact does.
        car.vehicleIsGrounded = grounded;
        // Start from neither value, so the contact is seen to write it.
        Material.StaticFriction = Material.DynamicFriction = 0.3f;
        WallAhead(bottom, top);
        body.Velocity = new Vector3(3f, 0f, 0f);
        engine.Seconds(0.5f);
        Assert.Equal(expected, Material.StaticFriction);
        Assert.Equal(expected, Material.DynamicFriction);
    }

    [Fact]
    public void Leaving_the_contact_or_landing_puts_the_lower_friction_back()
    {
        WallAhead(0.2f, 0.5f);
        body.Velocity = new Vector3(3f, 0f, 0f);
        engine.Seconds(0.5f);
        Assert.Equal(Upper, Material.DynamicFriction);
        // Backing off at 3 m/s opens a gap of up to 0.9 m in 0.3 s; the next push has 0.5 s,
        // enough for 1.5 m, to close it again.
        body.Velocity = new Vector3(-3f, 0f, 0f);
        engine.Seconds(0.3f);
        Assert.Equal(Lower, Material.DynamicFriction);

        body.Velocity = new Vector3(3f, 0f, 0f);
        engine.Seconds(0.5f);
        Assert.Equal(Upper, Material.DynamicFriction);
        // The box has not been moved away from the wall, so the drop in friction comes from the
        // property and not from a contact ending.
        car.GroundedProperty = true;
        Assert.Equal(Lower, Material.StaticFriction);
        Assert.Equal(Lower, Material.DynamicFriction);
    }
}
