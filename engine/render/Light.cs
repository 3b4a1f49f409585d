namespace Tumblebox.Engine;

/// <summary>
/// The scene's directional light: it shines along its object's forward axis. The first enabled
/// light lights every lit material; there is no falloff and no shadow.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => SceneObject.Host?.GetSystem<RenderSystem>()?.Add(this);

    protected override void OnDisable() => SceneObject.Host?.GetSystem<RenderSystem>()?.Remove(this);
}
