namespace Tumblebox.Game;

/// <summary>Name of the game as shown to players.</summary>
public static class GameInfo
{
    public const string Title = "Tumblebox";
}
