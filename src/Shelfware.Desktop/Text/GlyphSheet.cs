using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The font atlas's pixels and glyph table, kept in native memory and grown in place: new characters are
/// rendered alone and placed in the sheet's free room, row by row, so the glyphs already there keep their
/// places and a growth allocates no managed memory. Neither the sheet nor its rendering needs the window:
/// the characters a run will show are rendered on a worker at launch, and the window only uploads the sheet.
/// Pixels are grey with the glyph's coverage as alpha, as raylib's own atlas is.
/// </summary>
public sealed unsafe class GlyphSheet : IDisposable
{
    public const int BaseSize = 48;
    public const int Padding = 4;
    /// <summary>Pixels across; the sheet grows downwards.</summary>
    public const int Width = 1024;
    const int FirstHeight = 256;
    const int BytesPerPixel = 2;

    readonly byte[] latin;
    readonly byte[]? cjk;
    // Every character asked for (rendered or not), a bit each.
    readonly ulong[] known = new ulong[0x110000 / 64];
    int[] scratch = new int[256], lackingAt = new int[256], lackingCodes = new int[256];

    byte* pixels;
    GlyphInfo* glyphs;
    Rectangle* recs;
    int capacity, rowX, rowY, rowHeight;

    public int Height { get; private set; }
    public int Count { get; private set; }
    public GlyphInfo* Glyphs => glyphs;
    public Rectangle* Recs => recs;
    public byte* Pixels => pixels;

    // Rows changed since TakeChangedRows last said.
    int changedFrom = int.MaxValue, changedTo;

    /// <summary>The sheet grew taller since the texture was last made from it: it must be made again.</summary>
    public bool Resized { get; private set; }

    public GlyphSheet(byte[] latin, byte[]? cjk, int glyphCapacity = 1024)
    {
        this.latin = latin;
        this.cjk = cjk;
        capacity = Math.Max(16, glyphCapacity);
        glyphs = (GlyphInfo*)MemAlloc((uint)(capacity * sizeof(GlyphInfo)));
        recs = (Rectangle*)MemAlloc((uint)(capacity * sizeof(Rectangle)));
        Height = FirstHeight;
        pixels = (byte*)MemAlloc((uint)(Width * Height * BytesPerPixel));
        Clear(0, Height);
        Resized = true;
    }

    /// <summary>Marks every character this sheet was asked for in <paramref name="bits"/> (a bit per codepoint).</summary>
    public void MarkKnown(ulong[] bits)
    {
        for (int i = 0; i < known.Length && i < bits.Length; i++) bits[i] |= known[i];
    }

    /// <summary>Whether the character was asked for already (whether or not a file has it).</summary>
    public bool Knows(int codepoint) => (known[codepoint >> 6] & (1UL << (codepoint & 63))) != 0;

