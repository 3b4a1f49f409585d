using System.Numerics;

namespace Tumblebox.Game;

/// <summary>The player's spawn point as stored in a map.</summary>
public sealed class SpawnerTr
{
    /// <summary>World position.</summary>
    public Vector3 pos;

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 rot;
}
