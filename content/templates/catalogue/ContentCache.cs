namespace Tumblebox.Content;

/// <summary>The stamp of this build's engine, game and content code, under which their pictures and sounds are cached.</summary>
internal static class ContentCache
{
    public static string Stamp { get; } = FileCache.StampOf(typeof(ContentCache).Assembly, typeof(GameManager).Assembly, typeof(SceneObject).Assembly);
}
