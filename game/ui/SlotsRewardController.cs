using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The level's editor cards that the spin wheel can make free for a day.</summary>
public class SlotsRewardController : SceneSingleton<SlotsRewardController>
{
    public List<Slot> _SlotsObjects = new();

    protected override void Start()
    {
        if (SpinWheelController.instance.IsAlive()) SpinWheelController.instance.CheckStateWinsID();
    }

    /// <summary>Marks the cards of the won objects free today; the others are left as they are.</summary>
    public void SetSlotsWining(List<int> winningIDs)
    {
        foreach (var slot in _SlotsObjects)
        {
            if (!slot.IsAlive() || !winningIDs.Contains(slot.objectID)) continue;
            slot.isFreeDaily = true;
            slot.CheckState();
        }
    }

    public void CheckState() { }
}
