using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class PlayerAnimation : Behaviour
{
    public void PlayAnimation(string state) => throw new NotImplementedException();
    public void ActiveRagdoll() => throw new NotImplementedException();
}
