namespace Tumblebox.Engine;

/// <summary>
/// Something the cameras draw: meshes, lines, particles. A renderer draws while it is enabled and
/// its object active, on the object's layer, with its shared material.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    // Place in the render system's list; −1 while not in it.
    [NotCopied] internal int renderSlot = -1;

    /// <summary>The material, possibly shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one replaces it, so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial is null ? new Material() : new Material(sharedMaterial);
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>See-through renderers draw after the solid ones, without writing depth.</summary>
    internal virtual bool IsTransparent => sharedMaterial?.IsTransparent ?? false;

    internal abstract void Draw(RenderPass pass);

    protected override void OnEnable() => SceneObject.Host?.GetSystem<RenderSystem>()?.Add(this);

    protected override void OnDisable() => SceneObject.Host?.GetSystem<RenderSystem>()?.Remove(this);
}
