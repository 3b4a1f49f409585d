using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Where a level is: the area inside its walls and the height of its floor. Runs are scored
/// only inside it, the editor keeps what it carries inside it, and whatever falls more than
/// <see cref="fallDepth"/> below the floor has left the world (<see cref="FallRecovery"/>).
/// </summary>
public class LevelBounds : SceneSingleton<LevelBounds>
{
    /// <summary>Height of the top of the level's lowest ground.</summary>
    public float floorHeight;

    /// <summary>Centre of the area inside the level's walls, on the ground plane (x, z).</summary>
    public Vector2 areaCentre;

    /// <summary>Width (x) and depth (z) of the area inside the level's walls.</summary>
    public Vector2 areaSize = new(80f, 80f);

    /// <summary>Metres below the floor from which something counts as fallen out of the world.</summary>
    public float fallDepth = 6f;

    /// <summary>How far below the floor a point may sink (a body settling into the grass) and still be in the level.</summary>
    public const float FloorTolerance = 0.5f;

    public Vector2 AreaMin => areaCentre - areaSize * 0.5f;

    public Vector2 AreaMax => areaCentre + areaSize * 0.5f;

    /// <summary>Below this height something has left the world.</summary>
    public float FallHeight => floorHeight - fallDepth;

    /// <summary>The point lies over the level's area and not under its floor.</summary>
    public bool Contains(Vector3 point)
    {
        var min = AreaMin;
        var max = AreaMax;
        return point.X >= min.X && point.X <= max.X && point.Z >= min.Y && point.Z <= max.Y
            && point.Y >= floorHeight - FloorTolerance;
    }

    /// <summary>The point has fallen more than <see cref="fallDepth"/> under the floor.</summary>
    public bool HasFallen(Vector3 point) => point.Y < FallHeight;

    /// <summary>Inside the level, or no level bounds to say otherwise.</summary>
    public static bool InLevel(Vector3 point) => !instance.IsAlive() || instance.Contains(point);

    /// <summary>
    /// Moves a box of <paramref name="bounds"/> (held at <paramref name="origin"/>) so that it stays
    /// over the area and above the floor; returns the origin that does.
    /// </summary>
    public Vector3 KeepInside(Vector3 origin, Bounds bounds)
    {
        var below = origin - bounds.Min;
        var above = bounds.Max - origin;
        var min = AreaMin;
        var max = AreaMax;
        float x = KeepBetween(origin.X, min.X + below.X, max.X - above.X);
        float z = KeepBetween(origin.Z, min.Y + below.Z, max.Y - above.Z);
        float y = MathF.Max(origin.Y, floorHeight + below.Y);
        return new Vector3(x, y, z);
    }

    // Between the limits; in the middle when the box is wider than the room between them.
    private static float KeepBetween(float value, float low, float high)
        => low <= high ? Math.Clamp(value, low, high) : (low + high) * 0.5f;
}
