using static Tumblebox.Content.CharacterSkeleton;

namespace Tumblebox.Content;

public static partial class CharacterClips
{
    /// <summary>How far the hips drop from standing to sitting: the thighs then lie level and the shins reach the floor.</summary>
    public const float SeatDrop = 0.45f;

    /// <summary>
    /// Sitting at the wheel: the hips drop onto the seat, the thighs lie forward and level, the
    /// shins hang down, the chest reclines a little and both hands hold a wheel in front, steering
    /// gently back and forth while the head looks about.
    /// </summary>
    public static AnimationClip InCar() => new ClipKeys("InCar", 2f, loop: true)
        .MoveHips((0f, V(0f, -SeatDrop, 0f)), (1f, V(0f, -SeatDrop + 0.01f, 0f)))
        .Rotate(Chest, (0f, V(-8f, 0f, 0f)), (1f, V(-7f, 0f, 1.5f)))
        .Rotate(Head, (0f, V(4f, 0f, 0f)), (0.7f, V(3f, 5f, 0f)), (1.4f, V(4f, -4f, 0f)))
        .Rotate(UpperArmL, (0f, V(-60f, 0f, 10f)), (1f, V(-64f, 0f, 12f)))
        .Pitch(LowerArmL, (0f, -35f), (1f, -30f))
        .Rotate(UpperArmR, (0f, V(-62f, 0f, -12f)), (1f, V(-58f, 0f, -10f)))
        .Pitch(LowerArmR, (0f, -30f), (1f, -35f))
        .Rotate(UpperLegL, (0f, V(-90f, 0f, -6f)))
        .Pitch(LowerLegL, (0f, 90f))
        .Rotate(UpperLegR, (0f, V(-90f, 0f, 6f)))
        .Pitch(LowerLegR, (0f, 90f))
        .Done();

}
