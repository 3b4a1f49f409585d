using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The level scenes' map folders and the maps packaged for them: the Playground's default map and
/// its courses (made by <see cref="CourseMaker"/> from <see cref="PlaygroundCourses"/>).
/// </summary>
public static class DefaultMaps
{
    public static List<LevelConfig> Create() =>
    [
        new LevelConfig
        {
            folder = PlaygroundScene.Name,
            Levels =
            {
                new LevelConfig.level { levelName = "Playground Default", jsonLevel = new TextAsset("Playground Default.json") },
                Course(PlaygroundCourses.DominoAlley),
                Course(PlaygroundCourses.StuntPark),
            },
        },
    ];

    private static LevelConfig.level Course(PlaygroundCourse course)
        => new() { levelName = course.Name, jsonLevel = new TextAsset(course.FileName) };
}
