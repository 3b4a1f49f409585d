namespace Tumblebox.Engine;

/// <summary>Base of every collider shape; a trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
