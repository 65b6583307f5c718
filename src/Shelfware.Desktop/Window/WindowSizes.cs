using System.Globalization;

namespace Shelfware.Desktop;

/// <summary>The window sizes a player may choose: the monitor's modes, or one typed.</summary>
public static class WindowSizes
{
    public static readonly PixelSize Smallest = new(GameSettings.MinWindowWidth, GameSettings.MinWindowHeight);

    /// <summary>Sizes offered where the monitor does not list its modes; those that fit it are offered.</summary>
    static readonly PixelSize[] Common =
    {
        new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900), new(1600, 900),
        new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3840, 2160),
    };

    /// <summary>
    /// The sizes the menu steps through, smallest first: each of the monitor's modes once (or common sizes
    /// within the monitor when it lists none), no smaller than the smallest window nor larger than the monitor,
    /// and always the size the window has now.
    /// </summary>
    public static PixelSize[] Choices(IReadOnlyList<PixelSize> modes, PixelSize monitor, PixelSize current)
    {
        bool monitorKnown = monitor.Width > 0 && monitor.Height > 0;
        var found = new SortedSet<PixelSize>(Comparer<PixelSize>.Create(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height)));
        foreach (var mode in modes) if (Allowed(mode, monitor, monitorKnown)) found.Add(mode);
        if (modes.Count == 0)
        {
            foreach (var size in Common) if (Allowed(size, monitor, monitorKnown)) found.Add(size);
            if (monitorKnown) found.Add(monitor);
        }
        found.Add(current);
        return found.ToArray();
    }

    static bool Allowed(PixelSize size, PixelSize monitor, bool monitorKnown) =>
        size.Width >= Smallest.Width && size.Height >= Smallest.Height
        && size.Width <= GameSettings.MaxWindowSide && size.Height <= GameSettings.MaxWindowSide
        && (!monitorKnown || size.FitsIn(monitor));

    /// <summary>The choice <paramref name="steps"/> away from <paramref name="current"/> (which is one of them), held at the ends.</summary>
    public static PixelSize Step(PixelSize[] choices, PixelSize current, int steps)
    {
        int at = Array.IndexOf(choices, current);
        if (at < 0) return current;
        return choices[Math.Clamp(at + steps, 0, choices.Length - 1)];
    }

    /// <summary>
    /// A typed size, "1600x900" (or with ×, *, a comma or spaces between): refused, with the reason in words,
    /// when it is not two whole numbers, is smaller than the smallest window or larger than the monitor.
    /// </summary>
    public static bool TryParse(string text, PixelSize monitor, out PixelSize size, out string error)
    {
        size = default;
        var parts = text.Split(new[] { 'x', 'X', '×', '*', ',', ' ' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            error = GameText.Get("menu.said.notasize", "text", text);
            return false;
        }
        var typed = new PixelSize(width, height);
        if (width < Smallest.Width || height < Smallest.Height)
        {
            error = GameText.Get("menu.said.sizetoosmall", "size", typed.ToString(), "smallest", Smallest.ToString());
            return false;
        }
        var largest = monitor.Width > 0 && monitor.Height > 0 ? monitor : new PixelSize(GameSettings.MaxWindowSide, GameSettings.MaxWindowSide);
        if (!typed.FitsIn(largest))
        {
            error = monitor.Width > 0 ? GameText.Get("menu.said.sizeovermonitor", "size", typed.ToString(), "monitor", monitor.ToString())
                : GameText.Get("menu.said.sizetoolarge", "size", typed.ToString(), "largest", GameSettings.MaxWindowSide.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        size = typed;
        error = "";
        return true;
    }
}
