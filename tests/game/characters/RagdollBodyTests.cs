/*
 * Checks how a character's physical body sounds, scores, launches and comes to rest. Every test
 * gets a fresh rig, since xUnit constructs the class once per test case. Some tests call Impact or
 * the sound methods directly for exact numbers, while others throw a body at the ground and let
 * the physics produce the contact. Scores are read from a GameManager that the test adds first,
 * and sounds by looking at which pooled audio source is playing.
 */
namespace Tumblebox.Tests.Game.Characters;

public class RagdollBodyTests : IDisposable
{
    private readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Runs one frame after adding the manager, before any test causes an impact, so call it ahead
    /// of the action whose score is read.
    /// </summary>
    private GameManager Game()
    {
        var game = new SceneObject("Game").AddComponent<GameManager>();
        rig.Engine.Frames(1);
        return game;
    }

    /// <summary>The clip list of the one source playing now ("none" when silent).</summary>
    private string Playing()
    {
        var playing = rig.Sfx._AudioSources.Where(s => s.IsPlaying).ToList();
        if (playing.Count == 0) return "none";
        // Two sources playing at once fail the test here, so a single contact that sounds twice is
        // caught instead of being reported as its first clip.
        Assert.Single(playing);
        var clip = playing[0].Clip!;
        if (rig.Sfx._bitClips.Contains(clip)) return "light";
        if (rig.Sfx._boneClips.Contains(clip)) return "hard";
        if (rig.Sfx._ahClips.Contains(clip)) return "ah";
        return "other";
    }

    /// <summary>
    /// The rows sit on the limits: 5.9 is silent while 6.0 already plays a light sound, and 10.0 is
    /// the first row that sounds hard and scores. Points are the whole part of the speed, so 14.7
    /// gives 14.
    /// </summary>
    [Theory]
    [InlineData(5.9f, "none", 0)]
    [InlineData(6.0f, "light", 0)]
    [InlineData(10.0f, "hard", 10)]
    [InlineData(14.7f, "hard", 14)]
    public void A_limp_players_impact_sounds_and_scores_by_its_speed(float speed, string sound, int points)
    {
        var game = Game();
        rig.Body.isRagdollActived = true;
        rig.Part(8).Impact("Untagged", speed);
        Assert.Equal(sound, Playing());
        Assert.Equal(points, game.ScoreCount);
    }

    [Theory]
    [InlineData(GameTags.RagdollPart, true, true)]   // part against part: never counts
    [InlineData("Untagged", false, true)]             // upright body: never counts
    [InlineData("Untagged", true, false)]             // an enemy's body: sound, no score
    public void Part_contacts_upright_bodies_and_enemies_do_not_score(string otherTag, bool limp, bool isPlayer)
    {
        var game = Game();
        rig.Body.isRagdollActived = limp;
        rig.Body.isPlayer = isPlayer;
        // A speed of 20 is well above the hard limit of 10, so a missing sound or score can only
        // come from the tag, the upright state or the owner.
        rig.Part(2).Impact(otherTag, 20f);
        Assert.Equal(0, game.ScoreCount);
        Assert.Equal(limp && otherTag != GameTags.RagdollPart ? "hard" : "none", Playing());
    }

    [Fact]
    public void With_SFX_off_no_body_sound_plays()
    {
        // Switched off before the calls, and both the pooled sounds and the custom clip have to
        // respect it.
        Settings.SetInt(GameSettings.BodySounds.Key, 0);
        rig.Sfx.PlayAh();
        rig.Sfx.PlayBit();
        rig.Sfx.PlayBone();
        rig.Sfx.PlayCustomClip(rig.Sfx._ahClips[0]);
        Assert.Equal("none", Playing());
    }

    [Fact]
    public void A_full_pool_drops_pool_sounds_but_restarts_source_0_for_a_custom_clip()
    {
        var sources = rig.Sfx._AudioSources;
        Assert.Equal(3, sources.Count);
        // Three sounds occupy all three sources, so the PlayBone below finds none free. Comparing
        // the clips before and after shows that it replaced nothing.
        for (int i = 0; i < 3; i++) rig.Sfx.PlayBit();
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        var before = sources.Select(s => s.Clip).ToList();
        rig.Sfx.PlayBone();
        Assert.Equal(before, sources.Select(s => s.Clip).ToList());

        // A newly made clip belongs to none of the body's lists, so finding it on source 0 proves
        // that the custom call put it there.
        var custom = AudioClip.Create("shot", 0.5f, 8000, _ => 0f);
        rig.Sfx.PlayCustomClip(custom);
        Assert.Same(custom, sources[0].Clip);
        Assert.True(sources[0].IsPlaying);
        Assert.Equal(before.Skip(1), sources.Skip(1).Select(s => s.Clip));
    }

    [Fact]
    public void SetPlevisVelocity_gives_the_pelvis_the_velocity_and_the_limbs_half()
    {
        rig.Engine.Frames(2);
        // The parts are released by hand, without a launch, so the velocities read below come from
        // SetPlevisVelocity alone.
        foreach (var part in rig.Body._Rigidbodies) part.IsKinematic = false;
        rig.Body.SetPlevisVelocity(new Vector3(0f, 10f, 0f), false);
        Assert.Equal(new Vector3(0f, 10f, 0f), rig.Pelvis.Velocity);
        Assert.All(rig.Body._Rigidbodies.Skip(1), p => Assert.Equal(new Vector3(0f, 5f, 0f), p.Velocity));

        // With true the new velocity is added to the old one: (0, 10, 0) plus (2, 0, 0) gives (2,
        // 10, 0) at the pelvis, and a limb gains half, going from (0, 5, 0) to (1, 5, 0).
        rig.Body.SetPlevisVelocity(new Vector3(2f, 0f, 0f), true);
        Assert.Equal(new Vector3(2f, 10f, 0f), rig.Pelvis.Velocity);
        Assert.Equal(new Vector3(1f, 5f, 0f), rig.Body._Rigidbodies[4].Velocity);
    }

