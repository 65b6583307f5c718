/*
 * Turns a string into measured lines of glyphs and draws them, one text at a time. Layout maps the
 * font's glyphs, decodes the string into codepoints with pixel advances, then splits these into
 * line ranges; Draw only reads the result. Each Layout overwrites the last, so Draw and the size
 * properties describe the latest text, and a caller with two texts lays out and draws one before
 * the other. Draw needs the font given to Layout, because the glyph indices, advances and scale
 * came from it.
 */
using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>
/// Lays text out in lines (breaking at spaces, and between Chinese characters, which have none) and draws
/// its glyphs from the font atlas. Buffers are reused, so laying out and drawing allocate nothing.
/// Lines are <see cref="LineSpacing"/> × the size apart; glyphs are drawn at the size.
/// </summary>
internal sealed unsafe class TextLayout
{
    public const float LineSpacing = 1.15f;

    /// <summary>
    /// Maps a codepoint to its index in the font's Glyphs and Recs; it holds only for the font that
    /// the three mapped fields below identify.
    /// </summary>
    readonly Dictionary<int, int> glyphIndex = new();
    uint mappedTexture;
    int mappedCount;
    nint mappedGlyphs;
    int fallbackGlyph;

    /// <summary>
    /// Parallel arrays: entry i of both describes one codepoint, and only the first count entries
    /// belong to the current text.
    /// </summary>
    int[] codepoints = new int[256];
    float[] advances = new float[256];
    /// <summary>
    /// Each line is a half-open range into codepoints, trailing spaces excluded; only the first
    /// LineCount entries are current.
    /// </summary>
    int[] lineStart = new int[16];
    int[] lineEnd = new int[16];
    float[] lineWidth = new float[16];
    int count;
    float size, scale;

    public int LineCount { get; private set; }
    /// <summary>The widest line in pixels.</summary>
    public float Width { get; private set; }
    /// <summary>
    /// The last line adds the bare size, without the gap below it: three lines at size 20 give 2 ×
    /// 23 + 20 = 66.
    /// </summary>
    public float Height => LineCount == 0 ? 0f : (LineCount - 1) * size * LineSpacing + size;

    /// <param name="wrapWidth">Pixels a line may take; 0 or less never wraps.</param>
    /// <param name="spacing">Extra pixels between glyphs (the built-in font wants some).</param>
    public void Layout(in Font font, string text, float fontSize, float wrapWidth, float spacing)
    {
        // The order matters: Decode looks glyphs up in the map and multiplies by scale, and
        // BreakLines needs the advances Decode writes.
        MapGlyphs(font);
        size = fontSize;
        scale = fontSize / Math.Max(1, font.BaseSize);
        Decode(font, text, spacing);
        BreakLines(wrapWidth);
    }

