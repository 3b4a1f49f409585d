namespace Tumblebox.Content;

/// <summary>
/// A tool scene for whoever changes a packaged course: it builds every course of every level
/// (<see cref="LevelScenes.Courses"/>) in its level with the map editor (<see cref="CourseMaker"/>)
/// and writes each as "&lt;data folder&gt;/courses/&lt;name&gt;.json", with the tile picture of each
/// level whose default map is a course as "courses/scenes/&lt;level&gt;.png", then quits. Run in a
/// window, so that the thumbnails are real pictures, and copy the files into content/assets.
/// </summary>
public static class CourseMakerScene
{
    public const string Name = "Course Maker";

    public static void Build()
    {
        new SceneObject("Course Maker").AddComponent<CourseMakerRun>();
    }
}
