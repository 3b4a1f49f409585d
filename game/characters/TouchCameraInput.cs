using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The camera's look input from the level's drag area (<see cref="InputSystemUI"/>), scaled by
/// the player's look sensitivity and following every change of it.
/// </summary>
public class TouchCameraInput : DragCameraInput
{
    [NotCopied] private InputSystemUI? subscribed;

    protected override void Start()
    {
        var ui = InputSystemUI.instance;
        if (!ui.IsAlive()) return;
        dragSource = ui._TouchField;
        multiplier = ui._sensivityLook;
        ui.ChangeSensivity += OnSensitivityChanged;
        subscribed = ui;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.ChangeSensivity -= OnSensitivityChanged;
        subscribed = null;
    }

    private void OnSensitivityChanged()
    {
        if (subscribed.IsAlive()) multiplier = subscribed._sensivityLook;
    }
}