    /// <summary>Draws the laid-out text in a box, placed by the alignment.</summary>
    public void Draw(in Font font, Rect box, TextAlignment alignment, RlColor tint)
    {
        // Reads the alignment as a cell in a three-by-three grid, numbered row by row: 5 gives
        // column 2, row 1, so right and middle.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - Height) * 0.5f,
            _ => box.Y + box.Height - Height,
        };
        int padding = font.GlyphPadding;
        for (int line = 0; line < LineCount; line++)
        {
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - lineWidth[line]) * 0.5f,
                _ => box.X + box.Width - lineWidth[line],
            };
            // Lines start on whole pixels; later glyphs may still fall between pixels, since
            // advances are not rounded.
            x = MathF.Round(x);
            float y = MathF.Round(top + line * size * LineSpacing);
            for (int i = lineStart[line]; i < lineEnd[line]; i++)
            {
                int cp = codepoints[i];
                if (cp != ' ')
                {
                    int g = GlyphOf(cp);
                    GlyphInfo glyph = font.Glyphs[g];
                    Rectangle rec = font.Recs[g];
                    // The source grows by the padding on each side and the destination moves back
                    // by the same scaled amount, so the glyph itself stays in place.
                    var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                    var dest = new Rectangle(x + (glyph.OffsetX - padding) * scale, y + (glyph.OffsetY - padding) * scale,
                        source.Width * scale, source.Height * scale);
                    DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, tint);
                }
                x += advances[i];
            }
        }
    }

    void MapGlyphs(in Font font)
    {
        // The map is rebuilt only when the texture, glyph count or glyph pointer differs from the
        // last call.
        if (font.Texture.Id == mappedTexture && font.GlyphCount == mappedCount && (nint)font.Glyphs == mappedGlyphs) return;
        mappedTexture = font.Texture.Id;
        mappedCount = font.GlyphCount;
        mappedGlyphs = (nint)font.Glyphs;
        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        fallbackGlyph = glyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int g) ? g : fallbackGlyph;

    void Decode(in Font font, string text, float spacing)
    {
        // One entry per UTF-16 unit is enough, since a surrogate pair becomes one codepoint. Old
        // contents can be dropped because count restarts at 0.
        if (codepoints.Length < text.Length)
        {
            int n = Math.Max(text.Length, codepoints.Length * 2);
            codepoints = new int[n];
            advances = new float[n];
        }
        count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
            else if (c == '\r') continue;
            else if (c == '\t') cp = ' ';
            codepoints[count] = cp;
            if (cp == '\n') advances[count] = 0f;
            else
            {
                int g = GlyphOf(cp);
                var glyph = font.Glyphs[g];
                // A glyph with no advance takes its rectangle's width. Spacing is added after
                // scaling, so it is in screen pixels.
                float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
                advances[count] = advance * scale + spacing;
            }
            count++;
        }
    }

    void BreakLines(float wrapWidth)
    {
        LineCount = 0;
        Width = 0f;
        if (count == 0) return;
        int i = 0;
        while (true)
        {
            // breakEnd is where the line would end at the last break seen, breakNext where the
            // following line would start; -1 means none yet.
            int start = i, end, next, breakEnd = -1, breakNext = -1;
            float width = 0f;
            bool wrapped = false, newline = false;
            while (true)
            {
                if (i >= count) { end = next = i; break; }
                int cp = codepoints[i];
                if (cp == '\n') { end = i; next = i + 1; newline = true; break; }
                float w = advances[i];
                // Requiring i > start gives each line at least one codepoint, so a glyph wider
                // than the wrap width cannot stall the loop. With advances of 10 and a wrap of 40,
                // "ab cd" overflows at d and goes back to the space: "ab", "cd".
                if (wrapWidth > 0f && i > start && cp != ' ' && width + w > wrapWidth)
                {
                    // A break at the line's own start would give an empty line, so the word is cut
                    // here instead.
                    if (breakEnd > start) { end = breakEnd; next = breakNext; }
                    else { end = next = i; }
                    wrapped = true;
                    break;
                }
                if (cp == ' ') { breakEnd = i; breakNext = i + 1; }
                else if (i > start && (IsCjk(cp) || IsCjk(codepoints[i - 1])) && !NoBreakBefore(cp)) { breakEnd = i; breakNext = i; }
                width += w;
                i++;
            }
            AddLine(start, end);
            // Only a wrapped line swallows the spaces that follow; after a newline they stay as
            // indentation.
            if (wrapped) while (next < count && codepoints[next] == ' ') next++;
            i = next;
            if (i >= count)
            {
                // Text ending in a newline gets an empty last line, so "a\n" counts as two.
                if (newline) AddLine(count, count);
                return;
            }
        }
    }

    void AddLine(int start, int end)
    {
        if (LineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, LineCount * 2);
            Array.Resize(ref lineEnd, LineCount * 2);
            Array.Resize(ref lineWidth, LineCount * 2);
        }
        // Trailing spaces are cut before measuring, so they do not shift centred or right-aligned
        // lines.
        int trimmed = end;
        while (trimmed > start && codepoints[trimmed - 1] == ' ') trimmed--;
        float width = 0f;
        for (int k = start; k < trimmed; k++) width += advances[k];
        lineStart[LineCount] = start;
        lineEnd[LineCount] = trimmed;
        lineWidth[LineCount] = width;
        LineCount++;
        if (width > Width) Width = width;
    }

    /// <summary>
    /// Also covers kana, Hangul syllables and full-width forms. Emoji such as U+1F600 fall outside
    /// and offer no break.
    /// </summary>
    static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000;

    /// <summary>Closing punctuation stays on the line of the character before it.</summary>
    static bool NoBreakBefore(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '…' or '—' or '·'
            or ',' or '.' or '!' or '?' or ':' or ';' or ')' => true,
        _ => false,
    };
}
