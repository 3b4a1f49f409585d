using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The word beside a settings switch: ON or OFF as the switch stands (it follows the store).</summary>
public class SwitchWord : Behaviour
{
    public const string On = "ON";
    public const string Off = "OFF";

    public Switch? target;
    public Label? word;

    protected override void LateUpdate()
    {
        if (target is null || word is null) return;
        target.Refresh();
        word.Text = target.IsOn ? On : Off;
    }
}
