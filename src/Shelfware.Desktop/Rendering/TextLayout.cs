using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>
/// Lays text out in lines (<see cref="TextLines"/>, as the interface measures it) and draws its glyphs from the
/// font atlas. Buffers are reused, so laying out and drawing allocate nothing.
/// </summary>
internal sealed unsafe class TextLayout
{
    public const float LineSpacing = TextLines.LineSpacing;

    // Room for both text tables' characters and more: a growing atlas grows no index.
    readonly Dictionary<int, int> glyphIndex = new(2048);
    readonly TextLines lines = new();
    uint mappedTexture;
    int mappedCount;
    nint mappedGlyphs;
    int fallbackGlyph;
    float size, scale;

    public int LineCount => lines.LineCount;
    /// <summary>The widest line in pixels.</summary>
    public float Width => lines.Width;
    public float Height => lines.HeightAt(size);

    /// <param name="wrapWidth">Pixels a line may take; 0 or less never wraps.</param>
    /// <param name="spacing">Extra pixels between glyphs (the built-in font wants some).</param>
    public void Layout(in Font font, string text, float fontSize, float wrapWidth, float spacing)
    {
        MapGlyphs(font);
        size = fontSize;
        scale = fontSize / Math.Max(1, font.BaseSize);
        Decode(font, text, spacing);
        lines.Break(wrapWidth);
    }

    /// <summary>Draws the laid-out text in a box, placed by the alignment: every line, or <paramref name="count"/> from <paramref name="first"/> (a scrolling text's).</summary>
    public void Draw(in Font font, Rect box, TextAlignment alignment, RlColor tint, int first = 0, int count = int.MaxValue)
    {
        first = Math.Clamp(first, 0, LineCount);
        int end = (int)Math.Min((long)first + count, LineCount);
        float height = end > first ? (end - first - 1) * size * LineSpacing + size : 0f;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - height) * 0.5f,
            _ => box.Y + box.Height - height,
        } - first * size * LineSpacing;
        int padding = font.GlyphPadding;
        for (int line = first; line < end; line++)
        {
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - lines.LineWidth(line)) * 0.5f,
                _ => box.X + box.Width - lines.LineWidth(line),
            };
            x = MathF.Round(x);
            float y = MathF.Round(top + line * size * LineSpacing);
            for (int i = lines.LineStart(line); i < lines.LineEnd(line); i++)
            {
                int cp = lines.Codepoint(i);
                if (cp != ' ')
                {
                    int g = GlyphOf(cp);
                    GlyphInfo glyph = font.Glyphs[g];
                    Rectangle rec = font.Recs[g];
                    var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                    var dest = new Rectangle(x + (glyph.OffsetX - padding) * scale, y + (glyph.OffsetY - padding) * scale,
                        source.Width * scale, source.Height * scale);
                    DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, tint);
                }
                x += lines.Advance(i);
            }
        }
    }

    void MapGlyphs(in Font font)
    {
        if (font.Texture.Id == mappedTexture && font.GlyphCount == mappedCount && (nint)font.Glyphs == mappedGlyphs) return;
        // The atlas grows in place, its glyphs keeping their places: only the new ones are added.
        bool grown = font.Texture.Id == mappedTexture && (nint)font.Glyphs == mappedGlyphs && font.GlyphCount > mappedCount;
        int from = grown ? mappedCount : 0;
        if (!grown) glyphIndex.Clear();
        mappedTexture = font.Texture.Id;
        mappedCount = font.GlyphCount;
        mappedGlyphs = (nint)font.Glyphs;
        for (int i = from; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        fallbackGlyph = glyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int g) ? g : fallbackGlyph;

    void Decode(in Font font, string text, float spacing)
    {
        lines.Clear(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLines.CodepointAt(text, ref i);
            if (cp < 0) continue;
            if (cp == '\n') { lines.Add(cp, 0f); continue; }
            int g = GlyphOf(cp);
            var glyph = font.Glyphs[g];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
            lines.Add(cp, advance * scale + spacing);
        }
    }
}
