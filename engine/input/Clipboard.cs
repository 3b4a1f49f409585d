using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The desktop's clipboard text while a window is open; without one (headless runs, tests) a
/// clipboard of the process's own, so copy and paste still work between text fields.
/// </summary>
public static class Clipboard
{
    private static string local = "";

    public static string Text
    {
        get
        {
            if (!Raylib.IsWindowReady()) return local;
            try
            {
                return Raylib.GetClipboardText_() ?? "";
            }
            catch (Exception e)
            {
                Log.Error("Clipboard could not be read: " + e.Message);
                return local;
            }
        }
        set
        {
            local = value ?? "";
            if (!Raylib.IsWindowReady()) return;
            try
            {
                Raylib.SetClipboardText(local);
            }
            catch (Exception e)
            {
                Log.Error("Clipboard could not be written: " + e.Message);
            }
        }
    }
}
