namespace Tumblebox.Content;

/// <summary>
/// Builds one editor object template: the root on the "Editor" layer with its
/// <see cref="EditorObject"/>, its colliders and (for props) its rigid body, the visible parts as
/// children, and the rotation ring, hidden until the object is carried. Colliders go on the root
/// because the editor moves only the root between the "Editor" and "Selected" layers.
/// </summary>
internal sealed class CatalogueTemplate
{
    private readonly int layer;

    public CatalogueTemplate(EditorObjectDefinition definition, Vector3 rotationAxis, bool connectToHitPoint)
    {
        layer = Layers.Ensure(GameLayers.Editor);
        Root = SceneObject.CreateTemplate(definition.Name);
        Root.Layer = layer;
        Editable = Root.AddComponent<EditorObject>();
        Editable.objectID = definition.Id;
        Editable._type = definition.Type;
        Editable.applyRotationAxis = rotationAxis;
        Editable.isConnectToHitPoint = connectToHitPoint;
    }

    public SceneObject Root { get; }

    public EditorObject Editable { get; }

    /// <summary>A visible part: <paramref name="mesh"/> scaled to <paramref name="scale"/> at <paramref name="position"/> (root frame).</summary>
    public SceneObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
        => MeshPart.Create(Root.Transform, name, mesh, material, position, scale, euler, layer);

    /// <summary>A box part of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public SceneObject Box(string name, Material material, Vector3 center, Vector3 size)
        => Part(name, PrimitiveMeshes.Shared(PrimitiveType.Box), material, center, size);

    /// <summary>A box part with a matching box collider on the root.</summary>
    public SceneObject SolidBox(string name, Material material, Vector3 center, Vector3 size)
    {
        Collider(center, size);
        return Box(name, material, center, size);
    }

    public BoxCollider Collider(Vector3 center, Vector3 size)
    {
        var box = Root.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Makes the object a loose prop of <paramref name="mass"/> kilograms; round things get some
    /// drag as rolling resistance, so they come to rest on flat ground.
    /// </summary>
    public Rigidbody Dynamic(float mass, float angularDrag = 0.05f, float drag = 0f)
    {
        var body = Root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        return body;
    }

    /// <summary>
    /// Adds the hidden rotation ring of <paramref name="radius"/> at <paramref name="height"/>, its
    /// notch turned <paramref name="ringYaw"/> degrees from forward, and returns the root.
    /// </summary>
    public SceneObject Finish(float radius, float height, float ringYaw = 0f)
    {
        var ring = RotationRing(Root.Transform, radius, height, layer);
        ring.Transform.LocalEulerAngles = new Vector3(0f, ringYaw, 0f);
        Editable.EditorRotation = ring;
        return Root;
    }

    /// <summary>The hidden ring of <paramref name="radius"/>, notch forward, at <paramref name="height"/> above <paramref name="parent"/>'s origin.</summary>
    public static SceneObject RotationRing(Transform parent, float radius, float height, int layer)
    {
        var ring = new SceneObject("Rotation Ring", parent) { Layer = layer };
        ring.AddComponent<MeshFilter>().Mesh = CatalogueMeshes.Ring(radius);
        ring.AddComponent<MeshRenderer>().SharedMaterial = CataloguePalette.Ring;
        ring.Transform.LocalPosition = new Vector3(0f, height, 0f);
        ring.SetActive(false);
        return ring;
    }
}
