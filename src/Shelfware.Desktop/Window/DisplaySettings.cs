namespace Shelfware.Desktop;

/// <summary>The display settings the window follows: the mode and the windowed size, from <see cref="GameSettings"/>.</summary>
public static class DisplaySettings
{
    /// <summary>The window's size in windowed mode.</summary>
    public static PixelSize WindowSize
    {
        get => new(GameSettings.WindowWidth, GameSettings.WindowHeight);
        set
        {
            GameSettings.WindowWidth = value.Width;
            GameSettings.WindowHeight = value.Height;
        }
    }

    /// <summary>Puts the window in the settings' mode and size.</summary>
    public static void Apply(IDisplayWindow window) => window.Show(GameSettings.DisplayMode, WindowSize);

    /// <summary>
    /// The mode and windowed size a run starts in: the stored ones, unless the command line gave this run its
    /// own (--fullscreen, --width, --height), which are not stored. A stored size larger than this monitor
    /// (chosen on another) leaves the window at the size it opened with.
    /// </summary>
    public static (DisplayMode Mode, PixelSize Size) AtStart(LaunchOptions options, PixelSize monitor)
    {
        var mode = options.Fullscreen ? DisplayMode.FullScreen : GameSettings.DisplayMode;
        var opened = new PixelSize(options.Width, options.Height);
        var stored = WindowSize;
        bool fits = monitor.Width <= 0 || monitor.Height <= 0 || stored.FitsIn(monitor);
        return (mode, options.SizeGiven || !fits ? opened : stored);
    }

    /// <summary>A window the player resized by hand keeps that size in the settings (a full-screen window's size is the monitor's).</summary>
    public static void KeepResized(IDisplayWindow window)
    {
        var size = window.Size;
        if (window.Mode == DisplayMode.Windowed && size.Width >= WindowSizes.Smallest.Width && size.Height >= WindowSizes.Smallest.Height) WindowSize = size;
    }

    /// <summary>What the menu calls a mode.</summary>
    public static string Name(DisplayMode mode) => mode switch
    {
        DisplayMode.FullScreen => GameText.Get("menu.value.fullscreen"),
        DisplayMode.Borderless => GameText.Get("menu.value.borderless"),
        _ => GameText.Get("menu.value.windowed"),
    };
}
