using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// Start-up of the program. Until the window and renderer arrive it runs the world headless for the
/// number of frames asked (--frames N, default 60) and reports what it did.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 60;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n) && n >= 0) frames = n;

        using var world = new World();
        for (int i = 0; i < frames; i++) world.Tick(1f / 60f);
        Console.WriteLine($"Shelfware ran {frames} frames headless ({GameTime.SinceStart:F2} s of game time). The window is not built yet.");
        return 0;
    }
}
