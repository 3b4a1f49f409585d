namespace Tumblebox.Content;

/// <summary>A visible part of a built object: a mesh in a material under its parent, at a local pose and scale, on a layer.</summary>
internal static class MeshPart
{
    public static SceneObject Create(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler, int layer)
    {
        var part = new SceneObject(name, parent) { Layer = layer };
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
        return part;
    }
}
