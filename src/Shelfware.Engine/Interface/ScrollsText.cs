using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Makes a long text in a fixed box scroll instead of shrinking: it is drawn at the player's full text size from
/// <see cref="FirstLine"/>, as many whole lines as its box holds, with a bar along the box's right edge whose
/// thumb shows where the lines shown lie (shown only while there is more than the box holds). The wheel, Page Up
/// and Page Down or the pad's bumpers (the menus' page turns, <see cref="MenuKeys"/>), Home and End scroll it, while its screen owns the input: the scene's when no modal is open, the
/// top modal's when the text is in it.
/// </summary>
public sealed class ScrollsText : Behaviour
{
    /// <summary>Lines one notch of the wheel moves.</summary>
    public const int LinesPerNotch = 3;
    /// <summary>The bar's width and its gap from the text, in canvas units.</summary>
    public const float BarWidth = 10f, BarGap = 14f;

    public UIText? Text { get; private set; }
    public int FirstLine { get; private set; }
    /// <summary>The lines the text breaks into at the size it is drawn, and how many of them the box holds (as last drawn).</summary>
    public int LineCount { get; private set; }
    public int LinesShown { get; private set; } = 1;
    public bool MoreAbove => FirstLine > 0;
    public bool MoreBelow => FirstLine + LinesShown < LineCount;

    readonly TextLines lines = new();
    string? measuredText;
    float measuredWidth, measuredHeight, measuredSize;
    GameObject? bar;
    UIRect? thumb;
    Modal? modal;

    /// <summary>Makes <paramref name="text"/> scroll, with its bar beside it.</summary>
    public static ScrollsText On(UIText text)
    {
        var scroll = text.GameObject.AddComponent(new ScrollsText());
        scroll.Text = text;
        text.scroll = scroll;
        scroll.bar = new GameObject("Scroll bar", text.Transform);
        scroll.bar.AddComponent(new UIRect { AnchorMin = new Vector2(1f, 0f), AnchorMax = Vector2.One, Pivot = new Vector2(0f, 0.5f), AnchoredPosition = new Vector2(BarGap, 0f), SizeDelta = new Vector2(BarWidth, 0f) });
        scroll.bar.AddComponent(new UIImage { Color = new Color(1f, 1f, 1f, 0.14f), RaycastTarget = false });
        var thumb = new GameObject("Thumb", scroll.bar.Transform);
        scroll.thumb = thumb.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        thumb.AddComponent(new UIImage { Color = new Color(0.86f, 0.72f, 0.46f, 1f), RaycastTarget = false });
        scroll.bar.SetActive(false);
        return scroll;
    }

    /// <summary>Moves the lines shown by <paramref name="by"/> (down for more than 0), never past the first or last.</summary>
    public void ScrollBy(int by) => FirstLine = Math.Clamp(FirstLine + by, 0, Math.Max(0, LineCount - LinesShown));

    /// <summary>
    /// Lays the text out in its box at the size it is drawn (on the way to drawing it): how many lines it makes and
    /// the box holds, the first line kept within them, the bar placed.
    /// </summary>
    internal void Measure(string text, Rect box, float size)
    {
        if (ReferenceEquals(measuredText, text) && measuredWidth == box.Width && measuredHeight == box.Height && measuredSize == size) return;
        // A new text starts from its top; the same text at a new size keeps its place as well as it can.
        if (!ReferenceEquals(measuredText, text)) FirstLine = 0;
        (measuredText, measuredWidth, measuredHeight, measuredSize) = (text, box.Width, box.Height, size);
        TextMetrics.Lay(text, size, Text is { Wrap: false } ? 0f : box.Width + 0.5f, lines);
        LineCount = lines.LineCount;
        LinesShown = Math.Clamp(TextLines.LinesWithin(box.Height, size), 1, Math.Max(1, LineCount));
        ScrollBy(0);
        PlaceBar();
    }

    protected override void OnStart() => modal = GameObject.GetComponentInParent<Modal>();

    protected override void OnFrame()
    {
        var modals = GameObject.World.Modals;
        // Only the screen that owns the input scrolls: the scene's while nothing is open, else the top modal's.
        if (modals.AnyOpen ? modal is null || !modals.IsTop(modal) : modal is { IsOpen: true }) return;
        var input = modals.Input;
        int by = -(int)MathF.Round(input.ScrollNotches * LinesPerNotch);
        int page = Math.Max(1, LinesShown - 1);
        if (input.MenuPressed(MenuPress.PageDown)) by += page;
        if (input.MenuPressed(MenuPress.PageUp)) by -= page;
        if (input.GetKeyDown(Key.End)) by = LineCount;
        if (input.GetKeyDown(Key.Home)) by = -LineCount;
        if (by == 0) return;
        ScrollBy(by);
        PlaceBar();
    }

    void PlaceBar()
    {
        bool overflows = LineCount > LinesShown;
        if (bar is not null && bar.ActiveSelf != overflows) bar.SetActive(overflows);
        if (!overflows || thumb is null) return;
        float top = (float)FirstLine / LineCount, bottom = (float)(FirstLine + LinesShown) / LineCount;
        thumb.AnchorMin = new Vector2(0f, top);
        thumb.AnchorMax = new Vector2(1f, MathF.Min(1f, bottom));
    }
}
