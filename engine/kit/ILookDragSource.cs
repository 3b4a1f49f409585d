using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>A screen area that turns a finger or mouse drag into a per-frame distance.</summary>
public interface ILookDragSource
{
    /// <summary>Pixels moved since the last frame, x to the right and y upwards; zero when not dragged.</summary>
    Vector2 TouchDist { get; }
}
