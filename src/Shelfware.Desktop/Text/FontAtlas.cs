using System.Text;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The one font the program draws with: Latin glyphs from one file and CJK glyphs from another, in one
/// atlas (<see cref="GlyphSheet"/>). At launch a worker renders every character of the language's text table
/// (<see cref="PrepareLanguageInBackground"/>), so a scene's texts are there from its first frame; a character met
/// later (a name a server sent) is rendered alone and put in the sheet's free room in place, without
/// rendering the others again or allocating managed memory. Texts of a whole frame grow it once, when the
/// font is next used.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    const int BaseSize = GlyphSheet.BaseSize;
    readonly byte[]? latin;
    readonly byte[]? cjk;
    GlyphSheet? sheet;
    // Characters required since the last growth, for the next use of the font.
    int[] pending = new int[256];
    int pendingCount;
    // Every character required so far, a bit each (before the sheet exists too).
    readonly ulong[] required = new ulong[0x110000 / 64];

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
    // The sheet a launch's worker rendered, taken by the first atlas made after it.
    static Task<GlyphSheet?>? prepared;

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

    /// <summary>
    /// Finds the font files and renders, on the thread pool, the characters every atlas starts with and every
    /// character of <paramref name="texts"/> (the game's text tables): the window only uploads the sheet.
    /// </summary>
    public static void PrepareInBackground(Func<IEnumerable<string>> texts) => prepared = Task.Run(() =>
    {
        var (latin, cjk) = files.Value;
        if (latin is null) return null;
        var sheet = new GlyphSheet(latin, cjk);
        sheet.Add(StartingCharacters());
        var buffer = new List<int>(4096);
        foreach (string text in texts())
            foreach (var rune in text.EnumerateRunes()) buffer.Add(rune.Value);
        sheet.Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buffer));
        return (GlyphSheet?)sheet;
    });

    /// <summary>
    /// Every character of the current language's text table (read once the settings are open), so no scene in
    /// it grows the atlas; another language's characters come with the change to it.
    /// </summary>
    public static void PrepareLanguageInBackground() => PrepareInBackground(static () => GameText.Table(GameText.Language).Texts);

    /// <summary>Starts finding and reading the font files on the thread pool (the glyphs wait for the language).</summary>
    public static void FindFilesInBackground() => Task.Run(() => files.Value);

    /// <summary>What every atlas holds from the start: printable ASCII, Latin-1 and the typography the texts use.</summary>
    static int[] StartingCharacters()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (int c in "…–—‘’“”•·×←→↑↓★☆") list.Add(c);
        return list.ToArray();
    }

    public FontAtlas()
    {
        (latin, cjk) = files.Value;
        // The interface measures its texts by the faces drawn with (a text sized to its box is sized by them).
        TextMetrics.Use(latin is null ? null : FontFace.Read(latin, "Latin"), cjk is null ? null : FontFace.Read(cjk, "CJK"));
        foreach (int c in StartingCharacters()) Mark(c);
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
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) c = char.ConvertToUtf32(text[i], text[++i]);
            if (c < 32 || Has(c)) continue;
            Mark(c);
            if (pendingCount == pending.Length) Array.Resize(ref pending, pendingCount * 2);
            pending[pendingCount++] = c;
            stale = true;
        }
    }

    /// <summary>Whether every character of the text has been required (and so is drawn from the next use of <see cref="Font"/> on).</summary>
    public bool Has(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !Has(rune.Value)) return false;
        return true;
    }

    bool Has(int c) => (required[c >> 6] & (1UL << (c & 63))) != 0;
    void Mark(int c) => required[c >> 6] |= 1UL << (c & 63);

    void Rebuild()
    {
        stale = false;
        if (latin is null)
        {
            font = GetFontDefault();
            builtIn = true;
            return;
        }
        if (sheet is null)
        {
            sheet = TakePrepared() ?? new GlyphSheet(latin, cjk);
            sheet.Add(StartingCharacters());
        }
        sheet.Add(pending.AsSpan(0, pendingCount));
        pendingCount = 0;
        if (sheet.Resized || builtIn) MakeTexture();
        else UploadChangedRows();
        font.GlyphCount = sheet.Count;
        font.Glyphs = sheet.Glyphs;
        font.Recs = sheet.Recs;
    }

    /// <summary>The launch's sheet, when this is the first atlas since it was prepared for these font files.</summary>
    GlyphSheet? TakePrepared()
    {
        var task = Interlocked.Exchange(ref prepared, null);
        if (task is null) return null;
        var made = task.GetAwaiter().GetResult();
        made?.MarkKnown(required);
        return made;
    }

    void MakeTexture()
    {
        bool hadOwn = !builtIn;
        var old = font.Texture;
        sheet!.TakeChangedRows();
        var texture = LoadTextureFromImage(sheet.AsImage());
        SetTextureFilter(texture, TextureFilter.Bilinear);
        font = new Font { BaseSize = BaseSize, GlyphPadding = GlyphSheet.Padding, Texture = texture };
        builtIn = false;
        if (!hadOwn) return;
        // Glyphs of the old texture may wait in this frame's batch (a panel's new text grew it mid-frame): drawn first.
        Rlgl.DrawRenderBatchActive();
        UnloadTexture(old);
    }

    /// <summary>New glyphs went into free rows of the sheet: only those rows go to the texture, which glyphs already drawn keep using.</summary>
    void UploadChangedRows()
    {
        var (from, to) = sheet!.TakeChangedRows();
        if (to <= from) return;
        UpdateTextureRec(font.Texture, new Rectangle(0, from, GlyphSheet.Width, to - from), sheet.Pixels + from * GlyphSheet.Width * 2);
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
        sheet?.Dispose();
        sheet = null;
        if (builtIn) return;
        UnloadTexture(font.Texture);
        font = GetFontDefault();
        builtIn = true;
    }
}
