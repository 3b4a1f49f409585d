using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The driving camera: trails the anchor of the car being driven, smoothed so bumps and turns do
/// not shake the view, and keeps a point just above the roof in sight. It keeps out of walls
/// between that point and its place (<see cref="collision"/>).
/// </summary>
public sealed class DrivingCamera : Behaviour
{
    /// <summary>Fraction of the way to the anchor closed per second (as a rate: higher is stiffer).</summary>
    public float followRate = 8f;
    public float lookHeight = 1.1f;
    public CameraCollision? collision;

    // The trailing place, kept apart from the transform, which is pulled in when a wall is near.
    private Vector3 follow;

    protected override void OnEnable() => Snap();

    protected override void LateUpdate()
    {
        if (CarController.Driven is not { } car || !car.CamPos.IsAlive()) return;
        float t = 1f - MathF.Exp(-followRate * Time.UnscaledDeltaTime);
        follow = Vector3.Lerp(follow, car.CamPos.Transform.Position, t);
        Place(car);
    }

    private void Snap()
    {
        if (CarController.Driven is not { } car || !car.CamPos.IsAlive()) return;
        follow = car.CamPos.Transform.Position;
        Place(car);
    }

    private void Place(CarController car)
    {
        var look = car.Transform.Position + Vector3.UnitY * lookHeight;
        Transform.Position = follow;
        Transform.LookAt(look);
        if (collision.IsAlive())
        {
            collision.focus = car.Transform;
            collision.focusOffset = Vector3.UnitY * lookHeight;
        }
    }
}
