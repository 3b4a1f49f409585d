using System.Numerics;

namespace Tumblebox.Game;

/// <summary>One placed object as stored in a map; found again by its <see cref="uid"/>.</summary>
public sealed class ObjectSpawned
{
    /// <summary>Catalogue id of the object's template.</summary>
    public int id;

    /// <summary>Which catalogue <see cref="id"/> refers to; stored as its integer value.</summary>
    public EditorObjectType type;

    public string uid = "";

    /// <summary>Local position under the spawned-object container.</summary>
    public Vector3 pos;

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 rot;
}
