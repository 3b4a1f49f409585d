using System.Runtime.InteropServices;

namespace Tumblebox.Engine;

/// <summary>
/// Whether a window can open. On Linux the native library crashes when its window system fails
/// to start, so the X server is asked first.
/// </summary>
public static class DisplayProbe
{
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return false;
            unsafe
            {
                nint display = ((delegate* unmanaged<nint, nint>)open)(0);
                if (display == 0) return false;
                ((delegate* unmanaged<nint, int>)close)(display);
                return true;
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
