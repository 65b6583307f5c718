using System.Text;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The one font the program draws with: Latin glyphs from one file and CJK glyphs from another, merged into
/// one atlas. Text with characters the atlas lacks grows it (rarely: each new character once). The atlas is
/// built when the font is next used, so the texts of a whole frame (every new label of a scene) grow it once.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    const int BaseSize = 48;
    readonly byte[]? latin;
    readonly byte[]? cjk;
    readonly SortedSet<int> codepoints = new();

    Font font;
    bool stale;

    /// <summary>The atlas with every character required so far.</summary>
    public Font Font
    {
        get
        {
            if (stale) Rebuild();
            return font;
        }
    }

    /// <summary>No font file was found: raylib's own font (no CJK).</summary>
    public bool IsBuiltIn
    {
        get
        {
            if (stale) Rebuild();
            return builtIn;
        }
    }

    bool builtIn = true;

    // Finding the files asks fontconfig twice (two processes) and reads megabytes: done once per process, on
    // the thread pool from launch while the window opens.
    static readonly Lazy<(byte[]? Latin, byte[]? Cjk)> files = new(static () => (Read(FontFiles.Latin()), Read(FontFiles.Cjk())));

    static byte[]? Read(string? path)
    {
        if (path is null) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the font \"{path}\" ({e.Message}); text falls back to another font");
            return null;
        }
    }

    /// <summary>Starts finding and reading the font files on the thread pool.</summary>
    public static void FindFilesInBackground() => Task.Run(() => files.Value);

    public FontAtlas()
    {
        (latin, cjk) = files.Value;
        // The interface measures its texts by the faces drawn with (a text sized to its box is sized by them).
        TextMetrics.Use(latin is null ? null : FontFace.Read(latin, "Latin"), cjk is null ? null : FontFace.Read(cjk, "CJK"));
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
        stale = true;
        if (latin is null) Rebuild();
    }

    /// <summary>
    /// The atlas with every character of <paramref name="text"/>: what the program's own panels (the pause menu,
    /// its questions, the notices) draw and measure a text with, whatever language it is in.
    /// </summary>
    public Font For(string text)
    {
        Require(text);
        return Font;
    }

    /// <summary>Makes sure every character of the text has a glyph; call before drawing new text.</summary>
    public void Require(string text)
    {
        if (latin is null) return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) stale = true;
    }

    /// <summary>Whether every character of the text has been required (and so is drawn from the next use of <see cref="Font"/> on).</summary>
    public bool Has(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !codepoints.Contains(rune.Value)) return false;
        return true;
    }

    void Rebuild()
    {
        stale = false;
        if (latin is null)
        {
            font = GetFontDefault();
            builtIn = true;
            return;
        }
        var old = font;
        bool hadOwn = !builtIn;
        int[] cps = codepoints.ToArray();
        int n = cps.Length;
        fixed (int* pc = cps)
        {
            GlyphInfo* glyphs = LoadGlyphs(latin, cjk, pc, n);
            Rectangle* recs = null;
            Image atlas = GenImageFontAtlas(glyphs, &recs, n, BaseSize, 4, 0);
            font = new Font { BaseSize = BaseSize, GlyphCount = n, GlyphPadding = 4, Glyphs = glyphs, Recs = recs, Texture = LoadTextureFromImage(atlas) };
            UnloadImage(atlas);
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        builtIn = false;
        if (!hadOwn) return;
        // Glyphs of the old atlas may wait in this frame's batch (a panel's new text grows it mid-frame): drawn first.
        Rlgl.DrawRenderBatchActive();
        UnloadFont(old);
    }

    /// <summary>
    /// Renders the glyphs of <paramref name="codepoints"/> from the Latin file, and those it lacks from the CJK
    /// file; one neither has is left without an advance (it would draw as a box).
    /// </summary>
    static GlyphInfo* LoadGlyphs(byte[] latin, byte[]? cjk, int* codepoints, int n)
    {
        GlyphInfo* glyphs;
        fixed (byte* pl = latin) glyphs = LoadFontData(pl, latin.Length, BaseSize, codepoints, n, FontType.Default);
        // Only the characters the Latin file lacks are rendered from the CJK file.
        var lacking = new List<int>();
        for (int i = 0; i < n; i++) if (glyphs[i].AdvanceX <= 0) lacking.Add(i);
        if (cjk is null || lacking.Count == 0) return glyphs;
        int[] wanted = new int[lacking.Count];
        for (int k = 0; k < wanted.Length; k++) wanted[k] = codepoints[lacking[k]];
        fixed (byte* pk = cjk)
        fixed (int* pw = wanted)
        {
            GlyphInfo* other = LoadFontData(pk, cjk.Length, BaseSize, pw, wanted.Length, FontType.Default);
            for (int k = 0; k < wanted.Length; k++)
            {
                int i = lacking[k];
                if (other[k].AdvanceX == 0) { UnloadImage(other[k].Image); continue; }
                UnloadImage(glyphs[i].Image);
                glyphs[i] = other[k];
            }
            MemFree(other);
        }
        return glyphs;
    }

    /// <summary>The characters of <paramref name="text"/> (from a space up) that the font files the game draws with have no glyph for.</summary>
    public static IReadOnlyList<string> Lacking(string text)
    {
        var (latin, cjk) = files.Value;
        var wanted = new SortedSet<int>();
        foreach (var rune in text.EnumerateRunes()) if (rune.Value >= 32) wanted.Add(rune.Value);
        var lacking = new List<string>();
        if (latin is null) { foreach (int c in wanted) if (c >= 127) lacking.Add(char.ConvertFromUtf32(c)); return lacking; }
        int[] cps = wanted.ToArray();
        fixed (int* pc = cps)
        {
            GlyphInfo* glyphs = LoadGlyphs(latin, cjk, pc, cps.Length);
            for (int i = 0; i < cps.Length; i++)
            {
                if (glyphs[i].AdvanceX <= 0) lacking.Add(char.ConvertFromUtf32(cps[i]));
                UnloadImage(glyphs[i].Image);
            }
            MemFree(glyphs);
        }
        return lacking;
    }

    public void Dispose()
    {
        stale = false;
        if (builtIn) return;
        UnloadFont(font);
        font = GetFontDefault();
        builtIn = true;
    }
}
