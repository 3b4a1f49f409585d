using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Functions of the window library (GLFW) that raylib carries inside its own binary without
/// exporting them. On Linux they are found in the binary's symbol table, and the place the
/// binary is loaded at is checked against a function raylib does export; elsewhere, or when
/// anything does not match, none is found and callers keep to what raylib offers.
/// </summary>
internal static class WindowLibrary
{
    private static readonly Dictionary<string, nint> found = new(StringComparer.Ordinal);
    private static readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>The address of each of <paramref name="names"/>, or null when any of them cannot be found.</summary>
    public static nint[]? Find(params string[] names)
    {
        var addresses = new nint[names.Length];
        var wanted = new List<string>();
        foreach (var name in names)
        {
            if (missing.Contains(name)) return null;
            if (!found.ContainsKey(name)) wanted.Add(name);
        }
        if (wanted.Count > 0)
        {
            var looked = Look(wanted);
            foreach (var name in wanted)
            {
                if (looked.TryGetValue(name, out var at)) found[name] = at;
                else missing.Add(name);
            }
        }
        for (int i = 0; i < names.Length; i++)
        {
            if (!found.TryGetValue(names[i], out var at)) return null;
            addresses[i] = at;
        }
        return addresses;
    }

    private static Dictionary<string, nint> Look(List<string> names)
    {
        var result = new Dictionary<string, nint>(StringComparer.Ordinal);
        try
        {
            if (!OperatingSystem.IsLinux()) return result;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return result;
            if (!NativeLibrary.TryGetExport(library, nameof(Raylib.GetWindowHandle), out var exported)) return result;
            if (LoadedImage("libraylib.so") is not { } image) return result;
            var symbols = ElfSymbols(File.ReadAllBytes(image.Path), [.. names, nameof(Raylib.GetWindowHandle)]);
            if (!symbols.TryGetValue(nameof(Raylib.GetWindowHandle), out var check) || image.Base + (nint)check != exported) return result;
            foreach (var name in names)
                if (symbols.TryGetValue(name, out var value) && value != 0) result[name] = image.Base + (nint)value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or IndexOutOfRangeException or DllNotFoundException)
        {
            result.Clear();
        }
        return result;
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
        var symbols = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return symbols;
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
                if (Array.IndexOf(names, name) >= 0) symbols[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return symbols;
    }
}
