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