    /// <summary>
    /// Renders and places the characters not asked for before (from a space up, each once); returns how many
    /// were new. Managed memory is only taken when a single growth brings more than the scratch room.
    /// </summary>
    public int Add(ReadOnlySpan<int> codepoints)
    {
        int n = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int c = codepoints[i];
            if (c < 32 || c >= 0x110000 || Knows(c)) continue;
            known[c >> 6] |= 1UL << (c & 63);
            if (n == scratch.Length) Array.Resize(ref scratch, n * 2);
            scratch[n++] = c;
        }
        if (n == 0) return 0;
        EnsureGlyphRoom(Count + n);
        fixed (int* wanted = scratch) Render(wanted, n);
        return n;
    }

    /// <summary>The rows changed since last asked, as a band of whole rows (empty when nothing changed).</summary>
    public (int From, int To) TakeChangedRows()
    {
        var band = changedFrom < changedTo ? (changedFrom, changedTo) : (0, 0);
        changedFrom = int.MaxValue;
        changedTo = 0;
        Resized = false;
        return band;
    }

    /// <summary>This sheet as raylib's image (the sheet keeps the pixels).</summary>
    public Image AsImage() => new() { Data = pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };

    void Render(int* wanted, int n)
    {
        GlyphInfo* made;
        fixed (byte* pl = latin) made = LoadFontData(pl, latin.Length, BaseSize, wanted, n, FontType.Default);
        // Only the characters the Latin file lacks are rendered from the CJK file; one neither has keeps the
        // Latin file's empty glyph, without an advance (it would draw as a box).
        int missing = 0;
        for (int i = 0; i < n; i++)
        {
            if (made[i].AdvanceX > 0) continue;
            if (missing == lackingAt.Length)
            {
                Array.Resize(ref lackingAt, missing * 2);
                Array.Resize(ref lackingCodes, missing * 2);
            }
            lackingAt[missing] = i;
            lackingCodes[missing++] = wanted[i];
        }
        if (cjk is not null && missing > 0)
        {
            GlyphInfo* other;
            fixed (byte* pk = cjk)
            fixed (int* codes = lackingCodes)
                other = LoadFontData(pk, cjk.Length, BaseSize, codes, missing, FontType.Default);
            for (int k = 0; k < missing; k++)
            {
                int i = lackingAt[k];
                if (other[k].AdvanceX == 0) { UnloadImage(other[k].Image); continue; }
                UnloadImage(made[i].Image);
                made[i] = other[k];
            }
            MemFree(other);
        }
        for (int i = 0; i < n; i++) Place(made[i]);
        MemFree(made);
    }

    void Place(in GlyphInfo glyph)
    {
        int w = glyph.Image.Width, h = glyph.Image.Height;
        int cellW = w + 2 * Padding, cellH = h + 2 * Padding;
        if (rowX + cellW > Width) { rowY += rowHeight; rowX = 0; rowHeight = 0; }
        while (rowY + cellH > Height) GrowTaller();
        int x = rowX + Padding, y = rowY + Padding;
        var source = (byte*)glyph.Image.Data;
        for (int row = 0; row < h; row++)
        {
            byte* to = pixels + ((y + row) * Width + x) * BytesPerPixel;
            for (int col = 0; col < w; col++) to[col * BytesPerPixel + 1] = source[row * w + col];
        }
        glyphs[Count] = glyph;
        recs[Count] = new Rectangle(x, y, w, h);
        Count++;
        rowX += cellW;
        rowHeight = Math.Max(rowHeight, cellH);
        changedFrom = Math.Min(changedFrom, rowY);
        changedTo = Math.Max(changedTo, Math.Min(Height, rowY + cellH));
    }

    void GrowTaller()
    {
        int old = Height;
        Height *= 2;
        pixels = (byte*)MemRealloc(pixels, (uint)(Width * Height * BytesPerPixel));
        Clear(old, Height);
        Resized = true;
    }

    void EnsureGlyphRoom(int count)
    {
        if (count <= capacity) return;
        while (capacity < count) capacity *= 2;
        glyphs = (GlyphInfo*)MemRealloc(glyphs, (uint)(capacity * sizeof(GlyphInfo)));
        recs = (Rectangle*)MemRealloc(recs, (uint)(capacity * sizeof(Rectangle)));
    }

    /// <summary>Empty pixels: grey, fully transparent, as raylib's atlas starts.</summary>
    void Clear(int fromRow, int toRow)
    {
        for (long i = (long)fromRow * Width; i < (long)toRow * Width; i++)
        {
            pixels[i * BytesPerPixel] = 255;
            pixels[i * BytesPerPixel + 1] = 0;
        }
    }

    public void Dispose()
    {
        if (pixels is null) return;
        for (int i = 0; i < Count; i++) UnloadImage(glyphs[i].Image);
        MemFree(glyphs);
        MemFree(recs);
        MemFree(pixels);
        pixels = null;
        glyphs = null;
        recs = null;
        Count = 0;
    }
}
