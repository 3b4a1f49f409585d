using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The interface font, rasterised at each pixel size it is drawn at (so text stays sharp at any
/// window size) and cached per size. The font file is a TTF found on the system; without one
/// raylib's built-in font stands in. Used only while a window is open.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    // Latin-1 plus a few symbols the interface uses.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Font> fonts = new();
    private byte[] scratch = new byte[256];
    private string? file;
    private bool searched;

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? File
    {
        get
        {
            if (!searched)
            {
                searched = true;
                file = FindFontFile();
                if (file is null) Log.Info("No TTF font found on the system; the interface uses the built-in font.");
            }
            return file;
        }
    }

    public static string? FindFontFile()
    {
        foreach (var c in Candidates)
            if (System.IO.File.Exists(c)) return c;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && System.IO.File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The font rasterised at <paramref name="pixelSize"/>.</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 300);
        if (fonts.TryGetValue(pixelSize, out var font)) return font;
        var path = File;
        font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (path is not null && !Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[pixelSize] = font;
        return font;
    }

    /// <summary>Letter spacing: none for a TTF, raylib's usual one for its built-in font.</summary>
    public float Spacing(int pixelSize) => File is null ? pixelSize / 10f : 0f;

    /// <summary>Size of <paramref name="text"/> in pixels at <paramref name="pixelSize"/>.</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<char> text, int pixelSize)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (scratch.Length < needed) scratch = new byte[Math.Max(needed, scratch.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, scratch);
        scratch[n] = 0;
        fixed (byte* p = scratch) return Measure(p, pixelSize);
    }

    public unsafe Vector2 Measure(byte* utf8, int pixelSize)
    {
        var font = Get(pixelSize);
        Raylib.SetTextLineSpacing(LineSpacing(pixelSize));
        return Raylib.MeasureTextEx(font, (sbyte*)utf8, pixelSize, Spacing(pixelSize));
    }

    public static int LineSpacing(int pixelSize) => (int)(pixelSize * 0.2f);

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            uint defaultId = Raylib.GetFontDefault().Texture.Id;
            foreach (var font in fonts.Values)
                if (font.Texture.Id != defaultId) Raylib.UnloadFont(font);
        }
        fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7, 0x20AC]);
        return list.Distinct().ToArray();
    }
}
