namespace Tumblebox.Engine;

/// <summary>
/// The video settings the renderer and the window read from the settings store, and the guess
/// of whether the OpenGL driver draws in software (Mesa's llvmpipe and its kin), where
/// multisampling costs more than it gives and so is off unless asked for.
/// </summary>
public static class GraphicsSettings
{
    /// <summary>Settings key: 1 for 4× multisampled anti-aliasing, 0 for none; absent, on unless the driver draws in software. Read when the window opens.</summary>
    public const string AntialiasingKey = "Antialiasing";

    /// <summary>Settings key: the sun's shadows, a <see cref="ShadowQuality"/> (0 off, 1 low, 2 high); read every frame.</summary>
    public const string ShadowQualityKey = "ShadowQuality";

    /// <summary>Shadow quality of a store without the key.</summary>
    public const ShadowQuality DefaultShadowQuality = ShadowQuality.Low;

    /// <summary>The shadow quality the store asks for; values out of range give the default.</summary>
    public static ShadowQuality Shadows(SettingsStore settings)
    {
        return (ShadowQuality)settings.GetInt(ShadowQualityKey, (int)DefaultShadowQuality, 0, 2);
    }

    /// <summary>Settings key: the OpenGL renderer the window got last time, so the next start knows before it opens one.</summary>
    public const string LastRendererKey = "GraphicsRenderer";

    /// <summary>Whether the window should be made with 4× multisampling.</summary>
    public static bool WantsMultisampling(SettingsStore settings, bool softwareGuess)
    {
        const int unset = -1;
        int chosen = settings.GetInt(AntialiasingKey, unset, 0, 1);
        if (chosen != unset) return chosen != 0;
        string last = settings.GetString(LastRendererKey, "");
        bool software = last.Length > 0 ? IsSoftwareRenderer(last) : softwareGuess;
        return !software;
    }

    /// <summary>True for the renderer names of drivers that rasterise on the CPU.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "Microsoft Basic Render", "GDI Generic"];

    /// <summary>
    /// Before any window exists: Mesa told to draw in software, or (on Linux) no GPU device node
    /// at all, as on a bare X server or in a container.
    /// </summary>
    public static bool GuessSoftware(Func<string, string?> environment, Func<string, bool> pathExists)
    {
        var always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        var driver = environment("GALLIUM_DRIVER");
        if (!string.IsNullOrEmpty(driver) && IsSoftwareRenderer(driver)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        return !pathExists("/dev/dri") && !pathExists("/dev/nvidia0");
    }

    /// <summary><see cref="GuessSoftware(Func{string, string?}, Func{string, bool})"/> on this machine.</summary>
    public static bool GuessSoftware() => GuessSoftware(Environment.GetEnvironmentVariable, p => Directory.Exists(p) || File.Exists(p));
}
