/*
 * Runs the Playground scene in a test engine and drives cars, ragdolls and loose objects at or
 * past the edge of the field. Each test calls Load first, because Flow and Level read singletons
 * of the loaded scene. Game time advances only through the engine's frame calls, so a test sets
 * positions and speeds, steps the engine, and then reads the result. Move puts things over the
 * void; the car tests set a velocity instead and let the physics do the rest.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The Playground's edge: the catch net keeps things in, and whatever falls out anyhow comes back or goes.</summary>
public class PlaygroundBoundsTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    private void Load(string? map = null)
    {
        // Set before the scene loads, so the name is in place when loading starts; null leaves the
        // setting as it stands.
        if (map is not null) Settings.SetString(GameSettings.MapName.Key, map);
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    private static LevelBounds Level => LevelBounds.instance!;

    /// <summary>Somewhere over the void beside the field, at a height.</summary>
    private static readonly Vector3 OutsideTheField = new(PlaygroundLevel.FieldInside + 30f, 6f, 0f);

    /// <summary>
    /// Shifts a whole object, limbs included: every body below the root gets the same offset, so a
    /// ragdoll keeps its pose instead of collapsing onto one point.
    /// </summary>
    private static void Move(SceneObject root, Vector3 to)
    {
        // Taken before anything moves, since it depends on the root's old position.
        var offset = to - root.Transform.Position;
        foreach (var body in root.GetComponentsInChildren<Rigidbody>())
        {
            body.Position += offset;
            // Clears earlier speed so the fall starts from rest at the new place; spin is left
            // alone.
            body.Velocity = Vector3.Zero;
        }
        root.Transform.Position = to;
    }

    [Fact]
    public void A_car_off_the_launch_ramp_at_top_speed_stays_in_the_field()
    {
        Load();
        var car = EngineObject.Instantiate(Spawner.instance!.carsPrefab[0], new Vector3(0f, 0.8f, 4f), Quaternion.Identity, null)!;
        engine.Frames(2);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 0f, 61f); // 220 km/h, straight at the ramp
        float highest = 0f;
        for (int i = 0; i < 64 * 6; i++)
        {
            engine.Frames(1);
            var at = body.Position;
            highest = MathF.Max(highest, at.Y);
            // Checked in each frame, so a car that leaves the field and comes back still fails.
            Assert.True(Level.Contains(at), $"the car left the field at {at}");
        }
        // The car starts at 0.8 m, so passing 3 m shows that it really took off and the bounds
        // were put to the test.
        Assert.True(highest > 3f, $"the car never left the ground (highest {highest})");
    }

    [Theory]
    [InlineData(0f, 2f)]       // nose first: the chassis reaches 2 m ahead of the body
    [InlineData(90f, 0.895f)]  // roof first: the cabin's top is 0.9 m above it
    public void A_car_thrown_at_the_catch_net_at_top_speed_stops_at_its_face(float pitch, float reach)
    {
        Load();
        // Pitch turns about the X axis and is wanted in radians: 90 degrees becomes half of pi and
        // puts the roof towards +Z.
        var facing = Quaternion.CreateFromYawPitchRoll(0f, pitch * MathF.PI / 180f, 0f);
        var car = EngineObject.Instantiate(Spawner.instance!.carsPrefab[0], new Vector3(5f, 6f, 30f), facing, null)!;
        engine.Frames(1);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 0f, 61f); // 220 km/h, square at the net
        float furthest = 0f;
        for (int i = 0; i < 64; i++)
        {
            engine.Frames(1);
            // Adding the reach turns the body's position into that of the car's leading point: a
            // body at z 40 with a reach of 2 counts as 42.
            furthest = MathF.Max(furthest, body.Position.Z + reach);
        }
        // A step at this speed is 0.6 m: the car must meet the net's face, not sink into it.
        Assert.InRange(furthest, PlaygroundLevel.FieldInside - 0.3f, PlaygroundLevel.FieldInside + 0.08f);
    }

    [Fact]
    public void A_limp_fall_out_of_the_level_scores_nothing_and_play_starts_again_at_the_spawn_point()
    {
        Load();
        Flow.highScore = 0;
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(2);
        var body = Flow.currentRagdoll!;
        Move(body, OutsideTheField);
        engine.Frames(1);

        int frames = 0;
        // The counter rises only while the ragdoll state lasts; after 640 frames the loop gives
        // up, and the state check below fails instead of the test hanging.
        while (Flow._GameState == GameState.Ragdoll && frames++ < 64 * 10)
        {
            engine.Frames(1);
            // Checked during the fall as well as after it, so points given and then wiped by the
            // restart would show.
            Assert.Equal(0, Flow.ScoreCount);
        }
        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.False(body.IsAlive());
        AssertVector.Near(PlaygroundLevel.SpawnPoint, Flow.currentPlayer!.Position, 0.1f, $"player at {Flow.currentPlayer.Position}");
        Assert.Equal(0, Flow.highScore);
        Assert.Equal(0, Settings.GetInt("HighScore", 0));
        Assert.False(Flow._FinalPosition!._canvas!.ActiveSelf);
    }

    [Fact]
    public void What_falls_out_of_the_level_comes_back_to_its_place_or_goes()
    {
        // The installed course, for its placed objects.
        const string Course = "Playground Default";
        var packaged = DefaultMaps.Create()[0].Levels.Single(l => l.levelName == Course).jsonLevel!.Text;
        // Stored under the scene's name before Load, which then asks for the course by the same
        // name.
        Assert.True(new MapStore().WriteJson(PlaygroundScene.Name, Course, packaged).Ok);
        Load(Course);
        var dummy = SpawnedObjects.instance!._Enemies.OfType<Enemy>().First();
        var dummySpot = dummy.Transform.Position;
        var crate = SceneObject.Find("Crate Stack")!.Transform.GetChild(0).SceneObject;
        var crateSpot = crate.Transform.Position;
        var barrel = SceneObject.Find("Barrel")!;
        var container = SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform;
        var placed = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GetComponent<EditorObject>()!)
            .First(e => e.GetComponent<Rigidbody>() is { IsKinematic: false }); // a domino of the course
        var placedSpot = placed.Transform.Position;

        // The dummy has to be limp first, because the move below acts on the bodies of its
        // ragdoll.
        dummy.ActiveRagdollMine();
        Move(dummy._RagdollController!.SceneObject, OutsideTheField);
        // Each thing gets its own place 3 m further along Z, so they do not knock into one another
        // while falling.
        Move(crate, OutsideTheField + Vector3.UnitZ * 3f);
        Move(barrel, OutsideTheField + Vector3.UnitZ * 6f);
        Move(placed.SceneObject, OutsideTheField + Vector3.UnitZ * 9f);
        var duckTemplate = Spawner.instance!.weaponsPrefab[WeaponCatalogue.DuckLauncherId].GetComponent<Weapon>()!.bulletPrefab!;
        var duck = EngineObject.Instantiate(duckTemplate, OutsideTheField + Vector3.UnitZ * 12f, Quaternion.Identity, null)!;
        engine.Seconds(3f);

        Assert.False(dummy.isRagdollActive); // on its feet again, at its spot
        AssertVector.Near(dummySpot, dummy.Transform.Position, 0.1f, $"dummy at {dummy.Transform.Position}");
        AssertVector.Near(crateSpot, crate.Transform.Position, 0.3f, $"crate at {crate.Transform.Position}");
        Assert.True(barrel.IsDestroyed);
        Assert.True(duck.IsDestroyed); // a projectile goes as soon as it drops out, not only after its lifetime
        AssertVector.Near(placedSpot, placed.Transform.Position, 0.3f, $"{placed.Name} at {placed.Transform.Position}");
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Rigidbody>(), rb => Level.HasFallen(rb.Position));
    }
}
