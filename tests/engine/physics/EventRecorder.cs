/*
 * Sits on an object under test and turns its physics callbacks into plain fields that a test reads
 * after advancing the engine. Counts only grow, so one recorder covers one run.
 */
namespace Tumblebox.Tests.Engine.Physics;

/// <summary>Counts the contact and trigger events its object receives.</summary>
internal sealed class EventRecorder : Behaviour
{
    public int Enters, Exits, TriggerEnters, TriggerStays, TriggerExits;
    public Vector3 FirstRelativeVelocity, FirstImpulse;
    public int FirstContactCount;
    public Vector3 FirstNormal;
    public Collider? LastOther;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Compares the count before it is raised, so only the first enter fills the First fields
        // and later bounces leave the impact values alone.
        if (Enters++ == 0)
        {
            FirstRelativeVelocity = collision.RelativeVelocity;
            FirstImpulse = collision.Impulse;
            FirstContactCount = collision.ContactCount;
            // Contact 0 exists only if there is at least one; otherwise the normal stays zero.
            if (collision.ContactCount > 0) FirstNormal = collision.GetContact(0).Normal;
        }
        // Set by every collision or trigger enter, so it names the latest object met; exits leave
        // it as it is.
        LastOther = collision.Collider;
    }

    protected override void OnCollisionExit(Collision collision) => Exits++;

    protected override void OnTriggerEnter(Collider other) { TriggerEnters++; LastOther = other; }

    protected override void OnTriggerStay(Collider other) => TriggerStays++;

    protected override void OnTriggerExit(Collider other) => TriggerExits++;
}
