using System.Text;
using Tumblebox.Game;

namespace Tumblebox.Fuzz;

/// <summary>
/// The map reader: a map file's bytes to a <see cref="MapReadResult"/>, as the level and the
/// browser read them. It never throws, and a map it reads writes back to a file that reads to
/// the same map.
/// </summary>
internal sealed class MapsTarget : FuzzTarget
{
    public override string Name => "maps";

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
    {
        "\"Scene\":", "\"Objects\":[", "\"Spawner\":{\"pos\":{\"x\":", "\"LevelImage\":\"", "\"uid\":\"", "\"id\":", "\"type\":",
        "{\"x\":1,\"y\":2,\"z\":3}", "\\ud800", "\\udc00", "\\u0000", "\\\"", "null", "true", "[]", "{}", "1e39", "-1e-46", "2147483648",
        "{\"id\":1,\"type\":0,\"uid\":\"a\",\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"rot\":{\"x\":0,\"y\":0,\"z\":0}},",
        "\uFEFF", "é", "😀", "\u0085", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
    }.Select(Encoding.UTF8.GetBytes).Concat([[0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80]]).ToArray();

    public override void Run(ReadOnlySpan<byte> input)
    {
        var read = MapStore.DecodeFile(input);
        Check(read.Ok == (read.Level is not null) && read.Ok == (read.Error is null), "a result is either a map or an error");
        if (!read.Ok) return;
        var again = MapCodec.Decode(MapCodec.Encode(read.Level));
        Check(again.Ok, "a map read back is written to a file that reads");
        Check(MapCodec.ToJson(again.Level!) == MapCodec.ToJson(read.Level), "a map written and read again is the same map");
    }

    // Mostly the JSON inside is changed and wrapped again, so the mutations get past the Base64.
    public override byte[] Mutate(byte[] seed, Mutator mutator)
    {
        var text = Encoding.Latin1.GetString(seed);
        if (mutator.Random.Next(5) == 0 || !MapCodec.TryUnwrap(text, out var json, out _)) return mutator.Mutate(seed, Tokens);
        var mutated = mutator.Mutate(Encoding.UTF8.GetBytes(json), Tokens);
        var wrapped = Convert.ToBase64String(mutated);
        // Now and then with line breaks inside, as hand-edited files have.
        if (mutator.Random.Next(8) == 0) wrapped = string.Join("\r\n", wrapped.Chunk(76).Select(c => new string(c)));
        return Encoding.ASCII.GetBytes(wrapped);
    }
}
