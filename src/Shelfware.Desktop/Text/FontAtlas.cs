using System.Text;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The one font the program draws with: Latin glyphs from one file and CJK glyphs from another, merged into
/// one atlas. Text with characters the atlas lacks grows it (rarely: each new character once).
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    const int BaseSize = 48;
    readonly byte[]? latin;
    readonly byte[]? cjk;
    readonly SortedSet<int> codepoints = new();

    public Font Font { get; private set; }
    public bool IsBuiltIn { get; private set; } = true;

    public FontAtlas()
    {
        string? latinPath = FontFiles.Latin();
        string? cjkPath = FontFiles.Cjk();
        latin = latinPath is null ? null : File.ReadAllBytes(latinPath);
        cjk = cjkPath is null ? null : File.ReadAllBytes(cjkPath);
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        foreach (int c in "…–—‘’“”•·×←→↑↓★☆")
            codepoints.Add(c);
        if (latin is null)
        {
            Log.Warning("No Latin font found (install fonts-dejavu-core); using the built-in font");
        }
        else if (cjk is null)
        {
            Log.Warning("No CJK font found (install fonts-droid-fallback); Chinese text will not show");
        }
        Rebuild();
    }

    /// <summary>Makes sure every character of the text has a glyph; call before drawing new text.</summary>
    public void Require(string text)
    {
        if (latin is null) return;
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) grew = true;
        if (grew) Rebuild();
    }

    void Rebuild()
    {
        if (latin is null)
        {
            Font = GetFontDefault();
            IsBuiltIn = true;
            return;
        }
        var old = Font;
        bool hadOwn = !IsBuiltIn;
        int[] cps = codepoints.ToArray();
        int n = cps.Length;
        fixed (byte* pl = latin)
        fixed (int* pc = cps)
        {
            GlyphInfo* glyphs = LoadFontData(pl, latin.Length, BaseSize, pc, n, FontType.Default);
            if (cjk is not null)
            {
                fixed (byte* pk = cjk)
                {
                    GlyphInfo* other = LoadFontData(pk, cjk.Length, BaseSize, pc, n, FontType.Default);
                    for (int i = 0; i < n; i++)
                    {
                        bool fromLatin = glyphs[i].AdvanceX > 0 || other[i].AdvanceX == 0;
                        if (fromLatin) UnloadImage(other[i].Image);
                        else { UnloadImage(glyphs[i].Image); glyphs[i] = other[i]; }
                    }
                    MemFree(other);
                }
            }
            Rectangle* recs = null;
            Image atlas = GenImageFontAtlas(glyphs, &recs, n, BaseSize, 4, 0);
            Font = new Font { BaseSize = BaseSize, GlyphCount = n, GlyphPadding = 4, Glyphs = glyphs, Recs = recs, Texture = LoadTextureFromImage(atlas) };
            UnloadImage(atlas);
        }
        SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        IsBuiltIn = false;
        if (hadOwn) UnloadFont(old);
    }

    public void Dispose()
    {
        if (IsBuiltIn) return;
        UnloadFont(Font);
        Font = GetFontDefault();
        IsBuiltIn = true;
    }
}
