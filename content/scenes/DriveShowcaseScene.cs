using System.Collections;

namespace Tumblebox.Content;

/// <summary>
/// The Playground with a director that shows a car at work: the player steps onto the car stand,
/// boards the car it parks, drives down the run through the dummies, and jumps out limp.
/// </summary>
public static class DriveShowcaseScene
{
    public const string Name = "DriveShowcase";

    public static void Build()
    {
        PlaygroundScene.Build();
        ShowDirector.Add("Drive Director", Show);
    }

    private static IEnumerator Show(GameManager flow, PlayerController player)
    {
        var body = player.GetComponent<Rigidbody>();
        if (body is not null) body.Position = PlaygroundLevel.CarStandPoint + new Vector3(0f, 0.02f, 0f);
        yield return new WaitSeconds(1.2f); // the stand parks a car ahead, in view

        if (UIController.instance.IsAlive()) UIController.instance.Drive();
        yield return new WaitSeconds(0.3f);
        var car = CarController.Driven;
        if (car is null) yield break;
        // Line up with the run, then drive down it through the dummies.
        car.Transform.Position = new Vector3(0f, 0.8f, -12f);
        car.Transform.Rotation = Quaternion.Identity;
        yield return new WaitSeconds(0.5f);
        Input.Inject.PressKey(Key.W);
        yield return new WaitSeconds(2.6f);
        Input.Inject.ReleaseKey(Key.W);
        yield return new WaitSeconds(1.5f);
        if (UIController.instance.IsAlive()) UIController.instance.ActiveRagdoll();
    }
}
