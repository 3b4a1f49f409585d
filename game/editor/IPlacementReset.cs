namespace Tumblebox.Game;

/// <summary>A placed object with a reset action that runs on every mode switch.</summary>
public interface IPlacementReset
{
    void ResetAction();
}
