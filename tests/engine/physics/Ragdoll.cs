namespace Tumblebox.Tests.Engine.Physics;

/// <summary>The parts and joints of a test rag-doll; part 0 is the pelvis.</summary>
internal sealed class Ragdoll
{
    public SceneObject Root = null!;
    public readonly List<Rigidbody> Parts = new();
    public readonly List<RagdollJoint> Joints = new();
    public Rigidbody Pelvis => Parts[0];
}
