using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The driving camera: trails the anchor of the car being driven, smoothed so bumps and turns do
/// not shake the view, and keeps a point just above the roof in sight.
/// </summary>
public sealed class DrivingCamera : Behaviour
{
    /// <summary>Fraction of the way to the anchor closed per second (as a rate: higher is stiffer).</summary>
    public float followRate = 8f;
    public float lookHeight = 1.1f;

    protected override void OnEnable() => Snap();

    protected override void LateUpdate()
    {
        if (CarController.Driven is not { } car || !car.CamPos.IsAlive()) return;
        float t = 1f - MathF.Exp(-followRate * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, car.CamPos!.Transform.Position, t);
        Transform.LookAt(car.Transform.Position + Vector3.UnitY * lookHeight);
    }

    private void Snap()
    {
        if (CarController.Driven is not { } car || !car.CamPos.IsAlive()) return;
        Transform.Position = car.CamPos!.Transform.Position;
        Transform.LookAt(car.Transform.Position + Vector3.UnitY * lookHeight);
    }
}
