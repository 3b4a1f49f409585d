namespace Tumblebox.Engine;

/// <summary>How an engine instance starts.</summary>
public sealed class EngineOptions
{
    /// <summary>Persistent data folder; null for the platform default.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Folder of the settings file; null for the data folder when that is given, else the platform default.</summary>
    public string? ConfigFolder { get; set; }

    /// <summary>Packaged assets folder; null for assets/ beside the binary.</summary>
    public string? AssetsFolder { get; set; }

    /// <summary>No window, no drawing, no audio device.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Seed of the shared random generator; null leaves it as it is.</summary>
    public int? Seed { get; set; }

    /// <summary>Write tumblebox.log in the data folder.</summary>
    public bool WriteLogFile { get; set; } = true;

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>A WAV file to write the sound mix to, with or without an audio device; null for none.</summary>
    public string? AudioOutFile { get; set; }

    /// <summary>Debug lines go to the log as well.</summary>
    public bool Verbose { get; set; }
}
