namespace Tumblebox.Engine;

/// <summary>
/// Marks the button that closes its panel or steps back from it (X, BACK, CANCEL): a "back"
/// from the keyboard or the gamepad presses the one on top (<see cref="FocusNavigator.Cancel"/>).
/// </summary>
public sealed class CancelButton : Component
{
}
