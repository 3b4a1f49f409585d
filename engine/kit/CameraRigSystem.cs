using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The last word on where follow cameras stand before the frame is drawn: keeps each
/// <see cref="CameraCollision"/> out of walls and adds the shake that <see cref="Shake"/> asked for.
/// Runs after every frame hook (the rigs have moved) and before the cameras draw.
/// </summary>
public sealed class CameraRigSystem : EngineSystem
{
    private readonly List<CameraCollision> cameras = new();
    private float strength;
    private float fadePerSecond;
    private float phase;

    public override int Order => 90;

    internal static CameraRigSystem? Current => EngineHost.Current?.GetSystem<CameraRigSystem>();

    /// <summary>How far the shake moves cameras now, in metres.</summary>
    public float ShakeStrength => strength;

    /// <summary>The shake offset added this frame.</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>
    /// Shakes the cameras by up to <paramref name="metres"/>, fading to nothing over
    /// <paramref name="seconds"/> of real time; a stronger shake takes over a weaker one.
    /// </summary>
    public static void Shake(float metres, float seconds)
    {
        if (Current is not { } system || metres <= 0f || seconds <= 0f) return;
        if (metres < system.strength) return;
        system.strength = metres;
        system.fadePerSecond = metres / seconds;
    }

    internal void Add(CameraCollision c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(CameraCollision c) => cameras.Remove(c);

    protected override void Render()
    {
        float dt = Time.UnscaledDeltaTime;
        ShakeOffset = NextShake(dt);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var up = camera.Transform.Up;
            var right = camera.Transform.Right;
            camera.Place(dt, right * ShakeOffset.X + up * ShakeOffset.Y);
        }
    }

    // A smooth wobble from a few unrelated sines, scaled by the fading strength.
    private Vector3 NextShake(float dt)
    {
        if (strength <= 0f) return Vector3.Zero;
        phase += dt;
        var offset = new Vector3(
            MathF.Sin(phase * 47f) * 0.6f + MathF.Sin(phase * 83f + 1.3f) * 0.4f,
            MathF.Sin(phase * 59f + 0.7f) * 0.6f + MathF.Sin(phase * 97f + 2.1f) * 0.4f,
            0f) * strength;
        strength = MathF.Max(0f, strength - fadePerSecond * dt);
        return offset;
    }

    protected override void SceneLoaded(Scene scene)
    {
        strength = 0f;
        ShakeOffset = Vector3.Zero;
    }
}
