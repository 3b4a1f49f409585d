namespace Tumblebox.Game;

/// <summary>Mode of a level scene.</summary>
public enum GameState
{
    Editor = 0,
    Player = 1,
    Ragdoll = 2,
}
