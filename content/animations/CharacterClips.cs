using static Tumblebox.Content.CharacterSkeleton;

namespace Tumblebox.Content;

/// <summary>
/// The key-framed clips of the character skeleton (<see cref="CharacterSkeleton"/>): standing,
/// walking, rising, falling, the two attacks and sitting in a car. Every clip poses every bone,
/// keyed as turns away from the rest pose, so any cross-fade between them is complete. Each call
/// builds new clips; the game shares one set (<see cref="CharacterClipSet.Shared"/>).
/// <para>Reminder of the signs: a limb hanging down swings forward for a negative angle about X
/// and toward +X (the character's right) for a positive angle about Z; the chest and head lean
/// forward for a positive angle about X; a positive turn about Y swings the right side backward.
/// Knees bend with positive X, elbows with negative X.</para>
/// </summary>
public static partial class CharacterClips
{
    /// <summary>The attacks call this with true when their hit window opens and with false when it closes.</summary>
    public const string HitWindowEvent = "SetIsCheckAttak";

    /// <summary>The attacks call this (no argument) on their last frame to hand back to standing.</summary>
    public const string AttackEndEvent = "PlayIdle";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Standing and breathing: the chest rises and settles, the arms drift, the head looks about a little.</summary>
    public static AnimationClip Idle() => new ClipKeys("Idle", 2.4f, loop: true)
        .MoveHips((0f, Vector3.Zero), (1.2f, V(0f, -0.008f, 0f)))
        .Rotate(Chest, (0f, V(2f, 0f, 0f)), (1.2f, V(-1.5f, 0f, 0f)))
        .Rotate(Head, (0f, V(-1f, 0f, 0f)), (0.6f, V(1f, 4f, 0f)), (1.2f, V(2f, 0f, 0f)), (1.8f, V(0f, -4f, 0f)))
        .Rotate(UpperArmL, (0f, V(-3f, 0f, -5f)), (1.2f, V(-5f, 0f, -9f)))
        .Rotate(LowerArmL, (0f, V(-10f, 0f, 0f)), (1.2f, V(-15f, 0f, 0f)))
        .Rotate(UpperArmR, (0f, V(-3f, 0f, 5f)), (1.2f, V(-5f, 0f, 9f)))
        .Rotate(LowerArmR, (0f, V(-12f, 0f, 0f)), (1.2f, V(-16f, 0f, 0f)))
        .Rotate(UpperLegL, (0f, V(0f, 0f, -3f)))
        .Rotate(UpperLegR, (0f, V(0f, 0f, 3f)))
        .Done();

    /// <summary>
    /// One stride of each leg in 0.8 s: the left foot lands in front at 0, passes at 0.2, pushes
    /// off behind at 0.4 and swings through with the knee bent; the right leg does the same half a
    /// cycle later. The hips dip at each landing and twist with the legs, the chest twists back,
    /// the arms swing against the legs and the head keeps looking ahead.
    /// </summary>
    public static AnimationClip Walk() => new ClipKeys("Walk", 0.8f, loop: true)
        .MoveHips((0f, V(0f, -0.04f, 0f)), (0.2f, V(0f, 0.01f, 0f)), (0.4f, V(0f, -0.04f, 0f)), (0.6f, V(0f, 0.01f, 0f)))
        .Rotate(Hips, (0f, V(0f, 4f, 0f)), (0.4f, V(0f, -4f, 0f)))
        .Rotate(Chest, (0f, V(4f, -9f, 0f)), (0.4f, V(4f, 9f, 0f)))
        .Rotate(Head, (0f, V(-4f, 5f, 0f)), (0.2f, V(-2f, 0f, 0f)), (0.4f, V(-4f, -5f, 0f)), (0.6f, V(-2f, 0f, 0f)))
        .Pitch(UpperLegL, (0f, -25f), (0.2f, 0f), (0.4f, 20f), (0.6f, 0f))
        .Pitch(LowerLegL, (0f, 5f), (0.2f, 10f), (0.4f, 25f), (0.6f, 55f))
        .Pitch(UpperLegR, (0f, 20f), (0.2f, 0f), (0.4f, -25f), (0.6f, 0f))
        .Pitch(LowerLegR, (0f, 25f), (0.2f, 55f), (0.4f, 5f), (0.6f, 10f))
        .Rotate(UpperArmL, (0f, V(25f, 0f, -6f)), (0.4f, V(-30f, 0f, -6f)))
        .Pitch(LowerArmL, (0f, -12f), (0.4f, -40f))
        .Rotate(UpperArmR, (0f, V(-30f, 0f, 6f)), (0.4f, V(25f, 0f, 6f)))
        .Pitch(LowerArmR, (0f, -40f), (0.4f, -12f))
        .Done();
}
