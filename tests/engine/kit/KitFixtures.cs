/*
 * Builds what the walker and camera tests run on: a ground box, a capsule character and input
 * readers that return whatever the test last stored in their fields. Nothing here resets a stored
 * value, so a held stick or button lasts until the test changes it.
 */
namespace Tumblebox.Tests.Engine.Kit;

/// <summary>Input readers whose values a test sets directly.</summary>
internal sealed class FixedMoveInput : CharacterInputReader
{
    public Vector2 Move;
    public bool Jump;

    public override Vector2 GetMoveInput() => Move;

    public override bool GetJumpInput() => Jump;
}

internal sealed class FixedLookInput : CameraInputReader
{
    public Vector2 Look;

    protected override Vector2 ReadLook() => Look;
}

internal static class KitFixtures
{
    /// <summary>A 1.8 m capsule character standing on the ground, driven by a fixed input.</summary>
    public static (Walker Walker, FixedMoveInput Input) Character(Vector3 feet)
    {
        var root = new SceneObject("Character");
        root.Transform.Position = feet;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height, 1.8 / 2, puts the capsule's lowest point at the root's origin, which is
        // why feet can be used as the root position.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        var input = root.AddComponent<FixedMoveInput>();
        var walker = root.AddComponent<Walker>();
        walker.input = input;
        return (walker, input);
    }

    public static BoxCollider Ground(float size = 60f)
    {
        var ground = new SceneObject("Ground");
        // A centre at -0.5 and a thickness of 1 put the top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }
}
