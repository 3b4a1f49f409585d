/*
 * Checks the character skeleton in two ways. The first test builds the bones under an empty model,
 * compares the tree, the rest pose and the body's measurements with the Bones table, then looks
 * the bones up again in an instantiated copy. The second needs no engine and reads only the
 * table's shapes.
 */
using Tumblebox.Content;
using static Tumblebox.Content.CharacterSkeleton;

namespace Tumblebox.Tests.Content.Animations;

public class CharacterSkeletonTests
{
    [Fact]
    public void Build_makes_the_bone_tree_at_rest_and_find_recovers_it_from_a_copy()
    {
        using var engine = new TestEngine();
        var model = new SceneObject("Model").Transform;
        var bones = Build(model);

        Assert.Equal(11, bones.All.Count);
        foreach (var bone in Bones)
        {
            var t = bones[bone.Index];
            Assert.Equal(bone.Name, t.SceneObject.Name);
            Assert.Same(t, model.Find(bone.Path));
            // A bone with no parent in the table must hang directly under the model; the others
            // hang under the object at their parent's path.
            Assert.Same(bone.Parent is null ? model : model.Find(Get(bone.Parent).Path), t.Parent);
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
        }

        // 1.8 m tall on the floor, left on −X, hands hanging beside the hips.
        Assert.Equal(HipsHeight, bones.Hips.Position.Y, 4);
        Assert.Equal(Height, bones.TipPosition(Get(Head).Index).Y, 3);
        foreach (var foot in new[] { LowerLegL, LowerLegR })
            Assert.Equal(0f, bones.TipPosition(Get(foot).Index).Y, 3);
        var leftHand = bones.TipPosition(Get(LowerArmL).Index);
        var rightHand = bones.TipPosition(Get(LowerArmR).Index);
        Assert.True(leftHand.X < -0.2f && rightHand.X > 0.2f, $"hands at {leftHand}, {rightHand}");
        Assert.InRange(leftHand.Y, 0.7f, HipsHeight);
        Assert.True(bones.UpperLegL.Position.X < 0f && bones.UpperLegR.Position.X > 0f);

        var copy = EngineObject.Instantiate(model.SceneObject)!;
        var found = Find(copy.Transform);
        Assert.NotNull(found);
        Assert.Same(copy.Transform.Find(LowerLegRPath), found.LowerLegR);

        // With one forearm gone and a frame run, Find must give null rather than a partial set of
        // bones.
        EngineObject.Destroy(bones.LowerArmL.SceneObject);
        engine.Frames(1);
        Assert.Null(Find(model));
    }

    [Fact]
    public void Part_solids_run_from_each_joint_to_the_bone_tip()
    {
        foreach (var bone in Bones)
        {
            var s = bone.Shape;
            // The solid's extent along the bone covers the bone from joint to tip.
            float along = Vector3.Dot(s.Center, bone.Direction);
            // With a bone 0.4 long and a solid 0.4 high centred 0.2 along it, the solid spans 0 to
            // 0.4 and passes; at height 0.3 it spans 0.05 to 0.35 and misses both ends.
            Assert.True(along - s.Height / 2f <= 0.02f && along + s.Height / 2f >= bone.Length - 0.02f, bone.Name);
            Assert.True(s.Size.X > 0f && s.Size.Z > 0f, bone.Name);
            if (s.Kind == BodyPartShapeKind.Capsule) Assert.True(s.Height >= 2f * s.Radius, bone.Name);
        }
    }
}
