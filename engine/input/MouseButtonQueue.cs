using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Mouse-button presses as the window system delivers them, between two frames. Raylib keeps
/// only whether a button is down when the frame starts, so a click whose press and release both
/// arrive between two frames (a quick tap of a touchpad, a scripted click) would be lost; the
/// keyboard has raylib's key-press queue for the same case. Here the window's mouse-button
/// callback is chained: every press is noted, and the input system counts a button noted this
/// way as down for one frame. On a platform where the callback cannot be reached, presses are
/// read from the button state alone, as before.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int PressAction = 1;

    private static int pressed;
    private static nint hookedWindow;
    private static bool unavailable;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> setCallback;
    private static delegate* unmanaged<nint, int, int, int, void> previous;

    /// <summary>The window system reports button <paramref name="button"/> pressed (0 left, 1 right, 2 middle).</summary>
    public static void Press(int button)
    {
        if ((uint)button < 32) pressed |= 1 << button;
    }

    /// <summary>The buttons pressed since the last call, one bit each; cleared.</summary>
    public static int Drain()
    {
        int mask = pressed;
        pressed = 0;
        return mask;
    }

    /// <summary>Chains the callback into the open window once (again for a new window); a no-op where it cannot be.</summary>
    public static void HookWindow()
    {
        if (unavailable) return;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || window == hookedWindow) return;
        if (setCallback is null && !FindSetCallback())
        {
            unavailable = true;
            Log.Info("Input: quick clicks are read from the button state only on this platform.");
            return;
        }
        previous = setCallback(window, &OnButton);
        hookedWindow = window;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == PressAction) Press(button);
        if (previous is not null) previous(window, button, action, mods);
    }

    // The window library's setter is not exported by raylib; see WindowLibrary.
    private static bool FindSetCallback()
    {
        if (WindowLibrary.Find("glfwSetMouseButtonCallback") is not [var setter]) return false;
        setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
        return true;
    }
}
