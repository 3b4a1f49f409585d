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

    public string Data { get; }

    public string Config { get; }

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
    /// Creates the data and config folders; one that cannot be created or written stops the start
    /// with <see cref="FolderNotWritableException"/>. There is no stand-in folder: the user's
    /// files would end up where nobody looks for them, or where other users can reach them.
    /// </summary>
    internal void EnsureWritable()
    {
        EnsureWritable(Data, "data");
        EnsureWritable(Config, "config");
    }

    private static void EnsureWritable(string folder, string what)
    {
        if (FileStore.WritableFolderProblem(folder) is { } problem)
            throw new FolderNotWritableException(folder, $"The {what} folder '{folder}' cannot be written ({problem}).");
    }
}
