using System.Collections;

namespace Tumblebox.Content;

/// <summary>
/// Builds a packaged course with the game's own map editor and saver, in its loaded level: the
/// editor is opened on an empty map, the spawn point is put where the course starts, every piece
/// is made from its catalogue card and put down at its place, and the map is saved like any map
/// (with its thumbnail, a real picture when a window is open). The result is the map's JSON text,
/// the form in which the course is packaged.
/// </summary>
public static class CourseMaker
{
    /// <summary>The working name the course is saved under before its text is taken.</summary>
    public const string WorkingName = "Course Under Construction";

    /// <summary>
    /// Builds the course over the frames it yields (each a frame to run), then hands the map's
    /// JSON text to <paramref name="done"/>; an <see cref="InvalidOperationException"/> says what
    /// could not be done.
    /// </summary>
    public static IEnumerator Build(LevelCourse course, Action<string> done)
    {
        var flow = GameManager.instance.IsAlive() ? GameManager.instance : throw new InvalidOperationException($"no level is loaded for '{course.Name}'");
        if (flow.sceneName != course.SceneName) throw new InvalidOperationException($"'{course.Name}' is for {course.SceneName}, not {flow.sceneName}");
        var editor = EditorController.instance!;
        var saver = JsonSaveLoad.instance!;
        flow.ActiveEditor();
        editor.ClearMap();
        Spawner.instance!.Init(course.Spawn, new Vector3(0f, course.SpawnYaw, 0f));
        // The spawn point's clearance, which every placement needs, is tested once a frame.
        yield return null;
        foreach (var piece in course.Pieces)
        {
            editor.SpawnObject(piece.Id, piece.Type);
            var carried = editor.CarriedObject ?? throw new InvalidOperationException($"catalogue entry {piece.Id} ({piece.Type}) could not be made");
            carried.Transform.Position = piece.Position;
            carried.Transform.Rotation = QuaternionMath.Euler(new Vector3(0f, piece.Yaw, 0f));
            editor.PlaceObject();
            if (editor.isObjectSelected()) throw new InvalidOperationException($"catalogue entry {piece.Id} could not be put down at {piece.Position}");
        }
        yield return null;
        if (saver.SaveMap(WorkingName) is { } problem) throw new InvalidOperationException(problem);
        var store = new MapStore();
        var read = store.Read(course.SceneName, WorkingName);
        if (!read.Ok) throw new InvalidOperationException(read.Error);
        store.Delete(course.SceneName, WorkingName);
        done(read.Json);
    }

    /// <summary>
    /// The loaded level's tile picture, as PNG bytes: the spawn point's screenshot camera taken to
    /// the plan's <see cref="LevelPlan.TileView"/> for one picture; null when the level has no spawn point.
    /// </summary>
    public static byte[]? TilePicture(LevelPlan plan)
    {
        if (!Spawner.instance.IsAlive() || !Spawner.instance._ScreenShootCamera.IsAlive()) return null;
        var shot = Spawner.instance._ScreenShootCamera.Transform;
        var (position, euler) = (shot.LocalPosition, shot.LocalEulerAngles);
        shot.LocalPosition = plan.TileView.Position;
        shot.LocalEulerAngles = plan.TileView.Euler;
        try
        {
            var text = MapThumbnail.Take(Spawner.instance._ScreenShootCamera);
            return text.Length == 0 ? null : Convert.FromBase64String(text);
        }
        finally
        {
            shot.LocalPosition = position;
            shot.LocalEulerAngles = euler;
        }
    }
}
