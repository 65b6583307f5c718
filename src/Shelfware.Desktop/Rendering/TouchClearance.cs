using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>Where a panel centred along the bottom (the subtitles) stays clear of the touch panel's stick and buttons.</summary>
public static class TouchClearance
{
    /// <summary>
    /// How wide a centred panel may be without running over the touch stick and buttons along the bottom
    /// (the whole width without them): a long line covered the stick and the jump button.
    /// </summary>
    public static float Width(int screenWidth, int screenHeight)
    {
        float side = 0f;
        if (ButtonPanel.Ins is not { IsAlive: true } panel || !panel.GameObject.ActiveInHierarchy) return screenWidth;
        var root = panel.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy || child.GetComponent<UIRect>() is not { } rect) continue;
            var r = rect.ScreenRect;
            // Only what sits in the lower half and is no wider than half the screen: not the drag area.
            if (r.Y < screenHeight * 0.5f || r.Width >= screenWidth * 0.5f) continue;
            side = r.X + r.Width * 0.5f < screenWidth * 0.5f ? MathF.Max(side, r.X + r.Width) : MathF.Max(side, screenWidth - r.X);
        }
        return screenWidth - 2f * side;
    }
}
