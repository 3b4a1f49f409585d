/*
 * Plays the kit showcase scene through a SceneHarness: one test walks the character with a held
 * key, the other checks the arm and spins the wheel. Each test gets its own scene and lets time
 * pass before it measures.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

public class KitShowcaseTests : IDisposable
{
    private readonly SceneHarness scene = new(KitShowcaseScene.Name);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_character_walks_with_the_keys_and_faces_where_it_goes()
    {
        scene.Seconds(0.5f);
        var character = scene.Find("Character");
        var start = character.Transform.Position;

        Tumblebox.Engine.Input.Inject.PressKey(Key.D);
        scene.Seconds(1f);
        Tumblebox.Engine.Input.Inject.ReleaseKey(Key.D);

        var moved = character.Transform.Position - start;
        Assert.True(moved.X > 2f, $"moved {moved}");
        var facing = scene.Find("Model").Transform.Forward;
        // A dot product above 0.95 allows about 18 degrees between the model's facing and the X
        // axis.
        Assert.True(Vector3.Dot(facing, Vector3.UnitX) > 0.95f, $"facing {facing}");
        Assert.Empty(scene.Engine.Errors);
    }

    [Fact]
    public void The_arm_holds_the_ball_and_the_wheel_spins_to_a_prize()
    {
        scene.Seconds(1f);
        var hand = scene.Find("Hand").Transform.Position;
        var ball = scene.Find("Arm Target").Transform.Position;
        AssertVector.Near(hand, ball, 0.05f, $"hand {hand}, ball {ball}");

        UiPointer.Click("Kit Spin Button");
        scene.Frames(2);
        var wheel = scene.FindComponent<PickerWheel>();
        Assert.True(wheel.IsSpinning);
        // The wait is taken from the wheel's own Duration, with half a second to spare, so a
        // changed spin time does not break the test.
        scene.Seconds(wheel.Duration + 0.5f);
        Assert.False(wheel.IsSpinning);
        Assert.Equal("Won: " + wheel.PickedPiece!.Label, scene.Find("Kit Wheel Result").GetComponent<Label>()!.Text);
    }
}
