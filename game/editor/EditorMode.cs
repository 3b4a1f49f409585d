using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Whether the level is being edited; a level without a game flow has no other mode.</summary>
internal static class EditorMode
{
    public static bool IsOn => !GameManager.instance.IsAlive() || GameManager.instance._GameState == GameState.Editor;
}
