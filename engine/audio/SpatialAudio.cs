using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>Distance attenuation and stereo pan of positional sources.</summary>
internal static class SpatialAudio
{
    /// <summary>Gain 0 … 1 of a source <paramref name="distance"/> away from the listener.</summary>
    public static float Attenuation(AudioRolloff rolloff, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return distance >= maxDistance ? 0f : 1f - (distance - minDistance) / (maxDistance - minDistance);
        return minDistance / MathF.Min(distance, maxDistance);
    }

    /// <summary>
    /// Pan −1 (left) … 1 (right) of a source seen from the listener: the sideways part of the
    /// direction to it. A source at the listener is centred.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var to = sourcePosition - listenerPosition;
        float length = to.Length();
        if (length < 1e-5f) return 0f;
        return Math.Clamp(Vector3.Dot(to / length, listenerRight), -1f, 1f);
    }

    /// <summary>Balance gains: the centre plays both channels in full, a hard pan silences the far one.</summary>
    public static (float Left, float Right) Balance(float pan)
        => (MathF.Min(1f, 1f - pan), MathF.Min(1f, 1f + pan));
}
