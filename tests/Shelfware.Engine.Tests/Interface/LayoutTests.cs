/*
 * Checks where interface rectangles land on screen and how a canvas scales a 1920×1080 reference
 * layout to other screen sizes. A typical test opens a world, sets the screen size, builds a
 * canvas with elements under it and compares ScreenRect or ScaleFactor with numbers worked out by
 * hand. Screen is static and a new world sets it to 1280×720, so SetSize has to come after
 * TestWorld.New. No test runs a frame: layout must be up to date whenever it is read.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// Y runs down the screen: anchor (1, 0) is the top right corner and (0, 1) the bottom left. A
    /// name without a case here would keep UIRect's defaults.
    /// </summary>
    static UIRect Element(string layout, Transform parent)
    {
        var rect = new GameObject(layout, parent).AddComponent(new UIRect());
        switch (layout)
        {
            case "centred":
                // Only the size is set, as the default anchors and pivot are central: x = (1920 −
                // 200) / 2 = 860.
                rect.SizeDelta = new Vector2(200, 100);
                break;
            case "top-right":
                // With the pivot in the same corner as the anchors, the offset runs from the
                // screen's right edge to the element's: 1920 − 10 − 200 = 1710.
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0);
                rect.AnchoredPosition = new Vector2(-10, 10);
                rect.SizeDelta = new Vector2(200, 100);
                break;
            case "inset":
                rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);
                break;
            case "bottom-strip":
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = new Vector2(1, 1);
                rect.Pivot = new Vector2(0.5f, 1);
                // The anchors already span the width, so 0 adds nothing to it; the 80 rises from
                // the bottom edge, 1080 − 80 = 1000.
                rect.SizeDelta = new Vector2(0, 80);
                break;
        }
        return rect;
    }

    [Theory]
    [InlineData(1920, 1080, "centred", 860, 490, 200, 100)]
    [InlineData(1280, 720, "centred", 573.333f, 326.667f, 133.333f, 66.667f)]
    [InlineData(2560, 1080, "centred", 1164.530f, 482.265f, 230.940f, 115.470f)]   // wider: scale √(4/3) half-way between width and height
    [InlineData(1920, 1080, "top-right", 1710, 10, 200, 100)]
    [InlineData(1280, 720, "top-right", 1140f, 6.667f, 133.333f, 66.667f)]
    [InlineData(1920, 1080, "inset", 10, 20, 1880, 1020)]
    [InlineData(1280, 720, "inset", 6.667f, 13.333f, 1253.333f, 680)]
    [InlineData(1920, 1080, "bottom-strip", 0, 1000, 1920, 80)]
    [InlineData(1280, 720, "bottom-strip", 0, 666.667f, 1280, 53.333f)]
    public void Anchored_and_stretched_rectangles_follow_the_screen(int width, int height, string layout, float x, float y, float w, float h)
    {
        using var world = TestWorld.New();
        Screen.SetSize(width, height);
        var canvas = new GameObject("Canvas").AddComponent(new Canvas());
        var rect = Element(layout, canvas.Transform);
        Ui.Near(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Theory]
    [InlineData(1920, 1080, 10 + 5, 20 + 5)]
    [InlineData(1280, 720, (10 + 5) * 2f / 3f, (20 + 5) * 2f / 3f)]
    public void A_child_is_placed_inside_its_parents_rectangle(int width, int height, float x, float y)
    {
        using var world = TestWorld.New();
        Screen.SetSize(width, height);
        var canvas = new GameObject("Canvas").AddComponent(new Canvas());
        var panel = Element("inset", canvas.Transform);
        var plain = new GameObject("no rect of its own", panel.Transform);   // passes the panel's rectangle through
        var child = Ui.Box("child", plain.AddComponent(new UIImage()), 5, 5, 60, 30).GetComponent<UIRect>()!;

        // Both sizes are 16:9, so the width ratio alone gives the scale whatever the blend.
        float k = width / 1920f;
        Ui.Near(new Rect(x, y, 60 * k, 30 * k), child.ScreenRect);
        Ui.Near(new Vector2(k, k), child.ScreenScale);
    }

    [Fact]
    public void A_scaled_element_grows_about_its_pivot_and_takes_its_children_along()
    {
        using var world = TestWorld.New();
        var canvas = Ui.PixelCanvas();
        var panel = Ui.Box("panel", canvas, 100, 100, 200, 100).GetComponent<UIRect>()!;
        // AnchoredPosition places the pivot, so centring the pivot means naming the centre next:
        // 100 + 200 / 2 = 200 and 100 + 100 / 2 = 150.
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(200, 150);   // centre stays at (200, 150)
        var child = Ui.Box("child", panel, 0, 0, 20, 10).GetComponent<UIRect>()!;

        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        // Doubled to 400 × 200 about (200, 150), the left edge is 200 − 200 = 0 and the top 150 −
        // 100 = 50.
        Ui.Near(new Rect(0, 50, 400, 200), panel.ScreenRect);
        Ui.Near(new Rect(0, 50, 40, 20), child.ScreenRect);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1 the height ratio. Half-way is their geometric mean: √(4/3 ×
    /// 1) = 1.1547, not the plain average 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(2560, 1080, 0f, 4f / 3f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547f)]
    public void The_scale_factor_matches_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        using var world = TestWorld.New();
        Screen.SetSize(width, height);
        var canvas = new GameObject("Canvas").AddComponent(new Canvas { MatchWidthOrHeight = match });
        Ui.Near(expected, canvas.ScaleFactor);
    }

    /// <summary>
    /// Fitting takes the smaller ratio and ignores the match value: 640×720 gives min(1/3, 2/3) =
    /// 1/3.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 1f / 3f)]
    [InlineData(800, 600, 800f / 1920f)]
    [InlineData(640, 720, 1f / 3f)]
    [InlineData(2560, 1080, 1f)]
    public void A_canvas_that_fits_its_reference_keeps_the_whole_reference_area_on_screen(int width, int height, float expected)
    {
        using var world = TestWorld.New();
        Screen.SetSize(width, height);
        var canvas = new GameObject("Canvas").AddComponent(new Canvas { FitReference = true, MatchWidthOrHeight = 0.9f });
        // Centred by default and as large as the reference, so any part of the reference area cut
        // off would show in its edges.
        var corner = new GameObject("Bottom right", canvas.Transform).AddComponent(new UIRect { SizeDelta = new Vector2(1920, 1080) });
        Ui.Near(expected, canvas.ScaleFactor);
        var onScreen = corner.ScreenRect;
        Assert.True(onScreen.X >= -0.01f && onScreen.Y >= -0.01f && onScreen.X + onScreen.Width <= width + 0.01f && onScreen.Y + onScreen.Height <= height + 0.01f, onScreen.ToString());
    }

    [Fact]
    public void A_new_world_puts_the_headless_screen_size_back()
    {
        using (TestWorld.New()) Screen.SetSize(1920, 1080);
        using var world = TestWorld.New();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
    }
}
