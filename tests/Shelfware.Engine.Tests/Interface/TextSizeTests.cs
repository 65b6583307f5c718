using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>The player's text size: texts drawn larger as far as their boxes hold them, and panels that grow to hold them.</summary>
public class TextSizeTests
{
    static (UIText Text, InterfaceSystem Interface) TextIn(float width, float height, string text, float fontSize = 20f)
    {
        var canvas = Ui.PixelCanvas();
        var go = Ui.Box("Text", canvas, 10, 10, width, height);
        var ui = go.AddComponent(new UIText { Text = text, FontSize = fontSize });
        return (ui, InterfaceSystem.Of(canvas.GameObject.World));
    }

    static float DrawnSize(InterfaceSystem ui, UIText text)
    {
        foreach (var item in ui.CollectDrawItems()) if (item.Graphic == text) return item.TextPixels;
        throw new InvalidOperationException("not drawn");
    }

    [Theory]
    [InlineData(1f, 2000f, 200f, 20f)]     // 100 %: the font size, whatever the box
    [InlineData(2f, 2000f, 200f, 40f)]     // room for it: twice the size
    [InlineData(1.5f, 2000f, 200f, 30f)]
    [InlineData(2f, 2000f, 15f, 20f)]      // a box too short even at 100 % keeps the text at 100 %
    [InlineData(1f, 40f, 20f, 20f)]        // an overlong text at 100 % is left as it was
    public void A_text_is_drawn_at_its_size_times_the_text_size_as_far_as_its_box_holds_it(float textScale, float width, float height, float expected)
    {
        using var world = TestWorld.New();
        var (text, ui) = TextIn(width, height, "Take a cartridge from a shelf");
        ui.TextScale = textScale;
        Assert.Equal(expected, DrawnSize(ui, text), 3);
    }

    [Fact]
    public void A_box_with_some_room_gets_the_largest_size_that_fits_and_a_change_applies_at_once()
    {
        using var world = TestWorld.New();
        var (text, ui) = TextIn(400f, 70f, "Take a cartridge from a shelf and put it in the computer");
        Assert.Equal(20f, DrawnSize(ui, text));
        ui.TextScale = 2f;
        float size = DrawnSize(ui, text);
        Assert.InRange(size, 20.01f, 39.99f);
        Assert.True(TextMetrics.Fits(text.Text, size, true, 400f, 70f));
        Assert.False(TextMetrics.Fits(text.Text, MathF.Ceiling(size * 1.07f), true, 400f, 70f));   // no much larger size would

        text.Text = "Short";   // a new text is sized again
        Assert.Equal(40f, DrawnSize(ui, text));
        ui.TextScale = 1f;
        Assert.Equal(20f, DrawnSize(ui, text));
    }

    [Fact]
    public void A_row_of_labels_is_drawn_at_one_size_the_one_the_longest_fits()
    {
        using var world = TestWorld.New();
        var canvas = Ui.PixelCanvas();
        var row = Ui.Box("Row", canvas, 0, 0, 900, 60);
        UIText Label(string name, float x, string text, float fontSize = 20f)
        {
            var button = Ui.Box(name, row.GetComponent<UIRect>()!, x, 0, 200, 40);
            var label = new GameObject("Label", button.Transform);
            label.AddComponent(new UIRect()).Stretch();
            return label.AddComponent(new UIText { Text = text, FontSize = fontSize, Alignment = TextAlignment.Center });
        }
        var shortOne = Label("Short", 0, "OK");
        var longOne = Label("Long", 220, "Check in now");
        var other = Label("Other size", 440, "OK", fontSize: 16f);   // another size is not of the family
        var ui = InterfaceSystem.Of(world);
        ui.TextScale = 2f;
        float alone = DrawnSize(ui, other) / 16f;
        Assert.Equal(DrawnSize(ui, longOne), DrawnSize(ui, shortOne));
        Assert.InRange(DrawnSize(ui, longOne), 20.01f, 39.99f);
        Assert.True(alone > DrawnSize(ui, shortOne) / 20f, "the lone label keeps its own, larger size");
    }

