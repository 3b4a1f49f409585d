using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The monitors of the desktop while a window is open: the area of each that windows may use
/// (without panels and task bars where the window library tells it) and the video modes of
/// each. Where the window library's own calls cannot be reached, the whole monitor is its area
/// and its modes are the usual sizes that fit on it.
/// </summary>
public static unsafe class Monitors
{
    /// <summary>Common screen sizes, offered where a monitor's own list of modes cannot be read.</summary>
    public static readonly (int Width, int Height)[] CommonSizes =
    [
        (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080),
        (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    ];

    [StructLayout(LayoutKind.Sequential)]
    private struct VideoMode
    {
        public int Width, Height, RedBits, GreenBits, BlueBits, RefreshRate;
    }

    private static nint[]? Library => WindowLibrary.Find("glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetVideoModes");

    /// <summary>The usable area of every monitor, the first being the primary one; none without a window.</summary>
    public static List<PixelRect> Areas()
    {
        var areas = new List<PixelRect>();
        if (!Raylib.IsWindowReady()) return areas;
        int count = Raylib.GetMonitorCount();
        var handles = Handles();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var whole = new PixelRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            var work = handles is not null && i < handles.Length ? WorkArea(handles[i]) : null;
            areas.Add(work is { Width: > 0, Height: > 0 } w ? w : whole);
        }
        return areas;
    }

    /// <summary>The monitor the window is on (its index in <see cref="Areas"/>), 0 without a window.</summary>
    public static int Current => Raylib.IsWindowReady() ? Math.Max(0, Raylib.GetCurrentMonitor()) : 0;

    /// <summary>The size of monitor <paramref name="index"/> at the desktop's resolution; 1920 × 1080 without a window.</summary>
    public static (int Width, int Height) Size(int index)
        => Raylib.IsWindowReady() && index < Raylib.GetMonitorCount() ? (Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index)) : (1920, 1080);

    /// <summary>The sizes monitor <paramref name="index"/> can show, largest first, each once.</summary>
    public static List<(int Width, int Height)> Modes(int index)
    {
        var modes = new List<(int, int)>();
        var handles = Handles();
        if (handles is not null && index < handles.Length && Library is { } library)
        {
            int count = 0;
            var list = ((delegate* unmanaged<nint, int*, VideoMode*>)library[2])(handles[index], &count);
            for (int i = 0; list is not null && i < count; i++)
                if (list[i].Width >= 640 && list[i].Height >= 480) modes.Add((list[i].Width, list[i].Height));
        }
        var size = Size(index);
        if (modes.Count == 0)
        {
            foreach (var common in CommonSizes)
                if (common.Width <= size.Width && common.Height <= size.Height) modes.Add(common);
        }
        modes.Add(size);
        return Sorted(modes);
    }

    /// <summary>Each size once, largest first (by area, then width).</summary>
    public static List<(int Width, int Height)> Sorted(List<(int Width, int Height)> sizes)
    {
        var distinct = sizes.Distinct().ToList();
        distinct.Sort((a, b) => b.Width * (long)b.Height != a.Width * (long)a.Height
            ? (b.Width * (long)b.Height).CompareTo(a.Width * (long)a.Height)
            : b.Width.CompareTo(a.Width));
        return distinct;
    }

    private static nint[]? Handles()
    {
        if (!Raylib.IsWindowReady() || Library is not { } library) return null;
        int count = 0;
        var list = ((delegate* unmanaged<int*, nint*>)library[0])(&count);
        if (list is null || count <= 0) return null;
        var handles = new nint[count];
        for (int i = 0; i < count; i++) handles[i] = list[i];
        return handles;
    }

    private static PixelRect? WorkArea(nint monitor)
    {
        if (Library is not { } library) return null;
        int x = 0, y = 0, w = 0, h = 0;
        ((delegate* unmanaged<nint, int*, int*, int*, int*, void>)library[1])(monitor, &x, &y, &w, &h);
        return new PixelRect(x, y, w, h);
    }
}
