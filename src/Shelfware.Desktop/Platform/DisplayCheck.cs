using System.Runtime.InteropServices;

namespace Shelfware.Desktop;

/// <summary>Tells before opening a window whether there is a display to open it on.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    /// <summary>The same, reading the environment through <paramref name="environment"/>.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return true;
        string? x = environment("DISPLAY");
        // A DISPLAY naming a server that is not there (a virtual display that failed to start) would let the
        // window library fail halfway and take the process down, so the server is asked first.
        return !string.IsNullOrEmpty(x) && X11Answers(x) != false;
    }

    /// <summary>
    /// Whether an X server answers at <paramref name="display"/> (":0", "host:1.0"): true or false when the X
    /// library is here to ask, null when it is not (the window library will say for itself then).
    /// </summary>
    public static bool? X11Answers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library)) return null;
        bool holding = false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close)) return null;
            return Ask(display, open, close, out holding);
        }
        finally { if (!holding) NativeLibrary.Free(library); }
    }

    // The first connection that answered, kept for the life of the process: an X server whose only client
    // leaves resets and turns connections away for a moment, and a window opened right after the check (a
    // benchmark's) then failed to connect and took the process down (exit 139).
    static nint held;

    static unsafe bool Ask(string display, nint open, nint close, out bool holding)
    {
        holding = false;
        nint name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
            if (connection == 0) return false;
            if (held == 0) { held = connection; holding = true; }
            else ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally { Marshal.FreeHGlobal(name); }
    }

    public const string Advice =
        "No display found, so no window can open.\n" +
        "Run it under a virtual display:  xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Shelfware.Desktop\n" +
        "or without a window:             dotnet run --project src/Shelfware.Desktop -- --headless --frames 600";
}
