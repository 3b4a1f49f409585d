namespace Tumblebox.Engine;

/// <summary>
/// One prize of a <see cref="PickerWheel"/>: what its wedge shows, the object it stands for and
/// how likely it is to be picked. Kept by reference: a wheel and its copies share the pieces,
/// and callers find a won piece in their own lists by identity.
/// </summary>
public sealed class WheelPiece
{
    public WheelPiece()
    {
    }

    public WheelPiece(string label, int objId, float chance = 1f, Texture? icon = null)
    {
        Label = label;
        obj_id = objId;
        Chance = chance;
        Icon = icon;
    }

    /// <summary>Drawn in the wedge, upright toward the rim.</summary>
    public Texture? Icon;

    public string Label = "";

    /// <summary>The id of the object this prize stands for.</summary>
    public int obj_id;

    /// <summary>Relative weight of the pick; zero, negative or not a number is never picked.</summary>
    public float Chance = 1f;

    /// <summary>The wedge's colour; the wheel's palette when unset.</summary>
    public Color? Color;

    public override string ToString() => $"{Label} ({obj_id})";
}
