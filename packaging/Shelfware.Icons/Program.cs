/*
 * Hands its one argument to IconFiles.WriteAll; any other argument count returns 1 before anything
 * is written.
 */
namespace Shelfware.Icons;

public static class Program
{
    /// <summary>shelfware-icons FOLDER: writes the icon files there.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Shelfware.Icons FOLDER (writes shelfware.png, shelfware.ico and shelfware.icns there)");
            return 1;
        }
        // Creates a missing folder and overwrites icon files already there.
        IconFiles.WriteAll(args[0]);
        Console.WriteLine($"icons written to {Path.GetFullPath(args[0])}");
        return 0;
    }
}
