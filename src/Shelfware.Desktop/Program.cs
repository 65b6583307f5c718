/*
 * Passes the arguments and the launcher to the parser, whose result becomes the exit code.
 */
namespace Shelfware.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLineParser.Run(args, GameLauncher.Run);
}
