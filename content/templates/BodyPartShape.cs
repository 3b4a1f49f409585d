namespace Tumblebox.Content;

/// <summary>
/// The suggested solid of one body part in the bone's local frame: a box of <see cref="Size"/>,
/// or a capsule along local Y of <see cref="Radius"/> and full <see cref="Height"/> (caps
/// included; <see cref="Size"/> is then its bounding box), both around <see cref="Center"/>.
/// </summary>
public readonly record struct BodyPartShape(BodyPartShapeKind Kind, Vector3 Center, Vector3 Size)
{
    public static BodyPartShape Box(Vector3 center, Vector3 size) => new(BodyPartShapeKind.Box, center, size);

    public static BodyPartShape Capsule(Vector3 center, float radius, float height)
        => new(BodyPartShapeKind.Capsule, center, new Vector3(2f * radius, height, 2f * radius));

    /// <summary>Half the width across the capsule's axis (half the box's X size for a box).</summary>
    public float Radius => Size.X * 0.5f;

    public float Height => Size.Y;
}
