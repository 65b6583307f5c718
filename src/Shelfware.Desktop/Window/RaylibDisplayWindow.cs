using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The window through raylib. Full screen is at the monitor's own size: going full screen at the window's
/// size asks the monitor for that mode, and where it cannot change (a virtual display, some drivers) the
/// picture stayed window-sized in a corner of the full-screen window, with old rows repeated under it.
/// The monitor's modes come from the window library under raylib, found by its symbol table as the input
/// events are; where it cannot be found the list is empty and the menu offers common sizes.
/// </summary>
internal sealed unsafe class RaylibDisplayWindow : IDisplayWindow
{
    /// <summary>One mode as the window library lists it: width, height, three colour depths and the refresh rate.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    readonly struct VideoMode
    {
        readonly int width, height, redBits, greenBits, blueBits, refreshRate;
        public PixelSize Size => new(width, height);
    }

    delegate* unmanaged[Cdecl]<int*, nint*> getMonitors;
    delegate* unmanaged[Cdecl]<nint, int*, VideoMode*> getModes;
    bool looked;

    public PixelSize Size => new(GetScreenWidth(), GetScreenHeight());

    public PixelSize MonitorSize
    {
        get
        {
            int monitor = GetCurrentMonitor();
            return new PixelSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
    }

    public IReadOnlyList<PixelSize> MonitorModes
    {
        get
        {
            if (!looked)
            {
                looked = true;
                var library = NativeSymbols.LoadedLibrary("libraylib");
                var found = library is null ? null : NativeSymbols.Find(library, "InitWindow", "glfwGetMonitors", "glfwGetVideoModes");
                if (found is not null)
                {
                    getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)found[0];
                    getModes = (delegate* unmanaged[Cdecl]<nint, int*, VideoMode*>)found[1];
                }
            }
            if (getMonitors == null) return Array.Empty<PixelSize>();
            int monitorCount, current = GetCurrentMonitor();
            nint* monitors = getMonitors(&monitorCount);
            if (monitors == null || current < 0 || current >= monitorCount) return Array.Empty<PixelSize>();
            int modeCount;
            VideoMode* modes = getModes(monitors[current], &modeCount);
            if (modes == null || modeCount <= 0) return Array.Empty<PixelSize>();
            var sizes = new PixelSize[modeCount];
            for (int i = 0; i < modeCount; i++) sizes[i] = modes[i].Size;
            return sizes;
        }
    }

    public DisplayMode Mode =>
        IsWindowFullscreen() ? DisplayMode.FullScreen
        : IsWindowState(ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless
        : DisplayMode.Windowed;

    public void Show(DisplayMode mode, PixelSize windowed)
    {
        var now = Mode;
        if (now == mode && (mode != DisplayMode.Windowed || Size == windowed)) return;
        if (now == DisplayMode.FullScreen) ToggleFullscreen();
        else if (now == DisplayMode.Borderless) ToggleBorderlessWindowed();
        switch (mode)
        {
            case DisplayMode.Windowed:
                SetWindowSize(windowed.Width, windowed.Height);
                Centre(windowed);
                break;
            case DisplayMode.FullScreen:
                var monitor = MonitorSize;
                if (monitor.Width > 0 && monitor.Height > 0) SetWindowSize(monitor.Width, monitor.Height);
                ToggleFullscreen();
                break;
            case DisplayMode.Borderless:
                ToggleBorderlessWindowed();
                break;
        }
    }

    /// <summary>A window made larger stays on its monitor.</summary>
    static void Centre(PixelSize size)
    {
        int monitor = GetCurrentMonitor();
        Vector2 at = GetMonitorPosition(monitor);
        int width = GetMonitorWidth(monitor), height = GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return;
        SetWindowPosition((int)at.X + Math.Max(0, (width - size.Width) / 2), (int)at.Y + Math.Max(0, (height - size.Height) / 2));
    }
}
