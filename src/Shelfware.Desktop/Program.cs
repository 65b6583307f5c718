/*
 * Ignores the file-size signal before parsing arguments; the parser's result becomes the exit
 * code.
 */
namespace Shelfware.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ProcessSignals.IgnoreFileSizeSignal();
        return CommandLineParser.Run(args, GameLauncher.Run);
    }
}
