namespace Tumblebox.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, often shared (see <see cref="PrimitiveMeshes.Shared"/>).</summary>
    public Mesh? Mesh { get; set; }
}
