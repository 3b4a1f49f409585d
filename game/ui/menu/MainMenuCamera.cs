using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The main menu's camera, gliding between the menu view and the skin view; its rotation stays as it is.</summary>
public class MainMenuCamera : SceneSingleton<MainMenuCamera>
{
    public const float MoveSeconds = 0.5f;

    public Transform? pointMenu;
    public Transform? pointSkins;

    public void MoveToSkin() => MoveTo(pointSkins);

    public void MoveToMenu() => MoveTo(pointMenu);

    private void MoveTo(Transform? point)
    {
        if (!point.IsAlive()) return;
        // A new glide replaces one still under way, so a quick open and close ends at the last asked view.
        Tween.KillTweensOf(Transform);
        Transform.TweenPosition(point.Position, MoveSeconds);
    }
}
