using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Content;

/// <summary>Places one primitive of a weapon model: its local pose and scale under the model's root.</summary>
public static class WeaponParts
{
    public static SceneObject Add(Transform root, PrimitiveType type, Material material, string name, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var part = Primitive.Create(type, material, root, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
        return part;
    }
}
