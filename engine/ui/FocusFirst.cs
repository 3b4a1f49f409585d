namespace Tumblebox.Engine;

/// <summary>Marks the control of a panel that takes the focus first (<see cref="FocusNavigator"/>), in place of the first in reading order.</summary>
public sealed class FocusFirst : Component
{
}
