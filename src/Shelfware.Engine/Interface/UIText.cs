namespace Shelfware.Engine;

/// <summary>Text laid out in the element's rectangle in the game's font.</summary>
public sealed class UIText : UIGraphic
{
    public string Text = "";
    /// <summary>Line height in canvas units, at a text size of 100 %.</summary>
    public float FontSize = 32f;
    public TextAlignment Alignment = TextAlignment.TopLeft;
    /// <summary>
    /// Drawn at the size the tightest text of its family fits (the labels of a row of buttons, a calendar's days:
    /// one font size under one grandparent), so a row does not read ragged; off for lines that stand alone.
    /// </summary>
    public bool SizedWithFamily = true;
    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap = true;

    /// <summary>Set by <see cref="ScrollsText"/>: the text is drawn at its full size, from a first line, as many lines as its box holds.</summary>
    internal ScrollsText? scroll;

    /// <summary>The lines drawn: all of them, or a scrolling text's first line and how many its box holds.</summary>
    public (int First, int Count) LinesDrawn => scroll is { } s ? (s.FirstLine, s.LinesShown) : (0, int.MaxValue);

    // The last size worked out, kept while nothing it depends on changes (a text is measured once, not every frame).
    string? sizedText;
    float sizedWidth, sizedHeight, sizedBase, sizedScale, sized;

    /// <summary>
    /// The pixels the text is drawn at: its font size on the screen times the player's text size, made smaller
    /// (never below the font size) until its lines fit its rectangle, so a larger text never spills out of its box.
    /// </summary>
    internal float PixelSize(Rect rect, float screenScale, float textScale)
    {
        float least = FontSize * screenScale;
        if (scroll is { } scrolls)
        {
            float full = least * MathF.Max(1f, textScale);
            scrolls.Measure(Text, rect, full);
            return full;
        }
        if (textScale <= 1f || Text.Length == 0) return least;
        if (ReferenceEquals(sizedText, Text) && sizedWidth == rect.Width && sizedHeight == rect.Height && sizedBase == least && sizedScale == textScale) return sized;
        float size = least * textScale;
        while (size > least && !FitsEnlarged(size, least, rect.Width, rect.Height)) size = MathF.Max(least, MathF.Floor(size * 0.94f));
        (sizedText, sizedWidth, sizedHeight, sizedBase, sizedScale, sized) = (Text, rect.Width, rect.Height, least, textScale, size);
        return size;
    }

    bool FitsEnlarged(float size, float least, float width, float height)
    {
        float margin = 2f * Margin(size, least);
        return TextMetrics.Fits(Text, size, Wrap, width - margin, height - margin);
    }

    /// <summary>
    /// Room an enlarged text keeps clear on each side of its box, growing with the enlargement: a label
    /// that filled a button to its edges would read as cramped. None at the font size itself.
    /// </summary>
    public static float Margin(float size, float fontSize) => 0.25f * MathF.Max(0f, size - fontSize);
}
