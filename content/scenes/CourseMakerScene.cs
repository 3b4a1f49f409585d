using Tumblebox.Engine;

namespace Tumblebox.Content;

/// <summary>
/// A tool scene for whoever changes a packaged course: it builds every course of
/// <see cref="PlaygroundCourses"/> in the Playground with the map editor (<see cref="CourseMaker"/>)
/// and writes each as "&lt;data folder&gt;/courses/&lt;name&gt;.json", then quits. Run in a window,
/// so that the thumbnails are real pictures, and copy the files into content/assets.
/// </summary>
public static class CourseMakerScene
{
    public const string Name = "Course Maker";

    public static void Build(Scene scene)
    {
        _ = scene;
        new SceneObject("Course Maker").AddComponent<CourseMakerRun>();
    }
}
