using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// How wide the program's font draws a text, from the same font files as <see cref="FontAtlas"/> but with no
/// window or GPU: the glyphs' advances only, read once per character. What a layout checks its texts against
/// before any frame is drawn (and the fit tests, which have no window).
/// </summary>
public sealed unsafe class FontMetrics
{
    const int BaseSize = 48;
    readonly byte[]? latin, cjk;
    readonly Dictionary<int, float> advances = new();

    public FontMetrics()
    {
        var latinPath = FontFiles.Latin();
        var cjkPath = FontFiles.Cjk();
        latin = latinPath is null ? null : File.ReadAllBytes(latinPath);
        cjk = cjkPath is null ? null : File.ReadAllBytes(cjkPath);
    }

    /// <summary>True when the Latin font was found (the window would otherwise draw raylib's own font).</summary>
    public bool HasFont => latin is not null;

    /// <summary>The pixels a line of <paramref name="text"/> takes at <paramref name="size"/> (with the menus' 1 px spacing).</summary>
    public float Width(string text, float size, float spacing = 1f)
    {
        float width = 0f;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value) * size / BaseSize;
            count++;
        }
        return width + Math.Max(0, count - 1) * spacing;
    }

    float Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out float known)) return known;
        float advance = Read(latin, codepoint);
        if (advance <= 0f) advance = Read(cjk, codepoint);
        if (advance <= 0f) advance = BaseSize;   // a missing glyph: as wide as a square
        advances[codepoint] = advance;
        return advance;
    }

    static float Read(byte[]? file, int codepoint)
    {
        if (file is null) return 0f;
        int wanted = codepoint;
        fixed (byte* data = file)
        {
            var glyphs = LoadFontData(data, file.Length, BaseSize, &wanted, 1, Raylib_cs.FontType.Default);
            if (glyphs is null) return 0f;
            float advance = glyphs[0].AdvanceX;
            UnloadImage(glyphs[0].Image);
            MemFree(glyphs);
            return advance;
        }
    }
}
