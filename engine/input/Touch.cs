using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>One finger on the screen: its id (0…n, stable while it is down), position and movement in screen pixels (origin top left, y down).</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
