namespace Tumblebox.Engine;

/// <summary>The folders of the running engine (see <see cref="AppFolders"/>).</summary>
public static class Folders
{
    private static AppFolders Current => EngineHost.Current?.Folders ?? fallback.Value;

    private static readonly Lazy<AppFolders> fallback = new(() => AppFolders.Resolve(new EngineOptions()));

    /// <summary>Persistent data folder: maps, the log and screenshots.</summary>
    public static string Data => Current.Data;

    /// <summary>Folder of the settings file.</summary>
    public static string Config => Current.Config;

    /// <summary>Packaged assets folder beside the binary.</summary>
    public static string Assets => Current.Assets;
}
