using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// Full screen at the monitor's own size, and back to the window's size before it. Going full screen at the
/// window's size asks the monitor for that mode; where it cannot change (a virtual display, some drivers) the
/// picture stayed window-sized in a corner of the full-screen window, with old rows repeated under it.
/// </summary>
internal static class FullScreen
{
    static int windowedWidth, windowedHeight;

    public static void Set(bool on)
    {
        if (IsWindowFullscreen() == on) return;
        if (on)
        {
            windowedWidth = GetScreenWidth();
            windowedHeight = GetScreenHeight();
            int monitor = GetCurrentMonitor();
            int width = GetMonitorWidth(monitor), height = GetMonitorHeight(monitor);
            if (width > 0 && height > 0) SetWindowSize(width, height);
            ToggleFullscreen();
            return;
        }
        ToggleFullscreen();
        if (windowedWidth > 0 && windowedHeight > 0) SetWindowSize(windowedWidth, windowedHeight);
    }
}
