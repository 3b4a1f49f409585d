namespace Tumblebox.Content;

/// <summary>
/// The level scenes' map folders and the maps packaged for them: each level's default map and its
/// courses (made by <see cref="CourseMaker"/>), in the level's order.
/// </summary>
public static class DefaultMaps
{
    public static List<LevelConfig> Create() => LevelScenes.All.Select(Config).ToList();

    private static LevelConfig Config(LevelPlan plan)
    {
        var config = new LevelConfig { folder = plan.Name };
        // A default map kept by hand comes first; a course-made one comes where its course stands.
        if (plan.DefaultCourse is null) config.Levels.Add(Entry(plan.DefaultMapName, plan.DefaultMapName + ".json"));
        foreach (var course in plan.Courses) config.Levels.Add(Entry(course.Name, course.FileName));
        return config;
    }

    private static LevelConfig.level Entry(string name, string file) => new() { levelName = name, jsonLevel = new TextAsset(file) };
}
