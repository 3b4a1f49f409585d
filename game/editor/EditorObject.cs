using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The identity and rotation settings of an editable object, on its root: the catalogue entry it
/// was made from, its unique id in the map, which of its own axes the rotation sliders may turn,
/// and whether it sits on the surface the editor ray points at while it is carried.
/// </summary>
public class EditorObject : Behaviour
{
    /// <summary>Unique id in the map; given by the editor or taken from the map file.</summary>
    public string uid = "";

    /// <summary>Catalogue id; 0 marks the player spawn point.</summary>
    public int objectID;

    public EditorObjectType _type;

    /// <summary>Rotation indicator, shown while the object is carried.</summary>
    public SceneObject? EditorRotation;

    /// <summary>A component above 0 allows turning about that local axis (x right, y up, z forward).</summary>
    public Vector3 applyRotationAxis = Vector3.UnitY;

    /// <summary>Carried along the surface the placement ray hits (true) or floating at the carry distance (false).</summary>
    public bool isConnectToHitPoint;

    // Slider values at the last rotation step about each axis: sliders work on differences.
    private float vX;
    private float vY;
    private float vZ;

    public void SetActiveEditorRotation(bool value)
    {
        if (EditorRotation.IsAlive()) EditorRotation.SetActive(value);
    }

    /// <summary>Makes 0 the reference value of all three sliders again.</summary>
    public void ResetDelta()
    {
        vX = 0f;
        vY = 0f;
        vZ = 0f;
    }

    /// <summary>
    /// Turns the object about each of its own axes that both <paramref name="axis"/> and
    /// <see cref="applyRotationAxis"/> select, by (reference − <paramref name="value"/>) × 180
    /// degrees, and makes <paramref name="value"/> the new reference of that axis.
    /// </summary>
    public void Rotate(float value, Vector3 axis)
    {
        if (axis.X > 0f && applyRotationAxis.X > 0f) vX = Turn(Vector3.UnitX, vX, value);
        if (axis.Y > 0f && applyRotationAxis.Y > 0f) vY = Turn(Vector3.UnitY, vY, value);
        if (axis.Z > 0f && applyRotationAxis.Z > 0f) vZ = Turn(Vector3.UnitZ, vZ, value);
    }

    private float Turn(Vector3 localAxis, float reference, float value)
    {
        Transform.Rotate(localAxis, (reference - value) * 180f, Space.Self);
        return value;
    }
}
