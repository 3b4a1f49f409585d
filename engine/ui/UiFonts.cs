using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The interface font, rasterised per pixel size. Text up to <see cref="ExactUpTo"/> pixels is
/// rasterised at its own size, so it stays crisp and measures as it always has; larger text at the
/// next of a ladder of sizes 6 % apart and drawn scaled down to its size (big glyphs lose nothing
/// by that), since each big size costs an atlas of up to 64 MB and tens of milliseconds to make,
/// and text whose size is animated asks for a run of them. What is made is kept within
/// <see cref="BudgetBytes"/>, the least recently used sizes unloaded first (see
/// <see cref="SizeCache{T}"/>). The font file is a TTF found on the system; without one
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

    /// <summary>Bytes of rasterised sizes kept between frames: the interface's sizes at 4K fit with room for a few animated ones.</summary>
    public const long BudgetBytes = 32L << 20;

    /// <summary>Largest pixel size rasterised at exactly its size.</summary>
    public const int ExactUpTo = 48;

    public const int MinSize = 6, MaxSize = 300;

    // Sizes above ExactUpTo that are rasterised, each at most 6 % above the one before.
    private static readonly int[] Ladder = BuildLadder();

    private readonly SizeCache<Font> fonts;
    private byte[] scratch = new byte[256];
    private string? file;
    private bool searched;

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public UiFonts() => fonts = new SizeCache<Font>(BudgetBytes, Load, Unload);

    /// <summary>Rasterised sizes held now.</summary>
    public int LoadedSizes => fonts.Count;

    /// <summary>Bytes the held sizes take (atlas textures at 4 bytes a texel and the glyph images).</summary>
    public long LoadedBytes => fonts.Bytes;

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

    /// <summary>The font rasterised at <paramref name="pixelSize"/>; good until the next <see cref="EndFrame"/> but one.</summary>
    public Font Get(int pixelSize) => fonts.Get(AtlasSize(pixelSize));

    /// <summary>The size text of <paramref name="pixelSize"/> is rasterised at (and drawn scaled from).</summary>
    public static int AtlasSize(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        if (pixelSize <= ExactUpTo) return pixelSize;
        int i = Array.BinarySearch(Ladder, pixelSize);
        return Ladder[i >= 0 ? i : ~i];
    }

    private static int[] BuildLadder()
    {
        var sizes = new List<int>();
        for (int size = ExactUpTo; size < MaxSize;)
        {
            size = Math.Min(MaxSize, Math.Max(size + 1, (int)(size * 1.06f)));
            sizes.Add(size);
        }
        return sizes.ToArray();
    }

    /// <summary>After a frame's drawing went out: lets go of sizes past the budget that it did not use.</summary>
    public void EndFrame() => fonts.Trim();

    private (Font, long) Load(int pixelSize)
    {
        var path = File;
        var font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (path is not null && !Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        if (IsDefault(font)) return (font, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, Bytes(font));
    }

    private static unsafe long Bytes(Font font)
    {
        long bytes = 4L * font.Texture.Width * font.Texture.Height;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var image = font.Glyphs[i].Image;
            bytes += (long)image.Width * image.Height;
        }
        return bytes;
    }

    private static void Unload(Font font)
    {
        if (Raylib.IsWindowReady() && !IsDefault(font)) Raylib.UnloadFont(font);
    }

    private static bool IsDefault(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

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
        if (fonts.Made > 0)
            Log.Debug($"Interface font: {fonts.Made} sizes rasterised, {fonts.Count} held at the end ({fonts.Bytes / 1048576.0:0.0} MB).");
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
