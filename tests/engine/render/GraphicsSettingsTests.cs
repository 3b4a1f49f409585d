/*
 * Checks how GraphicsSettings decides on multisampling and how it guesses software drawing before
 * a window exists. An explicit setting wins, then the remembered renderer name, and only without
 * both does the guess count. Environment and device lookups are passed in as functions, so the
 * cases don't depend on the machine's own hardware.
 */
namespace Tumblebox.Tests.Engine.Render;

public class GraphicsSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so no case sees settings stored by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tumblebox-graphics-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    // Setting (null: never set), renderer remembered from the last window ("" none), guess before any window, multisampling.
    [InlineData(1, "llvmpipe (LLVM 19.1.7, 256 bits)", true, true)]
    [InlineData(0, "NVIDIA GeForce RTX 4070/PCIe/SSE2", false, false)]
    [InlineData(null, "llvmpipe (LLVM 19.1.7, 256 bits)", false, false)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, true)]
    [InlineData(null, "", true, false)]
    [InlineData(null, "", false, true)]
    public void Anti_aliasing_follows_the_setting_else_stays_off_where_the_driver_draws_in_software(int? setting, string lastRenderer, bool guess, bool expected)
    {
        var store = new SettingsStore(Path.Combine(folder, "settings.json"));
        // Null leaves the key unset, which must differ from a stored 0: unset falls through to the
        // renderer, while 0 turns multisampling off.
        if (setting is int value) store.SetInt(GraphicsSettings.AntialiasingKey, value);
        if (lastRenderer.Length > 0) store.SetString(GraphicsSettings.LastRendererKey, lastRenderer);
        Assert.Equal(expected, GraphicsSettings.WantsMultisampling(store, guess));
    }

    [Theory]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "1", true, false)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "0", true, true)]
    [InlineData("GALLIUM_DRIVER", "llvmpipe", true, false)]
    [InlineData("GALLIUM_DRIVER", "iris", true, true)]
    public void Before_a_window_Mesas_own_switches_tell_software_drawing(string variable, string value, bool gpuNode, bool hardware)
    {
        // Only the named variable has a value, and only /dev/dri can exist.
        bool software = GraphicsSettings.GuessSoftware(v => v == variable ? value : null, p => gpuNode && p == "/dev/dri");
        Assert.Equal(!hardware, software);
    }

    [Fact]
    public void On_linux_a_machine_without_any_gpu_device_node_draws_in_software()
    {
        if (!OperatingSystem.IsLinux()) return; // device nodes are a Linux matter
        Assert.True(GraphicsSettings.GuessSoftware(_ => null, _ => false));
        // One known device node is enough, even with /dev/dri absent.
        Assert.False(GraphicsSettings.GuessSoftware(_ => null, p => p == "/dev/nvidia0"));
    }
}
