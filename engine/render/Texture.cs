using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// An RGBA8 picture kept on the CPU and uploaded to the GPU on first draw when a window is open.
/// Changing the pixels marks it for upload again. Rows run top to bottom.
/// </summary>
public sealed class Texture : IDisposable
{
    private byte[] pixels;
    private Texture2D gpu;
    private bool uploaded;
    private bool dirty = true;

    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width} x {height}");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public string Name { get; set; } = "Texture";

    /// <summary>Raw RGBA8 bytes, row by row from the top; call <see cref="MarkChanged"/> after writing.</summary>
    public Span<byte> Pixels => pixels;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
        dirty = true;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        dirty = true;
    }

    /// <summary>Replaces size and pixels at once (the bytes are copied).</summary>
    public void SetData(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"pixel data of {rgba.Length} bytes does not fit {width} x {height}");
        if (width != Width || height != Height) ReleaseGpu();
        Width = width;
        Height = height;
        pixels = rgba.ToArray();
        dirty = true;
    }

    public void MarkChanged() => dirty = true;

    /// <summary>
    /// Replaces size and pixels with those of a PNG file; the file's own size wins over the
    /// texture's. A broken file, or one larger than the maximum, leaves the texture as it was and
    /// returns false.
    /// </summary>
    public bool LoadPng(ReadOnlySpan<byte> png, int maxWidth, int maxHeight)
    {
        try
        {
            var (width, height, rgba) = Png.Decode(png, maxWidth, maxHeight);
            SetData(width, height, rgba);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>
    /// A texture holding the picture of a PNG file; <see cref="InvalidDataException"/> for a
    /// broken one or one larger than the maximum.
    /// </summary>
    public static Texture FromPng(ReadOnlySpan<byte> png, int maxWidth, int maxHeight)
    {
        var (width, height, rgba) = Png.Decode(png, maxWidth, maxHeight);
        var texture = new Texture(width, height);
        texture.SetData(width, height, rgba);
        return texture;
    }

    public byte[] EncodeToPng() => Png.Encode(Width, Height, pixels);

    /// <summary>The GPU copy, uploaded or refreshed as needed; only valid while a window is open.</summary>
    internal Texture2D GetGpuTexture()
    {
        if (!uploaded)
        {
            var image = new Image { Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    image.Data = p;
                    gpu = Raylib.LoadTextureFromImage(image);
                }
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            uploaded = true;
            dirty = false;
        }
        else if (dirty)
        {
            unsafe
            {
                fixed (byte* p = pixels) Raylib.UpdateTexture(gpu, p);
            }
            dirty = false;
        }
        return gpu;
    }

    private void ReleaseGpu()
    {
        if (!uploaded) return;
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(gpu);
        uploaded = false;
    }

    public void Dispose() => ReleaseGpu();

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width} x {Height}");
        return (y * Width + x) * 4;
    }
}
