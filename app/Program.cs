/*
 * Turns the arguments into an exit code: 2 after a parse error, 0 after help, otherwise whatever
 * the game's run returns.
 */
namespace Tumblebox.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args, out var error);
        if (line is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (line.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return new GameApp(line).Run();
    }
}
