/*
 * Draws overlays straight onto the screen in window pixels, with UiShapes and raylib lines.
 * DrawTouch reads the current DragArea and Joystick on each call, while DrawCrosshair works from
 * the screen size and an AimState alone; neither keeps anything between frames. WorldRenderer
 * calls DrawTouch before the interface pass, so fades cover it, and DrawCrosshair after it,
 * outside touch mode. Within both methods later shapes blend over earlier ones, so the order of
 * calls is part of the look.
 */
using System.Numerics;
using Shelfware.Engine;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>
/// What the interface has no graphics for: in touch mode the stick (a ring with its thumb where the value
/// puts it) and the drag area (a faint panel); otherwise the crosshair, which brightens on hover.
/// </summary>
internal static class TouchControls
{
    public static void DrawTouch(int screenWidth, int screenHeight)
    {
        var drag = DragArea.Instance;
        if (drag is not null && drag.IsAlive && drag.IsActiveAndEnabled && drag.GetComponent<UIRect>() is { } dragRect)
        {
            var r = dragRect.ScreenRect;
            float radius = 18f * dragRect.ScreenScale.Y;
            UiShapes.Panel(r, radius, new RlColor(255, 255, 255, drag.IsHeld ? 22 : 12), screenWidth, screenHeight);
        }

        // The stick does not depend on the drag area; this return skips only the stick, so
        // anything added below it needs a live stick too.
        var stick = Joystick.Instance;
        if (stick is null || !stick.IsAlive || !stick.IsActiveAndEnabled || stick.GetComponent<UIRect>() is not { } rect) return;
        var area = rect.ScreenRect;
        var center = area.Center;
        float travel = stick.MovementRadius * rect.ScreenScale.X;
        // At least the travel, so a thumb at full travel keeps its centre within the ring: travel
        // 60 in a 200 by 160 area gives max(60, 80) = 80.
        float ring = MathF.Max(travel, MathF.Min(area.Width, area.Height) * 0.5f);
        if (ring <= 1f) return;
        float line = MathF.Max(1.5f, ring * 0.03f);
        UiShapes.Disc(center, ring, new RlColor(10, 12, 16, 70));
        UiShapes.Ring(center, ring, line, new RlColor(255, 255, 255, stick.IsHeld ? 150 : 95));

        Vector2 thumb;
        if (stick.Handle is { } handle && handle.IsAlive) thumb = handle.ScreenRect.Center;
        else
        {
            // Dividing by the multiplier turns the value back into a share of the travel: value 2,
            // multiplier 2 and travel 60 put the thumb 60 pixels out. A multiplier near zero
            // leaves it centred. Y is negated because screen Y grows downward.
            float k = MathF.Abs(stick.ValueMultiplier) > 1e-6f ? 1f / stick.ValueMultiplier : 0f;
            thumb = center + new Vector2(stick.Value.X, -stick.Value.Y) * (k * travel);
        }
        float thumbRadius = ring * 0.42f;
        UiShapes.Disc(thumb, thumbRadius, new RlColor(255, 255, 255, stick.IsHeld ? 150 : 90));
        UiShapes.Ring(thumb, thumbRadius, line, new RlColor(255, 255, 255, 170));
    }

    /// <summary>
    /// A small dot with a dark halo. Where a press would act a ring grows round it; reaching for something out
    /// of reach it turns amber with four ticks pointing out; carrying, brackets close round the dot.
    /// </summary>
    public static void DrawCrosshair(int screenWidth, int screenHeight, AimState state)
    {
        var center = new Vector2(MathF.Round(screenWidth * 0.5f), MathF.Round(screenHeight * 0.5f));
        // 1 at 720 pixels high, 1.5 at 1080, and never below 0.75, reached at 540.
        float s = MathF.Max(0.75f, screenHeight / 720f);
        var white = new RlColor(255, 255, 255, 235);
        var shade = new RlColor(0, 0, 0, 70);
        switch (state)
        {
            case AimState.CanAct:
                // Spans radii 5.1 to 8.5, so a dark edge shows on both sides of the white ring's
                // 5.9 to 7.5.
                UiShapes.Ring(center, 8.5f * s, 3.4f * s, new RlColor(0, 0, 0, 60));
                UiShapes.Ring(center, 7.5f * s, 1.6f * s, white);
                UiShapes.Disc(center, 2.6f * s, new RlColor(255, 255, 255, 255));
                break;
            case AimState.Reaching:
                var amber = new RlColor(255, 196, 90, 240);
                UiShapes.Ring(center, 10.5f * s, 1.4f * s, amber);
                for (int i = 0; i < 4; i++)
                {
                    // 45, 135, 225 and 315 degrees: the ticks lie on the diagonals, starting 2
                    // units outside the ring.
                    float a = MathF.PI * 0.25f + i * MathF.PI * 0.5f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib_cs.Raylib.DrawLineEx(center + d * (12.5f * s), center + d * (17f * s), 1.8f * s, amber);
                }
                UiShapes.Disc(center, 2.4f * s, amber);
                break;
            case AimState.Holding:
                for (int side = -1; side <= 1; side += 2)
                {
                    // Side is -1, then 1; subtracting side * 3.5 turns both brackets' arms inward.
                    float x = center.X + side * 9f * s;
                    Raylib_cs.Raylib.DrawLineEx(new Vector2(x, center.Y - 7f * s), new Vector2(x, center.Y + 7f * s), 2f * s, white);
                    Raylib_cs.Raylib.DrawLineEx(new Vector2(x, center.Y - 7f * s), new Vector2(x - side * 3.5f * s, center.Y - 7f * s), 2f * s, white);
                    Raylib_cs.Raylib.DrawLineEx(new Vector2(x, center.Y + 7f * s), new Vector2(x - side * 3.5f * s, center.Y + 7f * s), 2f * s, white);
                }
                UiShapes.Disc(center, 3.4f * s, shade);
                UiShapes.Disc(center, 2.1f * s, white);
                break;
            default:
                UiShapes.Disc(center, 3.4f * s, shade);
                UiShapes.Disc(center, 2.1f * s, new RlColor(255, 255, 255, 190));
                break;
        }
    }
}
