using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The map file format. A file is the Base64 text (standard alphabet, "=" padding, one line) of the
/// UTF-8 bytes, without byte-order mark, of the compact JSON of a <see cref="Level"/>: every field,
/// always, in declaration order, vectors as {"x","y","z"}, the object type as its integer, floats
/// in the shortest text that reads back to the same 32-bit value. The thumbnail inside is itself
/// Base64 of a PNG.
/// </summary>
public static class MapCodec
{
    public const int ThumbnailWidth = 450;
    public const int ThumbnailHeight = 325;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Only what JSON requires is escaped: the thumbnail's "+" and "/" and non-Latin names stay readable.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file text of a map.</summary>
    /// <exception cref="ArgumentException">A vector holds a value that is not finite, or an object entry is null.</exception>
    public static string Encode(Level level) => WrapJson(ToJson(level));

    /// <summary>The map read back from file text; an error result, never an exception, for bad input.</summary>
    public static MapReadResult Decode(string? fileText)
    {
        try
        {
            return TryUnwrap(fileText ?? "", out var json, out var error) ? FromJson(json) : MapReadResult.Failure(error);
        }
        catch (Exception e)
        {
            return MapReadResult.Failure($"The map file cannot be read: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The compact JSON text of a map.</summary>
    /// <exception cref="ArgumentException">A vector holds a value that is not finite, a text holds half a character, or an object entry is null.</exception>
    // A save runs seldom, so the tiered compiler would leave this loop unoptimised: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string ToJson(Level level)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString(Names.Scene, Text(level.Scene, "Scene"));
            w.WriteString(Names.CreateDate, Text(level.CreateDate, "CreateDate"));
            w.WriteString(Names.EditDate, Text(level.EditDate, "EditDate"));
            var spawner = level.Spawner ?? new SpawnerTr();
            w.WriteStartObject(Names.Spawner);
            WriteVector(w, Names.Pos, spawner.pos, -1);
            WriteVector(w, Names.Rot, spawner.rot, -1);
            w.WriteEndObject();
            w.WriteStartArray(Names.Objects);
            var objects = level.Objects ?? [];
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i] ?? throw new ArgumentException($"Objects[{i}] is null.", nameof(level));
                w.WriteStartObject();
                w.WriteNumber(Names.Id, o.id);
                w.WriteNumber(Names.Type, (int)o.type);
                w.WriteString(Names.Uid, Uid(o.uid, i));
                WriteVector(w, Names.Pos, o.pos, i);
                WriteVector(w, Names.Rot, o.rot, i);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString(Names.LevelImage, Text(level.LevelImage, "LevelImage"));
            w.WriteEndObject();
        }
        return Utf8.GetString(buffer.WrittenSpan);
    }

    // The keys, encoded once rather than at every write.
    private static class Names
    {
        public static readonly JsonEncodedText Scene = JsonEncodedText.Encode("Scene");
        public static readonly JsonEncodedText CreateDate = JsonEncodedText.Encode("CreateDate");
        public static readonly JsonEncodedText EditDate = JsonEncodedText.Encode("EditDate");
        public static readonly JsonEncodedText Spawner = JsonEncodedText.Encode("Spawner");
        public static readonly JsonEncodedText Objects = JsonEncodedText.Encode("Objects");
        public static readonly JsonEncodedText LevelImage = JsonEncodedText.Encode("LevelImage");
        public static readonly JsonEncodedText Id = JsonEncodedText.Encode("id");
        public static readonly JsonEncodedText Type = JsonEncodedText.Encode("type");
        public static readonly JsonEncodedText Uid = JsonEncodedText.Encode("uid");
        public static readonly JsonEncodedText Pos = JsonEncodedText.Encode("pos");
        public static readonly JsonEncodedText Rot = JsonEncodedText.Encode("rot");
        public static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
        public static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
        public static readonly JsonEncodedText Z = JsonEncodedText.Encode("z");
    }

    /// <summary>The map parsed from JSON text: absent keys keep their initial values, unknown keys are ignored.</summary>
    public static MapReadResult FromJson(string? json)
    {
        json ??= "";
        // A byte-order mark is tolerated in hand-made or packaged texts.
        var text = json.TrimStart('\uFEFF');
        if (string.IsNullOrWhiteSpace(text)) return MapReadResult.Failure("The map text is empty.");
        try
        {
            return MapReadResult.Success(MapJsonParser.Parse(text), json);
        }
        catch (JsonException e)
        {
            return MapReadResult.Failure($"The map text is not JSON: {e.Message}");
        }
        catch (InvalidDataException e)
        {
            return MapReadResult.Failure(e.Message);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong with outside text, the caller gets a result it can act on.
            return MapReadResult.Failure($"The map text cannot be read: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Base64 of the UTF-8 bytes of a JSON text: a map file made from packaged JSON.</summary>
    public static string WrapJson(string json) => Convert.ToBase64String(Utf8.GetBytes(json));

    /// <summary>The JSON text inside map file text; white space inside the Base64 is skipped.</summary>
    public static bool TryUnwrap(string fileText, out string json, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error)
    {
        json = "";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(fileText);
        }
        catch (FormatException)
        {
            error = "The map file is not Base64 text.";
            return false;
        }

        try
        {
            json = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = "The map file does not hold UTF-8 text.";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>The thumbnail text of a picture: Base64 of its PNG.</summary>
    public static string EncodeThumbnail(Texture picture) => Convert.ToBase64String(Png.Encode(picture));

    /// <summary>
    /// Largest thumbnail file read: the 450 × 325 pixels stored without any compression take
    /// 0.6 MB, so anything near this is not a thumbnail of ours.
    /// </summary>
    public const int MaxThumbnailBytes = 2 * 1024 * 1024;

    /// <summary>
    /// The picture of a map's thumbnail text; null when there is none, or it is broken, or it is
    /// not 450 × 325 (refused from its header, before any pixel is decoded). Never throws.
    /// </summary>
    public static Texture? DecodeThumbnail(string? levelImage)
    {
        if (string.IsNullOrWhiteSpace(levelImage) || levelImage.Length > (MaxThumbnailBytes + 2) / 3 * 4) return null;
        try
        {
            var png = Convert.FromBase64String(levelImage);
            if (Png.ReadSize(png) != (ThumbnailWidth, ThumbnailHeight)) return null;
            return Texture.FromPng(png, ThumbnailWidth, ThumbnailHeight);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Any damage at all only costs the map its picture.
            return null;
        }
    }

    // Half a character cannot be written as UTF-8: the writer would put a replacement character in its place.
    private static string Text(string? text, string where) => BrokenAt(text ??= "") is int at ? throw new ArgumentException($"{where} holds a broken character at {at}.") : text;

    // An object's uid; the name of the entry is only made for the message.
    private static string Uid(string? text, int entry) => BrokenAt(text ??= "") is int at ? throw new ArgumentException($"Objects[{entry}].uid holds a broken character at {at}.") : text;

    private static int? BrokenAt(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return i;
        }
        return null;
    }

    // A vector of object entry <paramref name="entry"/>, or of the spawn point when it is below 0.
    private static void WriteVector(Utf8JsonWriter w, JsonEncodedText name, Vector3 v, int entry)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{(entry < 0 ? "Spawner" : $"Objects[{entry}]")}.{name} is not finite: {v}.");
        w.WriteStartObject(name);
        // The writer formats floats in their shortest round-trip form with invariant digits.
        w.WriteNumber(Names.X, v.X);
        w.WriteNumber(Names.Y, v.Y);
        w.WriteNumber(Names.Z, v.Z);
        w.WriteEndObject();
    }
}
