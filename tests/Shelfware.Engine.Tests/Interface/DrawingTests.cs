/*
 * Checks what the interface system decides to draw, in which order and how strongly, and how much
 * of an image a partial fill covers. The first two tests build canvases and boxes in a world, then
 * ask InterfaceSystem for its draw items, which come back to front; ElementAt is expected to pick
 * the item drawn last at a point. The fill tests need no world and work on a UIImage directly.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class DrawingTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_and_within_one_children_over_parents_and_later_siblings_on_top()
    {
        using var world = TestWorld.New();
        // The canvas with the higher sort order is made first, so creation order alone cannot
        // produce the expected result.
        var top = Ui.PixelCanvas(sortOrder: 5);
        var bottom = Ui.PixelCanvas(sortOrder: 0);
        var topImage = Ui.Box("top", top, 0, 0, 100, 100).AddComponent(new UIImage());
        var panel = Ui.Box("panel", bottom, 0, 0, 100, 100);
        var panelImage = panel.AddComponent(new UIImage());
        var first = Ui.Box("first", panelImage, 0, 0, 10, 10).AddComponent(new UIImage());
        var second = Ui.Box("second", panelImage, 0, 0, 10, 10).AddComponent(new UIText());
        // An inactive object and a disabled component both stay out of the draw list, which is why
        // neither appears in the expected order.
        Ui.Box("hidden", panelImage, 0, 0, 10, 10).AddComponent(new UIImage()).GameObject.SetActive(false);
        Ui.Box("disabled", panelImage, 0, 0, 10, 10).AddComponent(new UIImage { Enabled = false });
        // A canvas inside the panel is a root of its own: its own order, laid out on the whole screen.
        var nested = new GameObject("nested", panel.Transform).AddComponent(new Canvas { ReferenceResolution = new Vector2(1280, 720), SortOrder = 9 });
        // This box lies far outside the 100 by 100 panel that holds its canvas, so finding it at
        // (1010, 610) shows that the parent's rectangle neither offsets nor clips it.
        var nestedImage = Ui.Box("corner", nested, 1000, 600, 100, 100).AddComponent(new UIImage());

        var order = InterfaceSystem.Of(world).CollectDrawItems().ToArray().Select(d => d.Graphic).ToArray();

        Assert.Equal(new UIGraphic[] { panelImage, first, second, topImage, nestedImage }, order);
        Assert.Equal(topImage.GameObject, InterfaceSystem.Of(world).ElementAt(new Vector2(5, 5)));
        Assert.Equal(nestedImage.GameObject, InterfaceSystem.Of(world).ElementAt(new Vector2(1010, 610)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(3f, 0.5f, 0.5f)]     // an opacity written above 1 counts as 1
    [InlineData(-1f, 1f, 0f)]
    public void Group_opacities_are_clamped_and_multiply_down_the_hierarchy(float outer, float inner, float expectedAlpha)
    {
        using var world = TestWorld.New();
        var canvas = Ui.PixelCanvas();
        var outerBox = Ui.Box("outer", canvas, 0, 0, 400, 400);
        var outerGroup = outerBox.AddComponent(new CanvasGroup { Alpha = outer });
        var innerBox = Ui.Box("inner", outerGroup, 0, 0, 100, 100);
        // This group shares its object with the image, so a group must affect graphics on its own
        // object as well as those below.
        innerBox.AddComponent(new CanvasGroup { Alpha = inner });
        var image = innerBox.AddComponent(new UIImage { Color = new Color(1, 1, 1, 0.8f) });

        Assert.Equal(Scalar.Clamp01(outer), outerGroup.Alpha);
        var items = InterfaceSystem.Of(world).CollectDrawItems().ToArray();
        // With opacities 0.5 and 0.5 the image's own alpha of 0.8 becomes 0.2. For 3 and 0.5 the
        // outer value counts as 1, giving 0.4. At zero the item is left out of the list
        // altogether.
        if (expectedAlpha == 0f) Assert.Empty(items);   // nothing to draw at all
        else Ui.Near(0.8f * expectedAlpha, items.Single(d => d.Graphic == image).Color.A);
    }

    /// <summary>
    /// NaN needs its own row because comparisons with it are false, so a plain pair of range checks
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_is_clamped(float written, float read)
    {
        var image = new UIImage { FillAmount = written };
        Assert.Equal(read, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0, 50, 100, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 75, 200, 25, 1, 0.25f)]   // fills from the bottom edge up
    [InlineData(FillMethod.Radial360, 0, 0, 200, 100, 1, 1)]
    public void A_quarter_fill_covers_the_right_part_of_the_rectangle(FillMethod method, float x, float y, float w, float h, float uvWidth, float uvHeight)
    {
        var image = new UIImage { FillMethod = method, FillAmount = 0.25f };
        image.GetFilledArea(new Rect(0, 0, 200, 100), out var area, out var uv);
        // Y grows downwards, so a quarter of the 100 high rectangle filled from the bottom starts
        // at 75 and is 25 high. The radial method keeps the full rectangle and expresses the fill
        // as an angle.
        Ui.Near(new Rect(x, y, w, h), area);
        Ui.Near(new Rect(0, 0, uvWidth, uvHeight), uv);
        // A quarter of 360 is 90 degrees; the straight methods report a full turn, whatever the
        // amount.
        Assert.Equal(method == FillMethod.Radial360 ? 90f : 360f, image.RadialFillDegrees);
    }
}