    [Fact]
    public void The_launched_body_outlives_its_character_and_comes_to_rest()
    {
        rig.Engine.Seconds(0.5f);
        // Read before the launch, because the expected pelvis velocity is worked out from the
        // direction the player faced at that moment.
        var facing = rig.Player.GetForward();
        rig.Player.ActiveRagdoll();
        Assert.Null(rig.Body.Transform.Parent);
        Assert.True(rig.Body.isRagdollActived);
        Assert.All(rig.Body._Rigidbodies, p => Assert.False(p.IsKinematic));
        // Impulse 100 forward + 50 up on the pelvis alone, before the joints share it out.
        var expected = (facing * 100f + Vector3.UnitY * 50f) / rig.Pelvis.Mass;
        AssertVector.Near(expected, rig.Pelvis.Velocity, 1e-3f, $"pelvis {rig.Pelvis.Velocity}, expected {expected}");

        // The body left the character's hierarchy when it was launched, so destroying the root
        // must not take it along.
        EngineObject.Destroy(rig.Root);
        rig.Engine.Seconds(5f);
        Assert.True(rig.Root.IsDestroyed);
        Assert.True(rig.Body.IsAlive());
        Assert.All(rig.Body._Rigidbodies, p => Assert.True(p.IsAlive() && MathUtil.IsFinite(p.Transform.Position)));
        // Rest is measured as two samples half a second apart that differ by no more than 0.01,
        // after five seconds to settle.
        var pelvisAt = rig.Body.plevis!.Position;
        rig.Engine.Seconds(0.5f);
        AssertVector.Near(pelvisAt, rig.Body.plevis.Position, 0.01f);
        Assert.InRange(rig.Body.plevis!.Position.Y, 0f, 0.5f);
        Assert.Empty(rig.Engine.Errors);
    }

    [Fact]
    public void A_real_hard_landing_reaches_the_score()
    {
        var game = Game();
        rig.Engine.Frames(2);
        // The enemy call releases the parts, and the flag is set afterwards because only a
        // player's body scores. The pelvis then falls at 24 and the limbs at 12, both above the
        // scoring limit of 10.
        rig.Body.ActiveRagdollEnemy();
        rig.Body.isPlayer = true;
        rig.Body.SetPlevisVelocity(new Vector3(0f, -24f, 0f), false);
        rig.Engine.Seconds(0.5f);
        Assert.True(game.ScoreCount >= 10, $"score {game.ScoreCount}");
    }

    [Theory]
    [InlineData(10.5f, 10)]
    [InlineData(14.7f, 14)]
    [InlineData(31.2f, 31)]
    public void A_part_scores_the_speed_it_struck_with_not_what_the_contact_left_it(float speed, int points)
    {
        var game = Game();
        // A limp one-part body of the player's, falling at a steady speed onto the ground.
        var root = new SceneObject("Ball Body");
        var body = root.AddComponent<RagdollController>();
        body.isPlayer = true;
        body.isRagdollActived = true;
        var part = new SceneObject("Ball", root.Transform);
        // With a radius of 0.2 the ball's underside starts 0.15 above the ground. Gravity is off,
        // so it strikes at exactly the given speed.
        part.Transform.Position = new Vector3(5f, 0.35f, 5f);
        part.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = part.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        body._Rigidbodies.Add(rb);
        part.AddComponent<CharacterPart>().partId = 3;
        rig.Engine.Frames(1);
        rb.Velocity = new Vector3(0f, -speed, 0f);

        rig.Engine.Seconds(0.25f);
        // A ball lying on the ground has its centre near 0.2, so a height below 0.25 shows that it
        // arrived. Without this a missed contact would look like a scoring error.
        Assert.True(rb.Position.Y < 0.25f, $"the ball stayed at {rb.Position}");
        Assert.True(rb.Velocity.Length() < speed * 0.5f, $"the ball kept {rb.Velocity}"); // the contact did slow it
        Assert.Equal(points, game.ScoreCount);
    }

    [Fact]
    public void Enemy_bodies_switch_layers_with_their_state()
    {
        rig.Body.isPlayer = false;
        // Puts the body in its upright enemy state first, so the layer and kinematic checks see a
        // change in both directions.
        rig.Body.ResetRagdoll();
        int enemy = Layers.NameToLayer(GameLayers.EnemyRagdoll);
        Assert.All(rig.Body._Rigidbodies, p => Assert.True(p.IsKinematic && p.SceneObject.Layer == enemy));
        rig.Body.ActiveRagdollEnemy(Vector3.UnitX);
        Assert.Equal("ah", Playing());
        Assert.All(rig.Body._Rigidbodies, p => Assert.True(!p.IsKinematic && p.SceneObject.Layer == Layers.Default));
        Assert.True(rig.Pelvis.Velocity.X > 5f);
    }
}
