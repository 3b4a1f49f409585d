using static Tumblebox.Content.CharacterSkeleton;

namespace Tumblebox.Content;

public static partial class CharacterClips
{
    private const float KickLength = 0.7f, KickHitFrom = 0.24f, KickHitTo = 0.46f;
    private const float PunchLength = 0.6f, PunchHitFrom = 0.17f, PunchHitTo = 0.36f;

    /// <summary>
    /// A front kick with the right leg: the knee cocks back (to 0.18 s), the leg snaps forward and
    /// up to hip height (0.3 s) while the body leans back and the arms spread for balance, holds,
    /// and settles back to standing. The hit window is open from 0.24 s to 0.46 s; the attack ends
    /// at 0.7 s.
    /// </summary>
    public static ClipTransition Kick()
    {
        var clip = new ClipKeys("Kick", KickLength, loop: false)
            .MoveHips((0f, V(0f, 0f, 0f)), (0.18f, V(0f, -0.04f, -0.02f)), (0.3f, V(0f, -0.02f, 0f)), (KickLength, V(0f, 0f, 0f)))
            .Rotate(Chest, (0f, V(0f, 0f, 0f)), (0.18f, V(8f, 0f, 0f)), (0.3f, V(-15f, 0f, 0f)), (0.42f, V(-12f, 0f, 0f)), (KickLength, V(0f, 0f, 0f)))
            .Rotate(Head, (0f, V(0f, 0f, 0f)), (0.18f, V(-4f, 0f, 0f)), (0.3f, V(10f, 0f, 0f)), (KickLength, V(0f, 0f, 0f)))
            .Rotate(UpperArmL, (0f, V(0f, 0f, 0f)), (0.18f, V(-20f, 0f, -25f)), (0.3f, V(-35f, 0f, -50f)), (0.42f, V(-30f, 0f, -45f)), (KickLength, V(0f, 0f, 0f)))
            .Pitch(LowerArmL, (0f, 0f), (0.18f, -40f), (0.3f, -30f), (KickLength, 0f))
            .Rotate(UpperArmR, (0f, V(0f, 0f, 0f)), (0.18f, V(-25f, 0f, 20f)), (0.3f, V(30f, 0f, 45f)), (0.42f, V(25f, 0f, 40f)), (KickLength, V(0f, 0f, 0f)))
            .Pitch(LowerArmR, (0f, 0f), (0.18f, -50f), (0.3f, -20f), (KickLength, 0f))
            .Pitch(UpperLegL, (0f, 0f), (0.18f, -8f), (0.3f, 8f), (0.42f, 5f), (KickLength, 0f))
            .Pitch(LowerLegL, (0f, 0f), (0.18f, 15f), (0.3f, 8f), (KickLength, 0f))
            .Pitch(UpperLegR, (0f, 0f), (0.18f, 25f), (0.3f, -95f), (0.42f, -85f), (KickLength, 0f))
            .Pitch(LowerLegR, (0f, 0f), (0.18f, 70f), (0.3f, 5f), (0.42f, 15f), (KickLength, 0f))
            .Done();
        return Attack(clip, fade: 0.12f, KickHitFrom, KickHitTo);
    }

    /// <summary>
    /// A straight right: the fist draws back by the shoulder (to 0.14 s) as the body winds, then
    /// the arm shoots forward at chest height (0.24 s) with the hips and chest turning into it and
    /// a small lunge, the left fist up as a guard; holds, then recovers. The hit window is open
    /// from 0.17 s to 0.36 s; the attack ends at 0.6 s.
    /// </summary>
    public static ClipTransition Punch()
    {
        var clip = new ClipKeys("Punch", PunchLength, loop: false)
            .MoveHips((0f, V(0f, 0f, 0f)), (0.14f, V(0f, -0.03f, -0.01f)), (0.24f, V(0f, -0.03f, 0.04f)), (0.34f, V(0f, -0.03f, 0.04f)), (PunchLength, V(0f, 0f, 0f)))
            .Rotate(Hips, (0f, V(0f, 0f, 0f)), (0.14f, V(0f, 8f, 0f)), (0.24f, V(0f, -10f, 0f)), (0.34f, V(0f, -9f, 0f)), (PunchLength, V(0f, 0f, 0f)))
            .Rotate(Chest, (0f, V(0f, 0f, 0f)), (0.14f, V(3f, 12f, 0f)), (0.24f, V(6f, -14f, 0f)), (0.34f, V(5f, -12f, 0f)), (PunchLength, V(0f, 0f, 0f)))
            .Rotate(Head, (0f, V(0f, 0f, 0f)), (0.14f, V(-2f, -18f, 0f)), (0.24f, V(-5f, 22f, 0f)), (0.34f, V(-4f, 20f, 0f)), (PunchLength, V(0f, 0f, 0f)))
            .Rotate(UpperArmR, (0f, V(0f, 0f, 0f)), (0.14f, V(35f, 0f, 15f)), (0.24f, V(-88f, 0f, -4f)), (0.34f, V(-85f, 0f, -4f)), (PunchLength, V(0f, 0f, 0f)))
            .Pitch(LowerArmR, (0f, 0f), (0.14f, -110f), (0.24f, -4f), (0.34f, -10f), (PunchLength, 0f))
            .Rotate(UpperArmL, (0f, V(0f, 0f, 0f)), (0.14f, V(-50f, 0f, -10f)), (0.24f, V(-40f, 0f, -15f)), (0.34f, V(-40f, 0f, -15f)), (PunchLength, V(0f, 0f, 0f)))
            .Pitch(LowerArmL, (0f, 0f), (0.14f, -115f), (0.24f, -120f), (0.34f, -115f), (PunchLength, 0f))
            .Pitch(UpperLegL, (0f, 0f), (0.14f, -12f), (0.34f, -14f), (PunchLength, 0f))
            .Pitch(LowerLegL, (0f, 0f), (0.14f, 12f), (0.34f, 16f), (PunchLength, 0f))
            .Pitch(UpperLegR, (0f, 0f), (0.14f, 10f), (0.34f, 12f), (PunchLength, 0f))
            .Pitch(LowerLegR, (0f, 0f), (0.14f, 15f), (0.34f, 18f), (PunchLength, 0f))
            .Done();
        return Attack(clip, fade: 0.1f, PunchHitFrom, PunchHitTo);
    }

    /// <summary>The attack's own fade and its events: the hit window, then the hand-back on the last frame.</summary>
    private static ClipTransition Attack(AnimationClip clip, float fade, float hitFrom, float hitTo)
        => new ClipTransition(clip, fade)
            .AddEvent(hitFrom, HitWindowEvent, true)
            .AddEvent(hitTo, HitWindowEvent, false)
            .AddEvent(clip.Length, AttackEndEvent);
}
