namespace Tumblebox.Engine;

/// <summary>
/// Where the game keeps its files: the persistent data folder (maps, log, screenshots), the
/// configuration folder (settings) and the packaged assets folder beside the binary.
/// </summary>
public sealed class AppFolders
{
    public AppFolders(string data, string config, string assets)
    {
        Data = data;
        Config = config;
        Assets = assets;
    }

    public string Data { get; private set; }

    public string Config { get; private set; }

    public string Assets { get; }

    /// <summary>The settings file in the config folder.</summary>
    public string SettingsFile => Path.Combine(Config, "settings.json");

    /// <summary>Folders of the options, else the defaults of the platform.</summary>
    public static AppFolders Resolve(EngineOptions options) => new(
        options.DataFolder ?? DefaultDataFolder(),
        options.ConfigFolder ?? options.DataFolder ?? DefaultConfigFolder(),
        options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>$XDG_DATA_HOME/tumblebox, else ~/.local/share/tumblebox (the local application data folder off Linux).</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tumblebox");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tumblebox");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "tumblebox");
    }

    /// <summary>$XDG_CONFIG_HOME/tumblebox, else ~/.config/tumblebox (the application data folder off Linux).</summary>
    public static string DefaultConfigFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tumblebox");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "tumblebox");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "tumblebox");
    }

    /// <summary>
    /// Creates the data and config folders. A folder that cannot be created or written is replaced
    /// by one under the system's temporary folder, with an error line, so the game still runs.
    /// </summary>
    internal void EnsureWritable()
    {
        Data = EnsureWritable(Data, "data");
        Config = EnsureWritable(Config, "config");
    }

    private static string EnsureWritable(string folder, string what)
    {
        if (FileStore.IsWritableFolder(folder)) return folder;
        var fallback = Path.Combine(Path.GetTempPath(), $"tumblebox-{Environment.UserName}", what);
        Log.Error($"The {what} folder '{folder}' cannot be written; using '{fallback}' for this run.");
        FileStore.IsWritableFolder(fallback);
        return fallback;
    }
}
