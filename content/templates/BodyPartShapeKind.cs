namespace Tumblebox.Content;

/// <summary>The primitive a body part is made of, for its collider and its mesh alike.</summary>
public enum BodyPartShapeKind
{
    Box = 0,
    /// <summary>A capsule along the bone's local Y axis.</summary>
    Capsule = 1,
}
