using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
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

    // The window library lives inside the raylib binary without exports of its own: its setter is
    // found from the binary's symbol table, and the address is checked against one raylib exports.
    private static bool FindSetCallback()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, nameof(Raylib.GetWindowHandle), out var exported)) return false;
            if (LoadedImage("libraylib.so") is not { } image) return false;
            var symbols = ElfSymbols(File.ReadAllBytes(image.Path), ["glfwSetMouseButtonCallback", nameof(Raylib.GetWindowHandle)]);
            if (symbols.Count != 2) return false;
            if (image.Base + (nint)symbols[nameof(Raylib.GetWindowHandle)] != exported) return false;
            setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                (image.Base + (nint)symbols["glfwSetMouseButtonCallback"]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or IndexOutOfRangeException or DllNotFoundException)
        {
            return false;
        }
    }

    // Path and load address of a shared library mapped into this process.
    private static (string Path, nint Base)? LoadedImage(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("/" + fileName, StringComparison.Ordinal) || parts[2] != "00000000") continue;
            var start = long.Parse(parts[0][..parts[0].IndexOf('-')], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return (parts[5].Trim(), (nint)start);
        }
        return null;
    }

    // Values of the named symbols in an ELF64 little-endian file's full symbol table.
    private static Dictionary<string, ulong> ElfSymbols(byte[] elf, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return found;
        var span = elf.AsSpan();
        long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < count; s++)
        {
            var header = span.Slice((int)(sections + (long)s * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // SHT_SYMTAB
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = span.Slice((int)(sections + (long)link * entrySize), 64);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = span.Slice((int)at, 24);
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                int end = span[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
