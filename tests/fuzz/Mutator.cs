/*
 * Turns a copy of a seed input into a new test input by stacking several small random edits on it.
 * Mutate draws how many edits to make and hands the same growing or shrinking list to Step for
 * each of them, and Step draws a position and then one kind of edit. Every choice comes from the
 * one generator that the Random property also lends to callers, so a run repeats only while the
 * number and order of draws stay the same.
 */
using System.Text;

namespace Tumblebox.Fuzz;

/// <summary>
/// Seeded random mutations of byte strings: bit flips, bytes set to edge values, runs deleted,
/// repeated or moved, random bytes and the target's tokens put in, numbers swapped for edge
/// numbers. Several in a row per input, as a coverage-guided fuzzer would stack them.
/// </summary>
internal sealed class Mutator(int seed)
{
    private static readonly byte[] EdgeBytes = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xFE, 0xC0, 0xED, 0xF4, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':'];

    private static readonly string[] EdgeNumbers =
    [
        "0", "-0", "1e39", "-1e39", "3.4028236e38", "1e-46", "2147483648", "-2147483649", "4294967295", "1.5", "NaN", "Infinity",
        "1e308", "9999999999999999999999", "-1", "65535", "16384", "1e2147483647", "0.1e-999999",
    ];

    private readonly Random random = new(seed);

    public Random Random => random;

    public byte[] Mutate(byte[] seed, IReadOnlyList<byte[]> tokens)
    {
        var data = new List<byte>(seed);
        // Half the calls stack 1 to 3 edits and the other half 1 to 12, so light damage is more
        // common than heavy.
        int steps = 1 + random.Next(random.Next(2) == 0 ? 3 : 12);
        for (int i = 0; i < steps; i++) Step(data, tokens);
        return [.. data];
    }

    private void Step(List<byte> data, IReadOnlyList<byte[]> tokens)
    {
        // Drawn even for edits that ignore it. On empty data it is 0, where an insert is still
        // valid.
        int at = data.Count == 0 ? 0 : random.Next(data.Count);
        switch (random.Next(10))
        {
            case 0 when data.Count > 0:
                data[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when data.Count > 0:
                data[at] = EdgeBytes[random.Next(EdgeBytes.Length)];
                break;
            case 2 when data.Count > 0:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(Math.Min(64, data.Count))));
                break;
            case 3 when data.Count > 0:
            {
                int length = Math.Min(data.Count - at, 1 + random.Next(256));
                var run = data.GetRange(at, length);
                // One time in four the run goes in 1 to 64 times, so a 256-byte run can add up to
                // 16384 bytes in one step.
                int times = random.Next(4) == 0 ? 1 + random.Next(64) : 1;
                for (int t = 0; t < times; t++) data.InsertRange(random.Next(data.Count + 1), run);
                break;
            }
            case 4:
            {
                var bytes = new byte[1 + random.Next(16)];
                random.NextBytes(bytes);
                data.InsertRange(at, bytes);
                break;
            }
            case 5 or 6 when tokens.Count > 0:
                data.InsertRange(at, tokens[random.Next(tokens.Count)]);
                break;
            case 7:
                ReplaceNumber(data);
                break;
            case 8 when data.Count > 1:
            {
                int length = Math.Min(data.Count - at, 1 + random.Next(64));
                var run = data.GetRange(at, length);
                data.RemoveRange(at, length);
                data.InsertRange(random.Next(data.Count + 1), run);
                break;
            }
            // Also reached when a guard above fails, such as 5 or 6 without tokens. A cut at
            // position 0 leaves the input empty.
            default:
                if (data.Count > 0) data.RemoveRange(at, data.Count - at); // cut off, as a crash mid-write would
                break;
        }
    }

    // Swaps one run of digits for an edge number.
    private void ReplaceNumber(List<byte> data)
    {
        if (data.Count == 0) return;
        // The search runs forward without wrapping and may start inside a number: from index 2 of
        // "12345" only "345" is replaced and "12" stays.
        int start = random.Next(data.Count);
        while (start < data.Count && !IsNumberByte(data[start])) start++;
        if (start == data.Count) return;
        int end = start;
        while (end < data.Count && IsNumberByte(data[end])) end++;
        data.RemoveRange(start, end - start);
        data.InsertRange(start, Encoding.ASCII.GetBytes(EdgeNumbers[random.Next(EdgeNumbers.Length)]));
    }

    /// <summary>
    /// A lone letter e counts too, so "true" can become "tru-1".
    /// </summary>
    private static bool IsNumberByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+';
}
