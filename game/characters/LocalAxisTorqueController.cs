using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Spins a body about its up axis while a limp turning key (<see cref="KeyBindings"/>) is held.</summary>
public class LocalAxisTorqueController : Behaviour
{
    public Rigidbody? rb;
    public float torqueAmount = 10f;

    protected override void Awake()
    {
        if (rb is null) rb = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (KeyBindings.PanelOpen) return;
        if (KeyBindings.Held(GameAction.TurnLeft, InputModes.Limp)) ApplyTorque(-torqueAmount);
        else if (KeyBindings.Held(GameAction.TurnRight, InputModes.Limp)) ApplyTorque(torqueAmount);
        else if (Input.LeftStick.X != 0f) ApplyTorque(torqueAmount * Input.LeftStick.X); // the gamepad's left stick, as far as it is pushed
    }

    /// <summary>A spin about this object's up axis, independent of the body's mass.</summary>
    public void ApplyTorque(float amount)
    {
        if (rb.IsAlive()) rb.AddTorque(Transform.Up * amount, ForceMode.Acceleration);
    }
}
