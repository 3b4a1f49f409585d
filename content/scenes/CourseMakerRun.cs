using System.Collections;

namespace Tumblebox.Content;

/// <summary>
/// Loads each course's level once per course, builds the course there and writes its map text;
/// then opens each level on its default map and writes its tile picture; quits when all are written.
/// </summary>
public sealed class CourseMakerRun : Behaviour
{
    /// <summary>Frames a level runs before a course is built: every first-frame hook has run and the physics has settled.</summary>
    public const int SettleFrames = 10;

    /// <summary>Frames a level runs before its picture is taken: the player stands idle and the props are still.</summary>
    public const int PictureSettleFrames = 90;

    /// <summary>Where the files go: "courses" in the data folder, laid out as content/assets is (tile pictures under "scenes").</summary>
    public static string OutputFolder => Path.Combine(Folders.Data, "courses");

    /// <summary>The packaged tile picture of a level, under the assets folder (or <see cref="OutputFolder"/>).</summary>
    public static string PictureFile(string sceneName) => Path.Combine("scenes", sceneName + ".png");

    protected override void Awake() => SceneObject.KeepAcrossLoads();

    protected override void Start() => StartRoutine(MakeAll());

    private IEnumerator MakeAll()
    {
        Directory.CreateDirectory(OutputFolder);
        int failures = 0;
        foreach (var course in LevelScenes.Courses)
        {
            EngineHost.Current!.Scenes.Load(course.SceneName);
            for (int i = 0; i < SettleFrames; i++) yield return null;
            string? json = null;
            var build = CourseMaker.Build(course, text => json = text);
            string? error = null;
            while (true)
            {
                try
                {
                    if (!build.MoveNext()) break;
                }
                catch (InvalidOperationException e)
                {
                    error = e.Message;
                    break;
                }
                yield return null;
            }
            try
            {
                if (error is not null || json is null) throw new InvalidOperationException(error ?? "no map text");
                var path = Path.Combine(OutputFolder, course.FileName);
                if (!FileStore.WriteTextAtomic(path, json)) throw new IOException($"'{path}' could not be written");
                // Installed as the main menu would, for the level's picture.
                if (!new MapStore().WriteJson(course.SceneName, course.Name, json).Ok) throw new IOException($"'{course.Name}' could not be installed");
                Log.Info($"Course Maker: '{course.Name}' written to '{path}' ({course.Pieces.Count} pieces).");
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                failures++;
                Log.Error($"Course Maker: '{course.Name}' not made: {e.Message}");
            }
        }
        Log.Info($"Course Maker: {LevelScenes.Courses.Count - failures} of {LevelScenes.Courses.Count} courses made.");

        // Each level's tile picture: the level on its default map, the player standing at the start.
        foreach (var plan in LevelScenes.All)
        {
            GameSettings.MapName.Set(plan.DefaultMapName);
            EngineHost.Current!.Scenes.Load(plan.Name);
            for (int i = 0; i < PictureSettleFrames; i++) yield return null;
            var path = Path.Combine(OutputFolder, PictureFile(plan.Name));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (CourseMaker.TilePicture(plan) is { } png && FileStore.WriteBytesAtomic(path, png))
                Log.Info($"Course Maker: the picture of '{plan.Name}' written to '{path}'.");
            else
            {
                failures++;
                Log.Error($"Course Maker: the picture of '{plan.Name}' not made.");
            }
        }
        Application.Quit();
    }
}
