using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>A marker for the solid part of an effector; it has no behaviour of its own.</summary>
public class EffectorColission : Behaviour
{
}
