using static Tumblebox.Content.CharacterSkeleton;

namespace Tumblebox.Content;

public static partial class CharacterClips
{
    /// <summary>
    /// Take-off: from a small crouch with the arms back, the arms fling up overhead and the knees
    /// tuck; holds the last pose (from 0.3 s) while the character rises.
    /// </summary>
    public static AnimationClip JumpUp() => new ClipKeys("JumpUp", 0.4f, loop: false)
        .Rotate(Chest, (0f, V(10f, 0f, 0f)), (0.15f, V(-6f, 0f, 0f)), (0.3f, V(-8f, 0f, 0f)))
        .Rotate(Head, (0f, V(5f, 0f, 0f)), (0.3f, V(-12f, 0f, 0f)))
        .Rotate(UpperArmL, (0f, V(20f, 0f, -10f)), (0.12f, V(-70f, 0f, -25f)), (0.3f, V(-155f, 0f, -25f)))
        .Pitch(LowerArmL, (0f, -10f), (0.12f, -30f), (0.3f, -15f))
        .Rotate(UpperArmR, (0f, V(20f, 0f, 10f)), (0.12f, V(-75f, 0f, 22f)), (0.3f, V(-165f, 0f, 20f)))
        .Pitch(LowerArmR, (0f, -10f), (0.12f, -35f), (0.3f, -20f))
        .Pitch(UpperLegL, (0f, -10f), (0.15f, -45f), (0.3f, -35f))
        .Pitch(LowerLegL, (0f, 20f), (0.15f, 75f), (0.3f, 60f))
        .Pitch(UpperLegR, (0f, -5f), (0.15f, -30f), (0.3f, -20f))
        .Pitch(LowerLegR, (0f, 15f), (0.15f, 55f), (0.3f, 45f))
        .Done();

    /// <summary>Falling: the arms flail up and out out of step with each other, the legs spread and pedal.</summary>
    public static AnimationClip Fall() => new ClipKeys("Fall", 0.8f, loop: true)
        .Rotate(Chest, (0f, V(-6f, 0f, 3f)), (0.4f, V(-6f, 0f, -3f)))
        .Rotate(Head, (0f, V(-12f, 6f, 0f)), (0.4f, V(-8f, -6f, 0f)))
        .Rotate(UpperArmL, (0f, V(-10f, 0f, -120f)), (0.2f, V(15f, 0f, -145f)), (0.4f, V(-20f, 0f, -110f)), (0.6f, V(10f, 0f, -150f)))
        .Pitch(LowerArmL, (0f, -20f), (0.2f, -55f), (0.4f, -25f), (0.6f, -60f))
        .Rotate(UpperArmR, (0f, V(15f, 0f, 140f)), (0.2f, V(-15f, 0f, 115f)), (0.4f, V(20f, 0f, 150f)), (0.6f, V(-10f, 0f, 110f)))
        .Pitch(LowerArmR, (0f, -50f), (0.2f, -20f), (0.4f, -60f), (0.6f, -25f))
        .Rotate(UpperLegL, (0f, V(-30f, 0f, -20f)), (0.4f, V(5f, 0f, -15f)))
        .Pitch(LowerLegL, (0f, 25f), (0.4f, 55f))
        .Rotate(UpperLegR, (0f, V(5f, 0f, 20f)), (0.4f, V(-30f, 0f, 15f)))
        .Pitch(LowerLegR, (0f, 55f), (0.4f, 25f))
        .Done();
}
