namespace Shelfware.Engine;

/// <summary>
/// The size of the window's drawing area in pixels. The desktop sets it before every frame; headless runs
/// keep 1280 × 720, and a new world puts that back.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    static Screen() => World.NewWorld += Reset;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Sizes below one pixel count as one (a minimised window).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
