namespace Tumblebox.Content;

/// <summary>A scene with nothing in it: the frame loop runs with no game objects.</summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Build() { }
}
