using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>A long text in a fixed box: drawn at the full text size, a window of its lines scrolled by wheel and keys, with a bar that says so.</summary>
public class ScrollsTextTests
{
    /// <summary>Taps a key or turns the wheel in the next frame only.</summary>
    sealed class Taps : IInputBackend
    {
        public Key Key;
        public float Notches;
        /// <summary>A page turn as the program reports it from the pad's bumper, whatever the keys.</summary>
        public MenuPress? Page;

        public void Fill(InputFrame frame, double realTimeSinceStart)
        {
            if (Key != Key.None) frame.AddPress(Key);
            frame.ScrollNotches = Notches;
            if (Page is { } page)
            {
                frame.ReportsMenu = true;
                frame.AddPress(page);
            }
            (Key, Notches, Page) = (Key.None, 0f, null);
        }
    }

    static readonly string Long = string.Join("\n", Enumerable.Range(1, 30).Select(i => $"Line {i}"));

    static (ScrollsText Scroll, UIText Text, InterfaceSystem Ui, GameObject Bar) LongText(float height = 200f)
    {
        var canvas = Ui.PixelCanvas();
        var text = Ui.Box("Body", canvas, 10, 10, 600, height).AddComponent(new UIText { Text = Long, FontSize = 20f });
        var scroll = ScrollsText.On(text);
        var ui = InterfaceSystem.Of(canvas.GameObject.World);
        ui.TextScale = 2f;
        return (scroll, text, ui, text.Transform.Find("Scroll bar")!.GameObject);
    }

    static float Drawn(InterfaceSystem ui, UIText text)
    {
        foreach (var item in ui.CollectDrawItems()) if (item.Graphic == text) return item.TextPixels;
        throw new InvalidOperationException("not drawn");
    }

    [Fact]
    public void A_long_text_keeps_the_full_text_size_and_shows_the_lines_its_box_holds_with_a_bar()
    {
        using var world = TestWorld.New();
        var (scroll, text, ui, bar) = LongText();
        Assert.Equal(40f, Drawn(ui, text));   // never shrunk to fit
        Assert.Equal((30, 4), (scroll.LineCount, scroll.LinesShown));   // 40 + 3 × 46 = 178 of the 200
        Assert.Equal((0, 4), text.LinesDrawn);
        Assert.True(bar.ActiveSelf);
        Assert.False(scroll.MoreAbove);
        Assert.True(scroll.MoreBelow);
    }

    [Fact]
    public void A_text_its_box_holds_whole_shows_no_bar()
    {
        using var world = TestWorld.New();
        var (scroll, text, ui, bar) = LongText(height: 2000f);
        Drawn(ui, text);
        Assert.Equal(30, scroll.LinesShown);
        Assert.False(bar.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.None, -1f, 3)]        // a notch down: three lines
    [InlineData(Key.PageDown, 0f, 3)]     // a page: the lines shown less one, so one line stays in view
    [InlineData(Key.End, 0f, 26)]         // the last lines, and no further
    [InlineData(Key.Home, 0f, 0)]
    [InlineData(Key.None, 5f, 0)]         // up from the top stays at the top
    public void The_wheel_and_keys_scroll_it_within_its_lines(Key key, float notches, int firstLine)
    {
        var taps = new Taps();
        using var world = TestWorld.New(taps);
        var (scroll, text, ui, _) = LongText();
        world.Run(2);
        Drawn(ui, text);
        (taps.Key, taps.Notches) = (key, notches);
        world.Run(1);
        Assert.Equal(firstLine, scroll.FirstLine);
        Assert.Equal((firstLine, 4), text.LinesDrawn);
    }

    [Fact]
    public void The_pads_bumpers_turn_its_pages_as_the_menus_do()
    {
        var taps = new Taps();
        using var world = TestWorld.New(taps);
        var (scroll, text, ui, _) = LongText();
        world.Run(2);
        Drawn(ui, text);
        taps.Page = MenuPress.PageDown;
        world.Run(1);
        taps.Page = MenuPress.PageDown;
        world.Run(1);
        Assert.Equal(6, scroll.FirstLine);
        taps.Page = MenuPress.PageUp;
        world.Run(1);
        Assert.Equal(3, scroll.FirstLine);
    }

    [Fact]
    public void Only_the_screen_that_owns_the_input_scrolls()
    {
        var taps = new Taps();
        using var world = TestWorld.New(taps);
        var (scroll, text, ui, _) = LongText();
        var dialog = new GameObject("Dialog", Ui.PixelCanvas(1).Transform);
        dialog.AddComponent(new Modal());
        world.Run(2);
        Drawn(ui, text);
        taps.Key = Key.PageDown;
        world.Run(1);
        Assert.Equal(0, scroll.FirstLine);   // the dialog over the scene has the keys

        dialog.SetActive(false);
        world.Run(2);
        taps.Key = Key.PageDown;
        world.Run(1);
        Assert.Equal(3, scroll.FirstLine);
    }

    [Fact]
    public void A_new_text_starts_at_its_top()
    {
        var taps = new Taps();
        using var world = TestWorld.New(taps);
        var (scroll, text, ui, _) = LongText();
        world.Run(2);
        Drawn(ui, text);
        taps.Key = Key.End;
        world.Run(1);
        text.Text = Long + "\nLine 31";
        Drawn(ui, text);
        Assert.Equal(0, scroll.FirstLine);
    }
}
