using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tumblebox.Engine;

/// <summary>
/// Silences the ALSA library's own error printing (dozens of lines on a machine without a sound
/// card) by giving it a handler that drops them. Where there is no ALSA nothing happens.
/// </summary>
internal static unsafe class QuietAlsa
{
    private static bool installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try
        {
            SetHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to silence.
        }
    }

    // The handler is variadic in C; the fixed arguments are all it needs to ignore.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
