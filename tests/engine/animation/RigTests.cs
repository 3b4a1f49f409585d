/*
 * Checks how a RigBuilder turns and reaches with bones through its layers. The constructor builds
 * a character with one chest bone and a rig whose first layer aims that chest at a separate target
 * object. The tests move targets or change layer settings, step the engine so the rig runs, then
 * measure the pose as angles and distances. The engine field is initialised before the constructor
 * body runs, so an engine exists before any scene object is made.
 */
namespace Tumblebox.Tests.Engine.Animation;

public class RigTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SceneObject character;
    private readonly Transform chest;
    private readonly Transform aimTarget;
    private readonly AimConstraint aim;
    private readonly RigBuilder rig;

    public RigTests()
    {
        character = new SceneObject("Character");
        chest = new SceneObject("Chest", character.Transform).Transform;
        chest.LocalPosition = new Vector3(0f, 1.5f, 0f);
        aimTarget = new SceneObject("AimTarget").Transform;
        aim = new AimConstraint { Constrained = chest, Target = aimTarget };
        rig = character.AddComponent<RigBuilder>();
        rig.Layers.Add(new RigLayer("aim") { AimConstraints = { aim } });
    }

    public void Dispose() => engine.Dispose();

    private float AimError() => AngleBetween(chest.Forward, aimTarget.Position - chest.Position);

    /// <summary>
    /// Normalising leaves only the cosine in the dot product. Rounding can push it just past 1,
    /// where Acos returns NaN and every comparison with the result fails, hence the clamp.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
        => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(3f, 1.5f, 3f)]
    [InlineData(-2f, 4f, 1f)]
    [InlineData(0f, 1.5f, -5f)] // straight behind: a half turn
    public void The_aim_constraint_points_its_axis_at_the_target(float x, float y, float z)
    {
        aimTarget.Position = new Vector3(x, y, z);
        engine.Frames(2);
        Assert.True(AimError() < 0.1f);
    }

    [Fact]
    public void The_aim_is_limited_weighted_and_given_back_when_the_layer_goes_off()
    {
        aimTarget.Position = new Vector3(5f, 1.5f, 0f); // 90 degrees to the right
        aim.MaxAngle = 30f;
        engine.Frames(3);
        // The target is level with the chest, so the full turn from +Z is 90 degrees and the limit
        // cuts it to 30.
        Assert.Equal(30f, AngleBetween(Vector3.UnitZ, chest.Forward), 1);

        aim.MaxAngle = 180f;
        rig.Layers[0].Weight = 0.5f;
        engine.Frames(3);
        // Half of 90 degrees. Three frames also show that the weight does not build up: starting
        // from the last result would give 45, 67.5, then 78.75.
        Assert.Equal(45f, AngleBetween(Vector3.UnitZ, chest.Forward), 1);

        rig.Layers[0].Active = false;
        engine.Frames(1);
        Assert.Equal(Quaternion.Identity, chest.LocalRotation);
    }

    [Fact]
    public void Layers_run_in_order_and_own_their_chains_while_off()
    {
        // Layer 0 turns the chest, layer 1 reaches with an arm hanging from it.
        var shoulder = new SceneObject("Shoulder", chest).Transform;
        shoulder.LocalPosition = new Vector3(0.3f, 0f, 0f);
        var elbow = new SceneObject("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0f, -0.3f, 0.05f);
        var hand = new SceneObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var grip = new SceneObject("Grip").Transform;
        var arm = character.AddComponent<TwoBoneIK>();
        arm.Root = shoulder;
        arm.Mid = elbow;
        arm.Tip = hand;
        arm.Target = grip;
        var hold = new RigLayer("hold", active: false) { IKChains = { arm } };
        rig.Layers.Add(hold);
        aimTarget.Position = new Vector3(4f, 1.5f, 4f);
        grip.Position = new Vector3(0.4f, 1.3f, 0.3f);

        engine.Frames(1);
        AssertVector.Far(hand.Position, grip.Position, 0.1f); // an inactive layer's chain is not solved alone

        hold.Active = true;
        engine.Frames(1);
        // The chest's 45-degree turn carries the shoulder about 0.23 sideways, so the hand arrives
        // only if the arm is solved from the turned chest.
        Assert.True(AimError() < 0.1f);
        AssertVector.Near(hand.Position, grip.Position, 1e-3f);
    }

    [Fact]
    public void A_copied_rig_drives_the_copys_bones()
    {
        aimTarget.Position = new Vector3(3f, 1.5f, 3f);
        var copy = EngineObject.Instantiate(character)!;
        copy.Transform.Position = new Vector3(10f, 0f, 0f);
        engine.Frames(1);
        // The copy's chest at x = 10 needs a different turn from the original's 45 degrees, so
        // bones shared between the two rigs would fail one of these checks.
        var copyChest = copy.Transform.Find("Chest")!;
        Assert.True(AngleBetween(copyChest.Forward, aimTarget.Position - copyChest.Position) < 0.1f);
        Assert.True(AimError() < 0.1f);
    }
}
