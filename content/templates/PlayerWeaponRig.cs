namespace Tumblebox.Content;

/// <summary>
/// The player's weapon holder: the weapon pose on the chest, an aim target far ahead of the
/// camera pivot, the aim rig on the model (layer 0 turns the chest toward the target, layer 1
/// holds the weapon with both arms) and one IK chain per arm reaching from the shoulder to a
/// grip point in the hand, elbows bending down and out. Both layers start switched off.
/// </summary>
public static class PlayerWeaponRig
{
    /// <summary>How far ahead of the camera pivot the upper body aims.</summary>
    public const float AimDistance = 30f;

    public static WeaponController Build(SceneObject root, Transform model, Transform cameraPivot, CharacterBones bones)
    {
        var pose = new SceneObject("Weapon Pose", bones.Chest).Transform;
        var target = new SceneObject("Aim Target", cameraPivot).Transform;
        target.LocalPosition = new Vector3(0f, 0f, AimDistance);

        var rig = model.SceneObject.AddComponent<RigBuilder>();
        var aim = new RigLayer("Aim", active: false);
        aim.AimConstraints.Add(new AimConstraint { Constrained = bones.Chest, Target = target, AimAxis = Vector3.UnitZ, MaxAngle = 70f });
        var hold = new RigLayer("Hold", active: false);
        var left = Arm(model, bones.Chest, bones.UpperArmL, bones.LowerArmL, "Left", -1f);
        var right = Arm(model, bones.Chest, bones.UpperArmR, bones.LowerArmR, "Right", 1f);
        hold.IKChains.Add(left);
        hold.IKChains.Add(right);
        rig.Layers.Add(aim);
        rig.Layers.Add(hold);

        var holder = root.AddComponent<WeaponController>();
        holder.AimRigBuilder = rig;
        holder.lHend = left;
        holder.rHand = right;
        holder.weaponPose = pose;
        holder._WeaponTr = WeaponCatalogue.CreatePoses();
        return holder;
    }

    private static TwoBoneIK Arm(Transform model, Transform chest, Transform upper, Transform lower, string side, float sign)
    {
        var grip = new SceneObject(side + " Hand Grip", lower).Transform;
        grip.LocalPosition = new Vector3(0f, -0.33f, 0f); // the middle of the hand
        var elbow = new SceneObject(side + " Elbow Hint", chest).Transform;
        elbow.LocalPosition = new Vector3(0.55f * sign, 0.05f, 0.05f);

        var chain = model.SceneObject.AddComponent<TwoBoneIK>();
        chain.Root = upper;
        chain.Mid = lower;
        chain.Tip = grip;
        chain.Hint = elbow;
        chain.TipRotationWeight = 0f;
        chain.Enabled = false;
        return chain;
    }
}
