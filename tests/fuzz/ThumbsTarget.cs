using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Tumblebox.Game;

namespace Tumblebox.Fuzz;

/// <summary>
/// The thumbnail decoder as the browser calls it: a map's thumbnail text (Base64 of PNG bytes)
/// to a picture. It never throws, and a picture it gives is 450 × 325.
/// </summary>
internal sealed class ThumbsTarget : FuzzTarget
{
    public override string Name => "thumbs";

    public override IReadOnlyList<byte[]> Tokens { get; } =
    [
        "IHDR"u8.ToArray(), "IDAT"u8.ToArray(), "IEND"u8.ToArray(), "PLTE"u8.ToArray(), "tRNS"u8.ToArray(),
        [0x00, 0x00, 0x40, 0x00], [0x7F, 0xFF, 0xFF, 0xFF], [0x00, 0x00, 0x01, 0xC2], [0x00, 0x00, 0x01, 0x45], [0xFF, 0xFF, 0xFF, 0xFF],
        [0x78, 0x9C], [0x78, 0xDA], [0x10, 0x06, 0x00, 0x00, 0x00], [0x08, 0x06, 0x01, 0x00, 0x01],
    ];

    public override void Run(ReadOnlySpan<byte> input)
    {
        var text = Convert.ToBase64String(input);
        using (var picture = MapCodec.DecodeThumbnail(text))
            Check(picture is null || (picture.Width, picture.Height) == (MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight), "a thumbnail is 450 × 325");
        // The same bytes taken as the thumbnail text itself (not Base64 at all, mostly).
        using var raw = MapCodec.DecodeThumbnail(Encoding.Latin1.GetString(input));
        Check(raw is null || (raw.Width, raw.Height) == (MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight), "a thumbnail is 450 × 325");
    }

    // Half the time the chunk checksums are put right again, so the mutation reaches the decoder.
    public override byte[] Mutate(byte[] seed, Mutator mutator)
    {
        var bytes = mutator.Mutate(seed, Tokens);
        if (mutator.Random.Next(2) == 0) FixChecksums(bytes);
        return bytes;
    }

    private static void FixChecksums(byte[] png)
    {
        int at = 8;
        while (at + 12 <= png.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > (uint)(png.Length - at - 12)) return;
            var typeAndData = png.AsSpan(at + 4, 4 + (int)length);
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(at + 8 + (int)length), Crc32.HashToUInt32(typeAndData));
            at += 12 + (int)length;
        }
    }
}
