using System.Globalization;
using SharpFuzz;
using Tumblebox.Engine;

namespace Tumblebox.Fuzz;

/// <summary>
/// Fuzzing of the readers of outside data: map files (maps), map thumbnails (thumbs) and the
/// settings file (settings).
/// <code>
/// dotnet run -c Release --project tests/fuzz -- TARGET N SEED     N seeded random mutations of the seed corpus
/// dotnet run -c Release --project tests/fuzz -- TARGET --afl      one input per run from afl-fuzz (instrumented with sharpfuzz)
/// dotnet run -c Release --project tests/fuzz -- TARGET --libfuzzer   inputs from libfuzzer-dotnet
/// dotnet run -c Release --project tests/fuzz -- TARGET --replay FILE|FOLDER...   runs saved inputs once each
/// </code>
/// Exit code 0 when every input passed, 1 on the first that failed (printed as Base64), 2 for a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        if (args.Length == 0 || Target(args[0]) is not { } target)
        {
            Console.Error.WriteLine("Usage: Tumblebox.Fuzz <maps|thumbs|settings> (N SEED | --afl | --libfuzzer | --replay FILE|FOLDER...)");
            return 2;
        }
        try
        {
            switch (args.Length > 1 ? args[1] : "")
            {
                case "--afl":
                    Fuzzer.OutOfProcess.Run(stream =>
                    {
                        using var memory = new MemoryStream();
                        stream.CopyTo(memory);
                        target.Run(memory.ToArray());
                    });
                    return 0;
                case "--libfuzzer":
                    Fuzzer.LibFuzzer.Run(span => target.Run(span));
                    return 0;
                case "--replay":
                    return Replay(target, args[2..]);
                default:
                    if (args.Length != 3 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
                        || !int.TryParse(args[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        Console.Error.WriteLine("Usage: Tumblebox.Fuzz <maps|thumbs|settings> N SEED   (N inputs, a whole number of them, and the generator's seed)");
                        return 2;
                    }
                    return new MutationDriver(target, Console.Out).Run(count, seed);
            }
        }
        finally
        {
            (target as IDisposable)?.Dispose();
        }
    }

    private static FuzzTarget? Target(string name) => name switch
    {
        "maps" => new MapsTarget(),
        "thumbs" => new ThumbsTarget(),
        "settings" => new SettingsTarget(),
        _ => null,
    };

    private static int Replay(FuzzTarget target, string[] paths)
    {
        var files = paths.SelectMany(p => Directory.Exists(p) ? Directory.GetFiles(p).Order(StringComparer.Ordinal) : (IEnumerable<string>)[p]).ToList();
        foreach (var file in files)
        {
            try
            {
                target.Run(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                Console.WriteLine($"fuzz {target.Name}: FAILED on '{file}': {e}");
                return 1;
            }
        }
        Console.WriteLine($"fuzz {target.Name}: replayed {files.Count} input(s), failures=0");
        return 0;
    }
}
