using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the flow engineer replaces every body; names and signatures stay.
public class UIController : Behaviour
{
    public static UIController? instance;

    public void ActiveWeaponState(bool value) => throw new NotImplementedException();
    public void SpawnScoreDamage(int score, int partID) => throw new NotImplementedException();
}
