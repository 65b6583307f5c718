namespace Shelfware.Desktop;

/// <summary>A size in pixels, as the menu writes it: "1280 × 720".</summary>
public readonly record struct PixelSize(int Width, int Height)
{
    public override string ToString() => $"{Width} × {Height}";

    /// <summary>Whether a window of this size fits on a monitor of <paramref name="monitor"/>'s size.</summary>
    public bool FitsIn(PixelSize monitor) => Width <= monitor.Width && Height <= monitor.Height;
}

/// <summary>
/// The game's window as the display settings see it: how it sits on its monitor, its size, and the sizes the
/// monitor offers. The window has it through raylib (<see cref="RaylibDisplayWindow"/>); tests stand in for it.
/// </summary>
public interface IDisplayWindow
{
    /// <summary>The window's drawing area now.</summary>
    PixelSize Size { get; }

    /// <summary>The size of the monitor the window is on; zero when the system does not say.</summary>
    PixelSize MonitorSize { get; }

    /// <summary>Every mode the monitor lists, as it lists them (a size once per refresh rate); empty when the system does not say.</summary>
    IReadOnlyList<PixelSize> MonitorModes { get; }

    DisplayMode Mode { get; }

    /// <summary>Puts the window in <paramref name="mode"/>, at <paramref name="windowed"/> when windowed; nothing when it is so already.</summary>
    void Show(DisplayMode mode, PixelSize windowed);
}
