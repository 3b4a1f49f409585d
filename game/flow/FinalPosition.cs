using System.Globalization;
using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The finish marker of a limp run: a post at the place where the body came to rest, turned to
/// the camera, with the distance from the spawn point and the bonus it pays. The texts live on
/// the HUD (<see cref="_canvas"/>) and are kept over the post's top on the screen, whole and
/// below the score line.
/// </summary>
public class FinalPosition : Behaviour
{
    public SceneObject? _canvas;
    public SceneObject? line;
    public Label? distanceText;
    public Label? scoreText;
    private Transform? _camera;
    private bool isActive;

    /// <summary>Height above the marker's foot where the text panel is held on the screen.</summary>
    public float labelHeight = 3f;

    /// <summary>HUD units kept clear at the top of the screen when the panel is held on it.</summary>
    public float screenTopMargin = 200f;

    /// <summary>The score line: while it is shown the panel is held below its bottom edge.</summary>
    public RectTransform? keepBelow;

    /// <summary>HUD units left between the score line and the panel.</summary>
    public float gapBelow = 16f;

    public bool IsActive => isActive;

    /// <summary>Shows the marker at <paramref name="pos"/> and pays the distance bonus once, or hides it.</summary>
    public void ActiveFinalPos(bool value, Vector3 pos)
    {
        isActive = value;
        if (!value)
        {
            if (_canvas is not null && _canvas.ActiveSelf)
            {
                _canvas.SetActive(false);
                if (line.IsAlive()) line.SetActive(false);
            }
            return;
        }
        if (_canvas is null || _canvas.ActiveSelf) return;

        _canvas.SetActive(true);
        if (line.IsAlive()) line.SetActive(true);
        Transform.Position = pos;
        var spawner = Spawner.instance;
        // Only a rest inside the level counts: a body outside it has no distance to pay.
        float d = spawner.IsAlive() && LevelBounds.InLevel(pos) ? Vector3.Distance(spawner.Transform.Position, pos) : 0f;
        string shown = MathF.Round(d, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
        if (distanceText is not null) distanceText.Text = "DISTANCE " + shown + " m";
        if (scoreText is not null) scoreText.Text = "+ " + shown;
        PlaceLabel();
        if (GameManager.instance.IsAlive()) GameManager.instance.PlusScore((int)d, GameManager.FinishPartId);
    }

    protected override void LateUpdate()
    {
        if (!isActive) return;
        if (!_camera.IsAlive() || !_camera.SceneObject.ActiveInHierarchy)
            _camera = Camera.Main is { } main ? main.Transform : null;
        if (_camera is null) return;

        // Turn about the vertical only, so the post stays upright.
        var toCamera = _camera.Position - Transform.Position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() > 1e-6f) Transform.Rotation = QuaternionMath.LookRotation(toCamera);
        PlaceLabel();
    }

    private void PlaceLabel()
    {
        if (_canvas is null || _canvas.GetComponent<RectTransform>() is not { } rect) return;
        var camera = _camera.IsAlive() ? _camera.SceneObject.GetComponent<Camera>() : Camera.Main;
        var parent = _canvas.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (!camera.IsAlive() || parent is null) return;

        var screen = camera.WorldToScreenPoint(Transform.Position + Vector3.UnitY * labelHeight);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        if (screen.Z <= 0f)
        {
            // Behind the camera the panel is parked off the screen rather than mirrored onto it.
            rect.AnchoredPosition = new Vector2(-10000f, -10000f);
            return;
        }
        // Kept whole on the screen, below the score line, wherever the post is.
        var at = parent.ScreenToLocal(new Vector2(screen.X, screen.Y));
        var area = parent.Size;
        var size = rect.SizeDelta;
        float left = size.X * rect.Pivot.X, right = area.X - size.X * (1f - rect.Pivot.X);
        float bottom = size.Y * rect.Pivot.Y, top = TopLimit(parent, area.Y) - size.Y * (1f - rect.Pivot.Y);
        rect.AnchoredPosition = new Vector2(
            left <= right ? Math.Clamp(at.X, left, right) : at.X,
            bottom <= top ? Math.Clamp(at.Y, bottom, top) : at.Y);
    }

    // The highest the panel's top edge may reach, in the parent's units from its bottom edge.
    private float TopLimit(RectTransform parent, float height)
    {
        float top = height - screenTopMargin;
        if (keepBelow.IsAlive() && keepBelow.SceneObject.ActiveInHierarchy)
        {
            var line = keepBelow.ScreenRect;
            top = MathF.Min(top, parent.ScreenToLocal(new Vector2(line.X, line.YMax)).Y - gapBelow);
        }
        return top;
    }
}
