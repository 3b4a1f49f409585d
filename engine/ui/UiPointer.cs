using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Presses interface objects the way a player would, through the mouse injection of
/// <see cref="Input.Inject"/>: at the centre of the object's rect on the screen. A click takes
/// two frames (down in the first, up in the second); a drag one frame per step more.
/// </summary>
public static class UiPointer
{
    /// <summary>Where a pointer would press <paramref name="obj"/> (the centre of its rect).</summary>
    public static Vector2 CenterOf(SceneObject obj)
        => (obj.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{obj.Name}' has no rect transform", nameof(obj))).ScreenCenter;

    public static void Click(SceneObject obj) => Input.Inject.Click(CenterOf(obj));

    /// <summary>Clicks the first active object with that name.</summary>
    public static void Click(string name) => Click(Find(name));

    public static void Press(SceneObject obj)
    {
        Input.Inject.MovePointer(CenterOf(obj));
        Input.Inject.PressPointer();
    }

    public static void Release() => Input.Inject.ReleasePointer();

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> equal moves, releases.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        var inject = Input.Inject;
        inject.MovePointer(from);
        inject.PressPointer();
        for (int i = 1; i <= Math.Max(1, steps); i++) inject.MovePointer(Vector2.Lerp(from, to, i / (float)Math.Max(1, steps)));
        inject.ReleasePointer();
    }

    /// <summary>The topmost object under a screen point.</summary>
    public static SceneObject? Raycast(Vector2 screen)
        => EngineHost.RequireCurrent().GetSystem<UiSystem>()?.Raycast(screen);

    private static SceneObject Find(string name)
        => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");
}
