using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The camera's look input from the level's drag area (<see cref="InputSystemUI"/>), scaled by
/// the player's look sensitivity (times <see cref="speedScale"/>) and following every change of
/// it; vertical look turns the other way with <see cref="GameSettings.InvertLook"/>.
/// </summary>
public class TouchCameraInput : DragCameraInput
{
    /// <summary>How much faster than the player's own camera this look turns at the same look speed.</summary>
    public float speedScale = 1f;

    [NotCopied] private InputSystemUI? subscribed;

    protected override void Start()
    {
        var ui = InputSystemUI.instance;
        if (!ui.IsAlive()) return;
        dragSource = ui._TouchField;
        multiplier = ui._sensivityLook * speedScale;
        ui.ChangeSensivity += OnSensitivityChanged;
        subscribed = ui;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.ChangeSensivity -= OnSensitivityChanged;
        subscribed = null;
    }

    // The player may turn vertical look the other way.
    protected override System.Numerics.Vector2 ReadLook()
    {
        var look = base.ReadLook();
        return GameSettings.InvertLook.IsOn ? new System.Numerics.Vector2(look.X, -look.Y) : look;
    }

    private void OnSensitivityChanged()
    {
        if (subscribed.IsAlive()) multiplier = subscribed._sensivityLook * speedScale;
    }
}
