namespace Shelfware.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLineParser.Build(GameLauncher.Run).Parse(args).Invoke();
}
