namespace Tumblebox.Engine;

/// <summary>Scene objects that draw one of the built-in shapes.</summary>
public static class Primitive
{
    /// <summary>A new object with a <see cref="MeshFilter"/> holding the shared shape and a <see cref="MeshRenderer"/>.</summary>
    public static SceneObject Create(PrimitiveType type, Material? material = null, Transform? parent = null, string? name = null)
    {
        var obj = new SceneObject(name ?? type.ToString(), parent);
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Shared(type);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
