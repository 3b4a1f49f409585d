using System.Collections;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>Loads the Playground once per course, builds the course there and writes its map text; quits when all are written.</summary>
public sealed class CourseMakerRun : Behaviour
{
    /// <summary>Frames the Playground runs before a course is built: every first-frame hook has run and the physics has settled.</summary>
    public const int SettleFrames = 10;

    /// <summary>Where the files go: "courses" in the data folder.</summary>
    public static string OutputFolder => Path.Combine(Folders.Data, "courses");

    protected override void Awake() => SceneObject.KeepAcrossLoads();

    protected override void Start() => StartRoutine(MakeAll());

    private IEnumerator MakeAll()
    {
        Directory.CreateDirectory(OutputFolder);
        int failures = 0;
        foreach (var course in PlaygroundCourses.All)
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
                Log.Info($"Course Maker: '{course.Name}' written to '{path}' ({course.Pieces.Count} pieces).");
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                failures++;
                Log.Error($"Course Maker: '{course.Name}' not made: {e.Message}");
            }
        }
        Log.Info($"Course Maker: {PlaygroundCourses.All.Count - failures} of {PlaygroundCourses.All.Count} courses made.");
        Application.Quit();
    }
}
