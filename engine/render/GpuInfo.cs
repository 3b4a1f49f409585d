using System.Runtime.InteropServices;

namespace Tumblebox.Engine;

/// <summary>What the OpenGL driver of the open window says it is (its renderer string), for the log and the video defaults.</summary>
public static class GpuInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer of the current OpenGL context, or null when it cannot be asked.</summary>
    public static unsafe string? Renderer()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return null;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return null;
            var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        catch (Exception)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }
}
