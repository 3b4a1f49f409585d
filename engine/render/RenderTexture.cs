using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// An off-screen picture with a depth buffer that a camera draws into. <see cref="ReadPixels"/>
/// copies it into a <see cref="Texture"/>. Without a window the picture lives on the CPU only and
/// holds whatever the last clear left there.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private RenderTexture2D gpu;
    private bool created;
    private readonly byte[] plain;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width} x {height}");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        plain = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Copies the whole picture into <paramref name="destination"/>, which takes its size; rows run top to bottom.</summary>
    public void ReadPixels(Texture destination)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!created)
        {
            destination.SetData(Width, Height, plain);
            return;
        }
        var image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int row = Width * 4;
            var flipped = new byte[row * Height];
            unsafe
            {
                var source = new ReadOnlySpan<byte>(image.Data, row * Height);
                // OpenGL keeps the bottom row first.
                for (int y = 0; y < Height; y++) source.Slice((Height - 1 - y) * row, row).CopyTo(flipped.AsSpan(y * row, row));
            }
            destination.SetData(Width, Height, flipped);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new texture holding the picture.</summary>
    public Texture ToTexture()
    {
        var texture = new Texture(Width, Height) { Name = "RenderTexture" };
        ReadPixels(texture);
        return texture;
    }

    /// <summary>The headless picture: the whole target in one colour.</summary>
    internal void FillPlain(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < plain.Length; i += 4)
        {
            plain[i] = r;
            plain[i + 1] = g;
            plain[i + 2] = b;
            plain[i + 3] = a;
        }
    }

    /// <summary>The GPU target, created on first use; only valid while a window is open.</summary>
    internal RenderTexture2D GetGpuTarget()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!created)
        {
            gpu = Raylib.LoadRenderTexture(Width, Height);
            created = true;
        }
        return gpu;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (created && RenderWindow.IsOpen) Raylib.UnloadRenderTexture(gpu);
        created = false;
    }
}
