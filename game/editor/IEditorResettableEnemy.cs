namespace Tumblebox.Game;

/// <summary>An enemy of the level that the mode switches put back to its placed state.</summary>
public interface IEditorResettableEnemy
{
    /// <summary>Back to the placed pose, frozen for editing.</summary>
    void ResetStateEditor();

    /// <summary>Back to the placed pose, ready for play.</summary>
    void ResetState();
}
