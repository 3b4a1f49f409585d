using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Puts an upturned car back on its wheels with its key (or, for the car being driven, the
/// gamepad's button); quitting and reloading the scene are for buttons.
/// </summary>
public class ResetVehicle : Behaviour
{
    protected override void Update()
    {
        if (KeyBindings.KeyPressed(GameAction.FlipCar, InputModes.Driving)
            || (KeyBindings.PadPressed(GameAction.FlipCar, InputModes.Driving) && CarController.IsPartOfDriven(Transform)))
            resetVehicle();
    }

    /// <summary>Lifts the car by one unit and stands it upright, facing the world's forward axis.</summary>
    public void resetVehicle()
    {
        var body = GetComponent<Rigidbody>();
        var raised = Transform.Position + Vector3.UnitY;
        if (body.IsAlive())
        {
            body.Position = raised;
            body.Rotation = Quaternion.Identity;
        }
        else
        {
            Transform.SetPositionAndRotation(raised, Quaternion.Identity);
        }
    }

    public void Quit() => Application.Quit();

    public void ResetScene()
    {
        var scenes = EngineHost.RequireCurrent().Scenes;
        scenes.Load(scenes.ActiveSceneName);
    }
}
