using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Spins a body about its up axis while Q (one way) or E (the other) is held.</summary>
public class LocalAxisTorqueController : Behaviour
{
    public Rigidbody? rb;
    public Key rotateLeftKey = Key.Q;
    public Key rotateRightKey = Key.E;
    public float torqueAmount = 10f;

    protected override void Awake()
    {
        if (rb is null) rb = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (Input.GetKey(rotateLeftKey)) ApplyTorque(-torqueAmount);
        else if (Input.GetKey(rotateRightKey)) ApplyTorque(torqueAmount);
    }

    /// <summary>A spin about this object's up axis, independent of the body's mass.</summary>
    public void ApplyTorque(float amount)
    {
        if (rb.IsAlive()) rb.AddTorque(Transform.Up * amount, ForceMode.Acceleration);
    }
}
