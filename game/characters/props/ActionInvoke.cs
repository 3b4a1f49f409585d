using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Scene-set actions the level runs at every mode change, such as putting props back in place.</summary>
public class ActionInvoke : Behaviour, IPlacementReset
{
    public SceneEvent _Event = new();

    protected override void Start()
    {
        if (SpawnedObjects.instance.IsAlive()) SpawnedObjects.instance.ActionsResetPlacements.Add(this);
    }

    public void ResetAction() => _Event?.Invoke();
}
