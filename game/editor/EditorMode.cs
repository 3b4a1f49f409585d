using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Which of the level's two modes is on: play or the map editor.</summary>
internal static class EditorMode
{
    /// <summary>The level's game flow is in its editor mode.</summary>
    public static bool IsEditing => GameManager.instance.IsAlive() && GameManager.instance._GameState == GameState.Editor;

    /// <summary>
    /// Nothing plays: the level is in its editor mode, or the scene has no game flow at all (a
    /// bare editing scene, where the editor is all there is).
    /// </summary>
    public static bool NotPlaying => !GameManager.instance.IsAlive() || GameManager.instance._GameState == GameState.Editor;
}
