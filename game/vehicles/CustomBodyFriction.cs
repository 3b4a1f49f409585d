using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Sets the car body's friction per contact: low for what touches it from below or while the
/// wheels are down, so the body slides over kerbs and bumps instead of catching, and higher for
/// the sides and roof, so a car on its side or roof scrapes to a halt.
/// </summary>
public class CustomBodyFriction : Behaviour
{
    public KarvelVehicleController? KarvelVehicleController;
    public Collider? bodyCollider;
    public PhysicsMaterial? bodyFrictionMaterial;
    public float LowerBodyFriction;
    public float UpperBodyFriction = 0.5f;

    protected override void Start()
    {
        bodyFrictionMaterial = new PhysicsMaterial("Body Friction")
        {
            StaticFriction = LowerBodyFriction,
            DynamicFriction = LowerBodyFriction,
            Bounciness = 0f,
            FrictionCombine = PhysicsMaterialCombine.Minimum,
            BounceCombine = PhysicsMaterialCombine.Minimum,
        };
        if (bodyCollider.IsAlive()) bodyCollider.SharedMaterial = bodyFrictionMaterial;
        else Log.Error("BodyFriction: bodyCollider is Null");
        if (KarvelVehicleController.IsAlive()) KarvelVehicleController.VehicleEvents.OnGrounded.Add(resetFrictionMatProperties);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (bodyFrictionMaterial is null || collision.ContactCount == 0) return;
        var local = Transform.InverseTransformPoint(collision.GetContact(0).Point);
        bool grounded = KarvelVehicleController.IsAlive() && KarvelVehicleController.vehicleIsGrounded;
        SetFriction(grounded || local.Y < 0f ? LowerBodyFriction : UpperBodyFriction);
    }

    protected override void OnCollisionExit(Collision collision) => resetFrictionMatProperties();

    /// <summary>Both frictions back to the lower value.</summary>
    public void resetFrictionMatProperties() => SetFriction(LowerBodyFriction);

    private void SetFriction(float friction)
    {
        if (bodyFrictionMaterial is null) return;
        // Every change makes the physics refresh its live contacts, so only real changes are written.
        if (bodyFrictionMaterial.StaticFriction != friction) bodyFrictionMaterial.StaticFriction = friction;
        if (bodyFrictionMaterial.DynamicFriction != friction) bodyFrictionMaterial.DynamicFriction = friction;
    }
}
