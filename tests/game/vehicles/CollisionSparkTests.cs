/*
 * Drops a 1500 kg box on flat ground and checks that sparks and a crash sound appear only when the
 * impact's impulse exceeds the threshold. A Drop runs the whole fall in its constructor, so its
 * results can be read as soon as it exists. The threshold test makes two drops: the first measures
 * the impulse and the second sets its threshold from it, which relies on both falling alike.
 */
using Tumblebox.Content;
using Tumblebox.Tests.Engine.Physics;

namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>Sparks and the crash sound of a heavy box dropped on the ground, against the impulse threshold.</summary>
public class CollisionSparkTests
{
    private sealed class Drop : IDisposable
    {
        public readonly TestEngine Engine = new();
        public readonly CollisionSpark Sparks;
        public readonly EventRecorder Recorder;

        public Drop(float threshold)
        {
            Physics.System.UseThreads = false;
            var ground = new SceneObject("Ground");
            // The slab is 1 m thick, so this puts its top at y = 0, and the box's underside starts
            // 1 m above it.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
            var box = new SceneObject("Car Body");
            box.Transform.Position = new Vector3(2f, 1.5f, 3f);
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            var body = box.AddComponent<Rigidbody>();
            body.Mass = 1500f;
            Sparks = box.AddComponent<CollisionSpark>();
            Sparks.CollisionSpark_prefab = CarEffects.SparkTemplate();
            Sparks.Collision_impulse = threshold;
            Sparks.collision_sfx = SoundSynth.Crash();
            Recorder = box.AddComponent<EventRecorder>();
            Engine.Frames(1);
            body.Velocity = new Vector3(0f, -6f, 0f);
            Engine.Seconds(0.5f);
        }

        public int SparkCount => SceneObject.FindObjectsOfType<ParticleSystem>().Count;

        public void Dispose() => Engine.Dispose();
    }

    private static float MeasuredImpulse()
    {
        // No impulse exceeds this threshold, so the drop only measures, and the single enter ties
        // the first impulse to the one impact.
        using var drop = new Drop(float.MaxValue);
        Assert.Equal(1, drop.Recorder.Enters);
        return drop.Recorder.FirstImpulse.Length();
    }

    [Fact]
    public void A_positional_source_is_added_for_the_crash()
    {
        using var drop = new Drop(float.MaxValue);
        Assert.NotNull(drop.Sparks.CollisionAudioSource);
        Assert.Same(drop.Sparks.CollisionAudioSource, drop.Sparks.SceneObject.GetComponent<AudioSource>());
        Assert.Equal(1f, drop.Sparks.CollisionAudioSource!.SpatialBlend);
        Assert.Equal(7000f, new CollisionSpark().Collision_impulse);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(0f, false)] // just at the threshold: nothing
    [InlineData(1f, false)]
    public void Only_an_impact_stronger_than_the_threshold_throws_sparks_and_crashes(float offset, bool sparks)
    {
        float impulse = MeasuredImpulse();
        Assert.True(impulse > 5000f, $"impulse {impulse}");
        // For a measured impulse of 9000 the thresholds tried are 8999, 9000 and 9001, and only
        // the first is exceeded.
        using var drop = new Drop(impulse + offset);
        Assert.Equal(sparks ? 1 : 0, drop.SparkCount);
        Assert.Equal(sparks ? 1 : 0, drop.Sparks.CollisionAudioSource!.VoiceCount);
        if (!sparks) return;

        var spark = SceneObject.FindObjectOfType<ParticleSystem>()!;
        Assert.Equal(Quaternion.Identity, spark.Transform.Rotation);
        Assert.InRange(spark.Transform.Position.Y, -0.1f, 0.1f); // on the ground, under the box
        // The box is 2 m wide around x = 2, so it covers 1 to 3, with 0.1 of slack.
        Assert.InRange(spark.Transform.Position.X, 0.9f, 3.1f);
        // Part of the lifetime has already passed during the drop, so one full lifetime more goes
        // beyond the sparks' end.
        drop.Engine.Seconds(CollisionSpark.SparkLifetime);
        Assert.Equal(0, drop.SparkCount);
    }
}
