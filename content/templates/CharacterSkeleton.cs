namespace Tumblebox.Content;

/// <summary>
/// The humanoid skeleton shared by the player, its copies and the enemies: eleven bones, each of
/// which becomes a body part of the rag-doll. The character is 1.8 m tall and stands on the model
/// root's origin facing +Z; at rest every local rotation is identity, the legs hang straight down,
/// the arms hang at the sides (left is −X), limbs point along −Y from their joints and the chest
/// and head along +Y.
/// <para>Rotating a bone that points down by a negative angle about X swings its tip forward
/// (+Z); a positive angle about Z swings it toward +X.</para>
/// </summary>
public static class CharacterSkeleton
{
    public const string Hips = "Hips";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";

    public const string HipsPath = Hips;
    public const string ChestPath = HipsPath + "/" + Chest;
    public const string HeadPath = ChestPath + "/" + Head;
    public const string UpperArmLPath = ChestPath + "/" + UpperArmL;
    public const string LowerArmLPath = UpperArmLPath + "/" + LowerArmL;
    public const string UpperArmRPath = ChestPath + "/" + UpperArmR;
    public const string LowerArmRPath = UpperArmRPath + "/" + LowerArmR;
    public const string UpperLegLPath = HipsPath + "/" + UpperLegL;
    public const string LowerLegLPath = UpperLegLPath + "/" + LowerLegL;
    public const string UpperLegRPath = HipsPath + "/" + UpperLegR;
    public const string LowerLegRPath = UpperLegRPath + "/" + LowerLegR;

    /// <summary>From the soles to the top of the head, in metres.</summary>
    public const float Height = 1.8f;

    /// <summary>Height of the hips (pelvis) joint above the model root at rest.</summary>
    public const float HipsHeight = 1.0f;

    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Down = -Vector3.UnitY;

    // Shoulders sit just outside the chest box, hip joints inside the pelvis box.
    private const float ShoulderX = 0.26f, ShoulderY = 0.36f;
    private const float HipX = 0.1f, HipY = -0.06f;
    private const float UpperArmLength = 0.3f, LowerArmLength = 0.32f;
    private const float UpperLegLength = 0.45f, LowerLegLength = 0.49f;

    /// <summary>Every bone, parents before children; the hips (the rag-doll's reference part) first.</summary>
    public static IReadOnlyList<CharacterBone> Bones { get; } =
    [
        new(0, Hips, null, HipsPath, new(0f, HipsHeight, 0f), Up, 0.1f,
            BodyPartShape.Box(Vector3.Zero, new(0.36f, 0.22f, 0.22f))),
        new(1, Chest, Hips, ChestPath, new(0f, 0.1f, 0f), Up, 0.4f,
            BodyPartShape.Box(new(0f, 0.2f, 0f), new(0.4f, 0.4f, 0.24f))),
        new(2, Head, Chest, HeadPath, new(0f, 0.42f, 0f), Up, 0.28f,
            BodyPartShape.Box(new(0f, 0.14f, 0f), new(0.28f, 0.28f, 0.28f))),
        new(3, UpperArmL, Chest, UpperArmLPath, new(-ShoulderX, ShoulderY, 0f), Down, UpperArmLength, Limb(UpperArmLength, 0.06f)),
        new(4, LowerArmL, UpperArmL, LowerArmLPath, new(0f, -UpperArmLength, 0f), Down, LowerArmLength, Limb(LowerArmLength, 0.055f)),
        new(5, UpperArmR, Chest, UpperArmRPath, new(ShoulderX, ShoulderY, 0f), Down, UpperArmLength, Limb(UpperArmLength, 0.06f)),
        new(6, LowerArmR, UpperArmR, LowerArmRPath, new(0f, -UpperArmLength, 0f), Down, LowerArmLength, Limb(LowerArmLength, 0.055f)),
        new(7, UpperLegL, Hips, UpperLegLPath, new(-HipX, HipY, 0f), Down, UpperLegLength, Limb(UpperLegLength, 0.08f)),
        new(8, LowerLegL, UpperLegL, LowerLegLPath, new(0f, -UpperLegLength, 0f), Down, LowerLegLength, Limb(LowerLegLength, 0.07f)),
        new(9, UpperLegR, Hips, UpperLegRPath, new(HipX, HipY, 0f), Down, UpperLegLength, Limb(UpperLegLength, 0.08f)),
        new(10, LowerLegR, UpperLegR, LowerLegRPath, new(0f, -UpperLegLength, 0f), Down, LowerLegLength, Limb(LowerLegLength, 0.07f)),
    ];

    /// <summary>The bone called <paramref name="name"/>; throws for a name that is not one of the skeleton's.</summary>
    public static CharacterBone Get(string name)
    {
        foreach (var bone in Bones)
            if (bone.Name == name) return bone;
        throw new ArgumentException($"'{name}' is not a bone of the character skeleton.", nameof(name));
    }

    /// <summary>Creates the bones in their rest pose under <paramref name="modelRoot"/>.</summary>
    public static CharacterBones Build(Transform modelRoot)
    {
        ArgumentNullException.ThrowIfNull(modelRoot);
        var made = new Transform[Bones.Count];
        foreach (var bone in Bones)
        {
            var parent = bone.Parent is null ? modelRoot : made[Get(bone.Parent).Index];
            var t = new SceneObject(bone.Name, parent).Transform;
            t.SetLocalPositionAndRotation(bone.RestPosition, Quaternion.Identity);
            made[bone.Index] = t;
        }
        return new CharacterBones(made);
    }

    /// <summary>The bones below <paramref name="modelRoot"/> (a copy of a built model), or null when one is missing.</summary>
    public static CharacterBones? Find(Transform modelRoot)
    {
        ArgumentNullException.ThrowIfNull(modelRoot);
        var found = new Transform[Bones.Count];
        foreach (var bone in Bones)
        {
            var t = modelRoot.Find(bone.Path);
            if (t is null) return null;
            found[bone.Index] = t;
        }
        return new CharacterBones(found);
    }

    /// <summary>A capsule from the joint to the tip of a limb.</summary>
    private static BodyPartShape Limb(float length, float radius)
        => BodyPartShape.Capsule(new Vector3(0f, -length * 0.5f, 0f), radius, length);
}
