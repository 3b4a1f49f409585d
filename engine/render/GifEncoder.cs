namespace Tumblebox.Engine;

/// <summary>
/// Writes an animated GIF (89a, looping for ever) frame by frame to a stream. Every frame uses
/// one fixed palette of 6 × 7 × 6 levels of red, green and blue, so pictures need no
/// per-frame colour search; each pixel takes the palette colour nearest to it, with a small
/// ordered dither against banding. The picture data is LZW-compressed as the format asks.
/// </summary>
public sealed class GifEncoder : IDisposable
{
    private const int RedLevels = 6, GreenLevels = 7, BlueLevels = 6;
    private const int MaxCode = 4096;

    private static readonly byte[] Palette = BuildPalette();
    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private readonly Stream output;
    private readonly bool ownsStream;
    private readonly byte[] indices;
    private readonly int[] table = new int[MaxCode * 256];
    private readonly byte[] block = new byte[255];
    private int blockLength;
    private int bitBuffer;
    private int bitCount;
    private bool finished;

    /// <summary>A GIF of <paramref name="width"/> × <paramref name="height"/> pixels written to <paramref name="output"/>.</summary>
    public GifEncoder(Stream output, int width, int height, bool ownsStream = false)
    {
        if (width < 1 || height < 1 || width > 65535 || height > 65535) throw new ArgumentOutOfRangeException(nameof(width), "a GIF side is 1 to 65535 pixels");
        this.output = output;
        this.ownsStream = ownsStream;
        Width = width;
        Height = height;
        indices = new byte[width * height];
        WriteHeader();
    }

    public int Width { get; }

    public int Height { get; }

    public int FrameCount { get; private set; }

    /// <summary>
    /// Adds a frame of RGBA pixels (rows from the top, 4 bytes a pixel, alpha ignored) shown for
    /// <paramref name="centiseconds"/> hundredths of a second.
    /// </summary>
    public void AddFrame(ReadOnlySpan<byte> rgba, int centiseconds)
    {
        if (finished) throw new InvalidOperationException("the GIF is finished");
        if (rgba.Length < indices.Length * 4) throw new ArgumentException($"a frame is {Width} × {Height} RGBA pixels", nameof(rgba));
        for (int y = 0, i = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++, i++)
            {
                int dither = Bayer[(y & 3) * 4 + (x & 3)];
                indices[i] = (byte)(Level(rgba[i * 4], RedLevels, dither) * GreenLevels * BlueLevels
                    + Level(rgba[i * 4 + 1], GreenLevels, dither) * BlueLevels
                    + Level(rgba[i * 4 + 2], BlueLevels, dither));
            }
        }
        // Graphic control: no transparency, the frame's delay.
        int delay = Math.Clamp(centiseconds, 0, 65535);
        output.Write([0x21, 0xF9, 4, 0, (byte)delay, (byte)(delay >> 8), 0, 0]);
        // Image descriptor over the whole picture, global palette.
        output.Write([0x2C, 0, 0, 0, 0, (byte)Width, (byte)(Width >> 8), (byte)Height, (byte)(Height >> 8), 0]);
        Compress();
        FrameCount++;
    }

    /// <summary>Writes the trailer; the stream holds a whole GIF afterwards.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        output.WriteByte(0x3B);
        output.Flush();
    }

    public void Dispose()
    {
        Finish();
        if (ownsStream) output.Dispose();
    }

    // The palette level of an 8-bit value, the dither (0…15) nudging it up or down by up to half a step.
    private static int Level(byte value, int levels, int dither)
    {
        int steps = levels - 1;
        int scaled = value * steps * 16 + (dither - 8) * 255 / 2;
        int level = (scaled + 255 * 8) / (255 * 16);
        return Math.Clamp(level, 0, steps);
    }

    private static byte[] BuildPalette()
    {
        var palette = new byte[256 * 3];
        int n = 0;
        for (int r = 0; r < RedLevels; r++)
        for (int g = 0; g < GreenLevels; g++)
        for (int b = 0; b < BlueLevels; b++, n++)
        {
            palette[n * 3] = (byte)(r * 255 / (RedLevels - 1));
            palette[n * 3 + 1] = (byte)(g * 255 / (GreenLevels - 1));
            palette[n * 3 + 2] = (byte)(b * 255 / (BlueLevels - 1));
        }
        return palette;
    }

    private void WriteHeader()
    {
        output.Write("GIF89a"u8);
        output.Write([(byte)Width, (byte)(Width >> 8), (byte)Height, (byte)(Height >> 8)]);
        // A global palette of 256 colours (size field 7), 8 bits of colour resolution.
        output.Write([0xF7, 0, 0]);
        output.Write(Palette);
        // Loop for ever.
        output.Write([0x21, 0xFF, 11]);
        output.Write("NETSCAPE2.0"u8);
        output.Write([3, 1, 0, 0, 0]);
    }

    // LZW over the frame's indices with 8-bit roots, codes of 9 to 12 bits, a clear code when the table is full.
    private void Compress()
    {
        const int minimumBits = 8;
        const int clear = 1 << minimumBits, end = clear + 1;
        output.WriteByte(minimumBits);
        blockLength = 0;
        bitBuffer = 0;
        bitCount = 0;
        int codeBits = minimumBits + 1;
        int next = end + 1;
        Array.Fill(table, -1);
        Emit(clear, codeBits);
        int prefix = indices[0];
        for (int i = 1; i < indices.Length; i++)
        {
            int k = indices[i];
            int key = prefix * 256 + k;
            int found = table[key];
            if (found >= 0)
            {
                prefix = found;
                continue;
            }
            Emit(prefix, codeBits);
            if (next < MaxCode)
            {
                table[key] = next++;
                if (next > (1 << codeBits) && codeBits < 12) codeBits++;
            }
            else
            {
                Emit(clear, codeBits);
                Array.Fill(table, -1);
                next = end + 1;
                codeBits = minimumBits + 1;
            }
            prefix = k;
        }
        Emit(prefix, codeBits);
        Emit(end, codeBits);
        if (bitCount > 0) Byte((byte)bitBuffer);
        FlushBlock();
        output.WriteByte(0); // end of the picture's data blocks
    }

    private void Emit(int code, int bits)
    {
        bitBuffer |= code << bitCount;
        bitCount += bits;
        while (bitCount >= 8)
        {
            Byte((byte)bitBuffer);
            bitBuffer >>= 8;
            bitCount -= 8;
        }
    }

    private void Byte(byte value)
    {
        block[blockLength++] = value;
        if (blockLength == block.Length) FlushBlock();
    }

    private void FlushBlock()
    {
        if (blockLength == 0) return;
        output.WriteByte((byte)blockLength);
        output.Write(block, 0, blockLength);
        blockLength = 0;
    }
}
