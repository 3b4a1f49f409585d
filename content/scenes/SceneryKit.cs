namespace Tumblebox.Content;

/// <summary>
/// The pieces every level's scenery is made of: solid boxes, thin painted slabs, parts under a
/// parent, loose props that go back to their place at every mode change, and the ground.
/// </summary>
public static class SceneryKit
{
    /// <summary>A box with a collider, placed in the world (or under <paramref name="parent"/>, in its frame).</summary>
    public static SceneObject Solid(string name, Material material, Vector3 position, Vector3 euler, Vector3 size, Transform? parent = null)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, parent, name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>A painted box without a collider; one lying flat casts no shadow.</summary>
    public static SceneObject Slab(string name, Material material, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, parent, name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        // A slab lying flat on the ground has no shadow worth drawing.
        if (size.Y <= 0.1f) obj.GetComponent<MeshRenderer>()!.CastShadows = false;
        return obj;
    }

    /// <summary>A box part under <paramref name="parent"/>, with a collider when <paramref name="solid"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Material material, Vector3 local, Vector3 size, bool solid)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, parent.Transform, name);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalScale = size;
        if (solid) obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>A cylinder standing on its axis (a post, a pillar, a pad), with a collider when <paramref name="solid"/>.</summary>
    public static SceneObject Column(string name, Material material, Vector3 position, float diameter, float height, bool solid, Transform? parent = null)
    {
        var obj = Primitive.Create(PrimitiveType.Cylinder, material, parent, name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(diameter, height * 0.5f, diameter);
        if (solid)
        {
            var shape = obj.AddComponent<BoxCollider>();
            shape.Size = new Vector3(1f, 2f, 1f);
        }
        return obj;
    }

    /// <summary>
    /// A flat ground of <paramref name="size"/> (x, z) round <paramref name="centre"/> with its top at
    /// <paramref name="height"/>; it takes shadows and casts none (which spares the sun's map a full fill).
    /// </summary>
    public static SceneObject Ground(string name, Material material, Vector3 centre, Vector2 size, float height = 0f)
    {
        var ground = Primitive.Create(PrimitiveType.Plane, material, name: name);
        ground.Transform.LocalPosition = centre with { Y = height };
        ground.Transform.LocalScale = new Vector3(size.X * 0.1f, 1f, size.Y * 0.1f);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        floor.Center = new Vector3(0f, -0.1f, 0f);
        return ground;
    }

    /// <summary>
    /// Makes <paramref name="prop"/> a loose body of <paramref name="mass"/> that every mode change
    /// puts back where it stands now, at rest (through <paramref name="resets"/>).
    /// </summary>
    public static Rigidbody Loose(SceneObject prop, float mass, ActionInvoke resets)
    {
        var body = prop.AddComponent<Rigidbody>();
        body.Mass = mass;
        var (position, euler) = (prop.Transform.LocalPosition, prop.Transform.LocalEulerAngles);
        resets._Event.Add(() => PutBack(body, position, euler));
        return body;
    }

    private static void PutBack(Rigidbody body, Vector3 localPosition, Vector3 localEuler)
    {
        if (!body.IsAlive()) return;
        body.Transform.LocalPosition = localPosition;
        body.Transform.LocalEulerAngles = localEuler;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