    static (UIRect Panel, UIRect Above, UIText Text) GrowingPanel(float maxWidth)
    {
        var canvas = Ui.PixelCanvas();
        // A panel on the window's foot (pivot at its bottom), with a line anchored above it.
        var panel = new GameObject("Panel", canvas.Transform).AddComponent(new UIRect
        {
            AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), SizeDelta = new Vector2(400f, 60f),
        });
        var text = new GameObject("Text", panel.Transform);
        text.AddComponent(new UIRect()).Stretch(left: 10, top: 10, right: 10, bottom: 10);
        var ui = text.AddComponent(new UIText { Text = "Left mouse button takes and the right one rates", FontSize = 20f });
        panel.GameObject.AddComponent(new GrowsWithText { Text = ui, Left = 10, Top = 10, Right = 10, Bottom = 10, MaxWidth = maxWidth });
        var above = new GameObject("Above", panel.Transform).AddComponent(new UIRect
        {
            AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 0f), Pivot = new Vector2(0f, 1f), AnchoredPosition = new Vector2(0f, -5f), SizeDelta = new Vector2(100f, 20f),
        });
        return (panel, above, ui);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(800f)]
    public void A_panel_that_grows_with_its_text_holds_it_at_every_size_and_what_sits_on_it_moves_up(float maxWidth)
    {
        using var world = TestWorld.New();
        var (panel, above, text) = GrowingPanel(maxWidth);
        var ui = InterfaceSystem.Of(world);
        var small = panel.ScreenRect;
        Assert.Equal(720f, small.Y + small.Height, 3);   // on the foot
        Assert.True(small.Height >= 60f);

        ui.TextScale = 2f;
        var large = panel.ScreenRect;
        Assert.Equal(720f, large.Y + large.Height, 3);   // still on the foot: it grew upward
        Assert.True(large.Height > small.Height, $"{small.Height} → {large.Height}");
        if (maxWidth > 0f) Assert.True(large.Width > small.Width && large.Width <= maxWidth);
        else Assert.Equal(small.Width, large.Width, 3);
        var box = text.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(TextMetrics.Fits(text.Text, 40f, true, box.Width, box.Height), "the text at 200 % fits its grown box");
        Assert.Equal(40f, ui.CollectDrawItems().ToArray().Single(i => i.Graphic == text).TextPixels);
        Assert.Equal(large.Y - 5f, above.ScreenRect.Y + above.ScreenRect.Height, 3);
    }

    [Fact]
    public void A_growing_panel_given_a_narrower_widest_is_laid_out_again_at_once()
    {
        using var world = TestWorld.New();
        var (panel, _, _) = GrowingPanel(800f);
        InterfaceSystem.Of(world).TextScale = 2f;
        float wide = panel.ScreenRect.Width;
        Assert.True(wide > 500f, $"{wide}");

        panel.GameObject.GetComponent<GrowsWithText>()!.MaxWidth = 500f;   // the room left between other controls
        var narrow = panel.ScreenRect;
        Assert.True(narrow.Width <= 500f, $"{narrow.Width}");
        Assert.True(narrow.Height > 60f);
    }

    [Theory]
    [InlineData("one two three", 0f, "one two three")]
    [InlineData("one two three", 4f, "one|two|three")]     // a word that would cross the edge starts the next line
    [InlineData("first\nsecond", 0f, "first|second")]
    [InlineData("你好世界", 2f, "你好|世界")]                // Chinese breaks between characters
    [InlineData("你好，世界", 2f, "你|好，|世界")]           // but a comma stays with the character before it
    [InlineData("one\ttwo", 0f, "one two")]                // a tab lays out as a space
    [InlineData("first\r\nsecond", 0f, "first|second")]   // a Windows line end is one break
    [InlineData("\U00020000\U00020001", 1f, "\U00020000|\U00020001")]   // a character beyond the basic range is one, and Chinese
    public void Lines_break_at_spaces_and_between_chinese_characters(string text, float wrapInEms, string expected)
    {
        var laid = new TextLines();
        TextMetrics.Lay(text, 48f, wrapInEms * 48f, laid);
        var lines = new List<string>();
        for (int l = 0; l < laid.LineCount; l++)
        {
            var line = new System.Text.StringBuilder();
            for (int i = laid.LineStart(l); i < laid.LineEnd(l); i++) line.Append(char.ConvertFromUtf32(laid.Codepoint(i)));
            lines.Add(line.ToString());
        }
        Assert.Equal(expected, string.Join("|", lines));
    }
}
