using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A perspective view from its object's transform, looking along forward. Enabled cameras draw
/// every frame in order of <see cref="Depth"/>, into the window or into <see cref="TargetTexture"/>.
/// Screen points are in pixels from the top-left corner, y down (as the pointer reports them),
/// with z the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private float fieldOfView = 60f;
    private float near = 0.3f;
    private float far = 1000f;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderSystem.Current?.MainCamera;

    /// <summary>The enabled cameras in drawing order (lowest depth first).</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Current?.SortedCameras ?? [];

    /// <summary>Vertical field of view in degrees (1…179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane
    {
        get => near;
        set => near = MathF.Max(1e-4f, value);
    }

    public float FarClipPlane
    {
        get => far;
        set => far = MathF.Max(near + 1e-3f, value);
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Cameras draw from lowest to highest depth; the last one ends up on top.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set
        {
            if (ownsTarget && targetTexture != value) targetTexture?.Dispose();
            targetTexture = value;
            ownsTarget = false;
        }
    }

    private RenderTexture? targetTexture;

    // A target made for the camera by a view of it (UiCameraView) is the camera's own: it goes
    // when another takes its place, or with the camera.
    private bool ownsTarget;

    internal bool OwnsTarget => ownsTarget;

    internal void SetOwnTarget(RenderTexture texture)
    {
        var old = ownsTarget ? targetTexture : null;
        targetTexture = texture;
        ownsTarget = true;
        if (old is not null && old != texture) old.Dispose();
    }

    public int PixelWidth => TargetTexture?.Width ?? RenderWindow.Size.Width;

    public int PixelHeight => TargetTexture?.Height ?? RenderWindow.Size.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Pixel position (from the top left, y down) and distance in front of the camera of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        // Position and rotation only: a camera's view ignores the scale of its object.
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        float z = local.Z;
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (depth * tan * Aspect);
        float ndcY = local.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalDirection(screen.X, screen.Y);
        return Transform.Position + Vector3.Transform(dir * screen.Z, Transform.Rotation);
    }

    /// <summary>The ray from the camera's position through pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
        => new(Transform.Position, Vector3.Transform(LocalDirection(screen.X, screen.Y), Transform.Rotation));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Camera-space direction through a pixel, scaled to z = 1.</summary>
    private Vector3 LocalDirection(float x, float y)
    {
        float tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        float ndcX = x / PixelWidth * 2f - 1f;
        float ndcY = 1f - y / PixelHeight * 2f;
        return new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    /// <summary>
    /// Draws this camera once into its target texture, now. Without a window the target becomes a
    /// plain picture of the background colour.
    /// </summary>
    public void Render()
    {
        var system = SceneObject.Host?.GetSystem<RenderSystem>();
        if (system is null || TargetTexture is null)
        {
            Log.Error($"Camera '{Name}': Render needs a target texture and a running engine.");
            return;
        }
        system.RenderToTarget(this);
    }

    protected override void OnEnable() => SceneObject.Host?.GetSystem<RenderSystem>()?.Add(this);

    protected override void OnDisable() => SceneObject.Host?.GetSystem<RenderSystem>()?.Remove(this);

    protected override void OnDestroy()
    {
        if (ownsTarget) targetTexture?.Dispose();
        targetTexture = null;
        ownsTarget = false;
    }
}
