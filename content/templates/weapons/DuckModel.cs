namespace Tumblebox.Content;

/// <summary>
/// A comic rubber duck from primitives, about 0.3 m long, facing +Z with its belly at the
/// origin: round body, head, flat beak, two eyes and a perky tail.
/// </summary>
public static class DuckModel
{
    public static readonly Material Yellow = new(Color.FromHex("#FFD21F"), "Duck Yellow");
    public static readonly Material Red = new(Color.FromHex("#E5484D"), "Duck Red");
    public static readonly Material Beak = new(Color.FromHex("#FF8A1F"), "Duck Beak");
    public static readonly Material Eye = new(Color.FromHex("#1E1E24"), "Duck Eye");

    /// <summary>Builds the duck under <paramref name="parent"/> in <paramref name="feathers"/>; returns its root.</summary>
    public static SceneObject Build(Transform parent, Material feathers, string name = "Duck Model")
    {
        var root = new SceneObject(name, parent);
        Part(root, PrimitiveType.Sphere, feathers, "Duck Body", new(0f, 0f, 0f), new(0.26f, 0.2f, 0.32f));
        Part(root, PrimitiveType.Sphere, feathers, "Duck Head", new(0f, 0.13f, 0.1f), new(0.16f, 0.16f, 0.16f));
        Part(root, PrimitiveType.Box, Beak, "Duck Beak", new(0f, 0.11f, 0.2f), new(0.09f, 0.03f, 0.08f));
        Part(root, PrimitiveType.Sphere, Eye, "Duck Eye", new(-0.05f, 0.16f, 0.16f), new(0.03f, 0.035f, 0.03f));
        Part(root, PrimitiveType.Sphere, Eye, "Duck Eye", new(0.05f, 0.16f, 0.16f), new(0.03f, 0.035f, 0.03f));
        var tail = Part(root, PrimitiveType.Cone, feathers, "Duck Tail", new(0f, 0.06f, -0.15f), new(0.1f, 0.12f, 0.1f));
        tail.Transform.LocalEulerAngles = new Vector3(-55f, 0f, 0f);
        return root;
    }

    private static SceneObject Part(SceneObject root, PrimitiveType type, Material material, string name, Vector3 at, Vector3 size)
    {
        var part = Primitive.Create(type, material, root.Transform, name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        return part;
    }
}
