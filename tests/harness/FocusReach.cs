namespace Tumblebox.Tests;

/// <summary>
/// The controls of the screen as it stands that the focus ring cannot reach with up, down, left
/// and right from where it starts (left and right on a slider change it, so a slider is left by
/// up and down only): what a player with a gamepad or the arrow keys could never press.
/// </summary>
public static class FocusReach
{
    private static readonly Vector2[] Directions = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    public static List<string> Unreachable(TestEngine engine)
    {
        var ui = engine.Host.GetSystem<UiSystem>()!;
        var focus = ui.Navigator;
        var all = Focusable(ui);
        if (all.Count == 0) return [];
        focus.Show();
        var start = focus.Current!;
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance) { start };
        var queue = new Queue<SceneObject>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var direction in Directions)
            {
                if (direction.X != 0f && at.GetComponent<Slider>() is not null) continue;
                focus.Set(at);
                engine.Frames(1);
                focus.Move(direction);
                engine.Frames(1);
                if (focus.Current is { } next && seen.Add(next)) queue.Enqueue(next);
            }
        }
        focus.Set(start);
        focus.Hide();
        engine.Frames(1);
        return all.Where(c => !seen.Contains(c)).Select(c => c.Name).ToList();
    }

    private static List<SceneObject> Focusable(UiSystem ui)
    {
        ui.Prepare();
        var found = new List<int>();
        ui.FindFocusable(found);
        return found.Select(i => ui.Nodes[i].Object).ToList();
    }
}
