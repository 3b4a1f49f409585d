namespace Tumblebox.Engine;

/// <summary>
/// Marks the full-screen backdrop of a panel that sits over everything drawn before it (a card, a
/// dialog, a menu): while it is laid out visible and catching presses, <see cref="UiSystem.ModalOpen"/>
/// is true and focus moves only among the controls drawn after it. Put it on the dimmer image.
/// </summary>
public sealed class ModalBackdrop : Component
{
}
