using System.Reflection;
using BenchmarkDotNet.Running;

namespace Tumblebox.Bench;

/// <summary>
/// dotnet run -c Release --project bench -- NAME   runs the quick benchmark NAME and prints its line;
/// dotnet run -c Release --project bench -- bdn [BenchmarkDotNet arguments]   runs the BenchmarkDotNet suites.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var quick = typeof(Program).Assembly.GetTypes()
            .Select(t => (Type: t, Attr: t.GetCustomAttribute<QuickBenchAttribute>()))
            .Where(x => x.Attr is not null)
            .ToDictionary(x => x.Attr!.Name, x => x.Type, StringComparer.Ordinal);

        if (args.Length > 0 && args[0] == "bdn")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        if (args.Length == 0 || !quick.TryGetValue(args[0], out var type))
        {
            Console.Error.WriteLine($"Usage: bench <{string.Join("|", quick.Keys.Order(StringComparer.Ordinal))}> | bdn [BenchmarkDotNet arguments]");
            return 2;
        }
        var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static)!;
        Console.WriteLine((string)run.Invoke(null, null)!);
        return 0;
    }
}
