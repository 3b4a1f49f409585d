using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Gives a play camera the player's field of view (<see cref="GameSettings.FieldOfView"/>): a
/// camera made with 60° takes the setting as it is, one made wider or narrower keeps its
/// proportion to it. Follows every change at once.
/// </summary>
public class PlayerFieldOfView : Behaviour
{
    /// <summary>The field of view the setting's default stands for.</summary>
    public const float Reference = 60f;

    [NotCopied] private Camera? view;
    [NotCopied] private float authored;

    protected override void Awake()
    {
        view = GetComponent<Camera>();
        authored = view is null ? Reference : view.FieldOfView;
    }

    protected override void LateUpdate()
    {
        if (view is null) return;
        view.FieldOfView = authored * GameSettings.FieldOfView.Get() / Reference;
    }
}
