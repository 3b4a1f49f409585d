namespace Tumblebox.Content;

/// <summary>The bone transforms of one character model, by name and in the order of <see cref="CharacterSkeleton.Bones"/>.</summary>
public sealed class CharacterBones
{
    public readonly Transform Hips;
    public readonly Transform Chest;
    public readonly Transform Head;
    public readonly Transform UpperArmL;
    public readonly Transform LowerArmL;
    public readonly Transform UpperArmR;
    public readonly Transform LowerArmR;
    public readonly Transform UpperLegL;
    public readonly Transform LowerLegL;
    public readonly Transform UpperLegR;
    public readonly Transform LowerLegR;

    private readonly Transform[] all;

    internal CharacterBones(Transform[] ordered)
    {
        all = ordered;
        Hips = ordered[0];
        Chest = ordered[1];
        Head = ordered[2];
        UpperArmL = ordered[3];
        LowerArmL = ordered[4];
        UpperArmR = ordered[5];
        LowerArmR = ordered[6];
        UpperLegL = ordered[7];
        LowerLegL = ordered[8];
        UpperLegR = ordered[9];
        LowerLegR = ordered[10];
    }

    /// <summary>Every bone, hips first, in the order of <see cref="CharacterSkeleton.Bones"/>.</summary>
    public IReadOnlyList<Transform> All => all;

    public Transform this[int index] => all[index];

    /// <summary>World position of the far end of bone <paramref name="index"/> (a hand, a foot, the top of the head).</summary>
    public Vector3 TipPosition(int index) => all[index].TransformPoint(CharacterSkeleton.Bones[index].LocalTip);
}
