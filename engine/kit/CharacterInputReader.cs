using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>Where a walker gets its movement and jump input from.</summary>
public abstract class CharacterInputReader : Behaviour
{
    /// <summary>This frame's movement: x sideways, y forward, each in −1…1.</summary>
    public abstract Vector2 GetMoveInput();

    /// <summary>Whether jumping is asked for this frame.</summary>
    public abstract bool GetJumpInput();
}
