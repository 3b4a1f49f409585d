namespace Tumblebox.App;

/// <summary>
/// What the command line asks of one run of the game; null or false where it asks nothing. Each
/// value has one option in <see cref="CommandLine"/> that fills it.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Full path of the data folder, checked to be writable.</summary>
    public string? DataFolder { get; init; }

    public string? Scene { get; init; }

    public int? Frames { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Full path of the screenshot to write of the last frame.</summary>
    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    /// <summary>Debug lines go to the log too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Full path of a WAV file to record the sound mix to.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Seconds of random play by <see cref="Monkey"/>, then its report.</summary>
    public int? MonkeySeconds { get; init; }

    /// <summary>Seed of the shared random generator and of the monkey's moves.</summary>
    public int? Seed { get; init; }

    /// <summary>Full path of a file holding a shared map to import, or "-" for standard input.</summary>
    public string? ImportMap { get; init; }

    /// <summary>The level and name of a map to print as a shared line.</summary>
    public (string Level, string Name)? ExportMap { get; init; }
}
