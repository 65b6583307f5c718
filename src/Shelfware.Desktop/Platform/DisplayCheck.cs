/*
 * Judges by platform and environment variables alone, without contacting a display server; the
 * startup benchmark prints Advice and returns when HasDisplay is false.
 */
namespace Shelfware.Desktop;

/// <summary>Tells before opening a window whether there is a display to open it on.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay()
    {
        // Elsewhere, as on Windows, these variables don't decide, so a display is assumed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // Either X11's or Wayland's variable is enough; an empty one counts as unset.
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public const string Advice =
        "No display found, so no window can open.\n" +
        "Run it under a virtual display:  xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Shelfware.Desktop\n" +
        "or without a window:             dotnet run --project src/Shelfware.Desktop -- --headless --frames 600";
}
