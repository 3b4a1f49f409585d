using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Shows or hides the HUD's on-screen touch controls as <see cref="GameSettings.TouchControls"/>
/// says: the joystick, the action buttons and the car's pedals. Hidden ones are neither drawn nor
/// pressed (a press there reaches the view behind, for looking); the key hints, the top row of
/// buttons and the panels stay. Each control gets a fade group of its own, so the HUD's showing
/// and hiding of its panels by mode goes on as before.
/// </summary>
public class TouchControls : Behaviour
{
    /// <summary>The controls by name; besides these, every hold button of the car's pedals.</summary>
    public static readonly string[] Names =
    [
        "Joystick", "Jump Button", "Ragdoll Button", "Kick Button", "Punch Button", "Shoot Button",
        "Drop Button", "Drive Button", "Jump Out Button", "Nitro Button",
    ];

    /// <summary>The fade groups of the controls found under this object.</summary>
    public List<FadeGroup> controls = new();

    [NotCopied] private int shown = -1;

    protected override void Start()
    {
        Collect(Transform);
        shown = -1;
    }

    private void Collect(Transform at)
    {
        var obj = at.SceneObject;
        if (Array.IndexOf(Names, obj.Name) >= 0 || obj.GetComponent<UiButton_KRV>() is not null)
            controls.Add(obj.GetComponent<FadeGroup>() ?? obj.AddComponent<FadeGroup>());
        for (int i = 0; i < at.ChildCount; i++) Collect(at.GetChild(i));
    }

    protected override void LateUpdate()
    {
        int on = GameSettings.TouchControls.IsOn ? 1 : 0;
        if (on == shown) return;
        shown = on;
        foreach (var group in controls)
            if (group.IsAlive()) group.SetShown(on == 1);
    }
}
