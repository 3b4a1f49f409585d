/*
 * Loads the drive showcase and lets it play without any input from the test, checking at fixed
 * times that a car is driven, covers ground and is left by a limp player.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

public class DriveShowcaseTests
{
    [Fact]
    public void The_director_boards_the_stand_s_car_drives_it_and_jumps_out()
    {
        using var engine = new TestEngine(registerScenes: ContentScenes.RegisterAll);
        Assert.True(engine.Runner.LoadScene(DriveShowcaseScene.Name));
        Physics.System.UseThreads = false;
        engine.Seconds(2.5f);
        var car = CarController.Driven;
        Assert.NotNull(car);
        var start = car!.Transform.Position;
        engine.Seconds(2f);
        AssertVector.Far(start, car.Transform.Position, 10f);
        // This brings the run to 7.5 seconds: 2.5 + 2 + 3.
        engine.Seconds(3f);
        Assert.Null(CarController.Driven);
        Assert.Equal(GameState.Ragdoll, GameManager.instance!._GameState);
        Assert.Empty(engine.Errors);
    }
}
