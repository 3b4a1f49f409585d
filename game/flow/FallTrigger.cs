using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Marks a fall zone under a level; entering it has no effect of its own.</summary>
public class FallTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other) { }
}
