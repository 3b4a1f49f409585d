using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Sparks and a crash sound where the car hits something hard enough.</summary>
public class CollisionSpark : Behaviour
{
    /// <summary>Seconds a spark effect lives before it is removed; longer than its particles.</summary>
    public const float SparkLifetime = 2f;

    /// <summary>Distance within which the crash is heard at full volume.</summary>
    public const float HeardFullWithin = 6f;

    /// <summary>A crash this many times the spark impulse counts as hard.</summary>
    public const float HardCrashFactor = 2f;

    public SceneObject? CollisionSpark_prefab;
    public float Collision_impulse = 7000f;
    public AudioClip? collision_sfx;
    public AudioSource? CollisionAudioSource;

    protected override void Start()
    {
        CollisionAudioSource = SceneObject.AddComponent<AudioSource>();
        CollisionAudioSource.SpatialBlend = 1f;
        CollisionAudioSource.MinDistance = HeardFullWithin;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!(collision.Impulse.Length() > Collision_impulse) || collision.ContactCount == 0) return;
        GameFeel.ShowEffect(CollisionSpark_prefab, collision.GetContact(0).Point, SparkLifetime);
        if (collision_sfx is not null && CollisionAudioSource.IsAlive()) CollisionAudioSource.PlayOneShot(collision_sfx);
        // A hard crash of the car being driven shakes the view.
        if (collision.Impulse.Length() > Collision_impulse * HardCrashFactor && CarController.Driven is { } driven && driven.SceneObject == SceneObject)
            GameFeel.Shake(collision.GetContact(0).Point, 0.18f, 0.4f);
    }
}
