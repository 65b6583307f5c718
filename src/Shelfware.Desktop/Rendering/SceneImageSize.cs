namespace Shelfware.Desktop;

/// <summary>The size of the image the scene is drawn into: the window's size times the render scale.</summary>
public static class SceneImageSize
{
    /// <summary>The largest side a scene image is made with: every GPU we run on makes textures this large.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The window's size scaled, rounded to whole pixels (halves up), at least one pixel a side; an image
    /// that would be larger than <see cref="MaxSide"/> keeps the window's shape at that size.
    /// </summary>
    public static (int Width, int Height) For(int windowWidth, int windowHeight, float renderScale)
    {
        float scale = float.IsFinite(renderScale) ? Math.Clamp(renderScale, GameSettings.RenderScaleSetting.Min, GameSettings.RenderScaleSetting.Max) : 1f;
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float larger = Math.Max(windowWidth, windowHeight) * scale;
        if (larger > MaxSide) scale *= MaxSide / larger;
        return (Scaled(windowWidth, scale), Scaled(windowHeight, scale));
    }

    static int Scaled(int side, float scale) => Math.Clamp((int)MathF.Round(side * scale, MidpointRounding.AwayFromZero), 1, MaxSide);
}
