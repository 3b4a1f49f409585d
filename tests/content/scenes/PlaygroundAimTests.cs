/*
 * Checks that the cross-hair, the weapon's aim point and the flight of a shot agree, and that the
 * aim point stays ahead of the character and unhidden by it. The constructor loads the playground,
 * TakeLauncher gets a weapon from the first pad, and Look turns the view by dragging. The aim
 * point is then compared on screen through Projected, or in the world by a ray cast and by
 * Crosses.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Aiming a held weapon in the Playground: the cross-hair, and the aim point kept clear of the character.</summary>
public class PlaygroundAimTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundAimTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        // Threads are turned off before the first frames run, so no frame of the test steps
        // physics with them.
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    private static PlayerController Player => Flow._playerController!;

    private Vector2 Screen => new(engine.Host.Options.WindowWidth, engine.Host.Options.WindowHeight);

    private static SceneObject? CrossHair => SceneObject.Find("Aim Cross Hair");

    // Onto the first pad, as the player walks onto it, and through its advertisement.
    private void TakeLauncher()
    {
        AdSteps.UntilRewardedReady(engine);
        Player.GetComponent<Rigidbody>()!.Position = WeaponCatalogue.All[0].PickupSpot + new Vector3(0f, 0.05f, 0f);
        engine.Frames(5);
        // Stepping on the pad may open an advertisement, and the weapon comes only after it is
        // watched; the assertion below covers both paths.
        if (AdSteps.Overlay.IsOpen) AdSteps.WatchToTheEnd(engine);
        engine.Frames(3);
        Assert.NotNull(Player._WeaponController!.HeldWeapon);
    }

    private void Look(Vector2 drag)
    {
        // The drag starts at 45% of the width and 40% of the height: (450, 200) in a 1000 by 500
        // window. The ten frames afterwards let the view settle before anything is measured.
        var from = Screen * new Vector2(0.45f, 0.4f);
        UiPointer.Drag(from, from + drag, 6);
        engine.Frames(10);
    }

    private static Vector2 Projected(Vector3 world)
    {
        // Drops the depth, leaving a point that can be compared with the cross-hair's screen
        // centre.
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_held_weapon_shows_a_cross_hair_where_its_shots_go_until_it_is_dropped()
    {
        Assert.Null(CrossHair);
        TakeLauncher();
        var weapon = Player._WeaponController!.HeldWeapon!;
        foreach (var drag in new[] { Vector2.Zero, new Vector2(160f, 60f), new Vector2(-90f, -120f) })
        {
            Look(drag);
            var shown = CrossHair!.GetComponent<RectTransform>()!.ScreenCenter;
            Assert.True(Vector2.Distance(Projected(weapon.AimPoint()), shown) < 1.5f, $"cross-hair at {shown}, aim point at {Projected(weapon.AimPoint())}");
        }

        // A shot flies at what the cross-hair marks.
        var aim = weapon.AimPoint();
        // The count before the shot is the index of the first object added by it: with 3 on the
        // list, the duck is at index 3.
        int before = SpawnedObjects.instance!.DestroyAtRefresh.Count;
        Input.Inject.TapKey(Key.F);
        engine.Frames(3);
        var duck = SpawnedObjects.instance.DestroyAtRefresh[before];
        var heading = Vector3.Normalize(duck.GetComponent<Rigidbody>()!.Velocity);
        // A dot product above 0.95 allows about 18 degrees between the flight and the line to the
        // aim point.
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(aim - duck.Transform.Position)) > 0.95f, $"duck flies {heading} away from the aim point {aim}");

        Input.Inject.TapKey(Key.G);
        engine.Frames(3);
        Assert.Null(Player._WeaponController.HeldWeapon);
        Assert.Null(CrossHair);
    }

    [Fact]
    public void However_low_the_aim_the_point_it_marks_lies_out_ahead_in_plain_view()
    {
        TakeLauncher();
        for (int i = 0; i < 8; i++) Look(new Vector2(0f, 140f)); // as low as the view goes
        var weapon = Player._WeaponController!.HeldWeapon!;
        var eye = Player._cameraController!._PlayerCamera!.Position;
        var aim = weapon.AimPoint();
        var feet = Player.Transform.Position;

        // Measured on the ground plane only, so the height of the aim point cannot make up for one
        // too near the feet.
        float ahead = new Vector2(aim.X - feet.X, aim.Z - feet.Z).Length();
        Assert.True(ahead >= 2f, $"the aim point {aim} is {ahead} m from the feet at {feet}");
        // Nothing of the character's own, its body or its weapon, stands between the camera and the aim point.
        var toAim = aim - eye;
        // The ray stops 0.05 short of the aim point so as not to hit the surface being aimed at,
        // and a hit counts only if it belongs to the player.
        Assert.False(Physics.Raycast(eye, Vector3.Normalize(toAim), out var hit, toAim.Length() - 0.05f, Layers.Everything, QueryTriggerInteraction.Ignore)
            && hit.Transform.SceneObject.GetComponentInParent<PlayerController>() == Player, "the character's body hides the aim point");
        foreach (var part in weapon.SceneObject.GetComponentsInChildren<MeshRenderer>())
            Assert.False(Crosses(part.Bounds, eye, aim), $"the weapon's {part.Name} hides the aim point");
        Assert.True(CrossHair is { ActiveInHierarchy: true });
    }

    // Whether the segment from a to b passes through the box.
    private static bool Crosses(Bounds box, Vector3 a, Vector3 b)
    {
        // Enter and leave are fractions of the way from a to b, narrowed axis by axis. If X is
        // inside from 0.4 to 0.6 and Y from 0.7 to 0.9, enter becomes 0.7, beyond leave at 0.6,
        // and the segment misses.
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], dir = d[axis], min = box.Min[axis], max = box.Max[axis];
            // Along an axis with almost no movement the division below would blow up; the segment
            // is either within the box's range there all the way or misses it.
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (start < min || start > max) return false;
                continue;
            }
            float t0 = (min - start) / dir, t1 = (max - start) / dir;
            // A negative direction meets the max side first, so the two are swapped to keep t0 the
            // entry.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
