using Shelfware.Engine;

/// <summary>
/// The middle of the view, where the crosshair sits and what it aims at is seen: a scene's lines and panels
/// stand clear of it, at every window and text size.
/// </summary>
public static class ViewCentre
{
    /// <summary>Half the clear area's width and height, as parts of the screen's.</summary>
    public const float HalfWidth = 0.15f, HalfHeight = 0.08f;

    /// <summary>The clear area on a screen of this size, in pixels.</summary>
    public static Rect On(float width, float height) =>
        new(width * (0.5f - HalfWidth), height * (0.5f - HalfHeight), width * 2f * HalfWidth, height * 2f * HalfHeight);
}
