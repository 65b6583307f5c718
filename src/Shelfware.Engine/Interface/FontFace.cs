using System.Buffers.Binary;

namespace Shelfware.Engine;

/// <summary>
/// The horizontal advance of each character of a TrueType or OpenType font (the first face of a collection),
/// read from its character map and metrics, with nothing drawn. Advances are in pixels at a given line
/// height, whole pixels as the program's font atlas has them, so what is measured here is what is drawn.
/// </summary>
public sealed class FontFace
{
    readonly byte[] data;
    readonly int hmtx, metricsCount, cmap;
    readonly bool cmapIsSegments;   // format 4 (else format 12)
    readonly float unitsPerPixelHeight;

    FontFace(byte[] data, int hmtx, int metricsCount, int cmap, bool segments, float lineUnits)
    {
        this.data = data;
        this.hmtx = hmtx;
        this.metricsCount = metricsCount;
        this.cmap = cmap;
        cmapIsSegments = segments;
        unitsPerPixelHeight = lineUnits;
    }

    /// <summary>The font in these bytes, or null (and a warning) when they are not a font this can read.</summary>
    public static FontFace? Read(byte[] data, string name)
    {
        try
        {
            int font = U32(data, 0) == 0x74746366 ? (int)U32(data, 12) : 0;   // "ttcf": the collection's first face
            int tables = U16(data, font + 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                int record = font + 12 + 16 * i;
                int offset = (int)U32(data, record + 8);
                switch (U32(data, record))
                {
                    case 0x68656164: head = offset; break;   // head
                    case 0x68686561: hhea = offset; break;   // hhea
                    case 0x686D7478: hmtx = offset; break;   // hmtx
                    case 0x636D6170: cmap = offset; break;   // cmap
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("a table is missing");
            int lineUnits = (short)U16(data, hhea + 4) - (short)U16(data, hhea + 6);   // ascender − descender
            int metrics = U16(data, hhea + 34);
            var (map, segments) = UnicodeMap(data, cmap);
            if (map < 0 || lineUnits <= 0 || metrics <= 0) throw new InvalidDataException("no Unicode character map");
            return new FontFace(data, hmtx, metrics, map, segments, lineUnits);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Warning($"The font \"{name}\" cannot be measured ({e.Message}); its text is measured by estimate");
            return null;
        }
    }

    /// <summary>The advance of <paramref name="codepoint"/> in whole pixels at a line height of <paramref name="pixelHeight"/>; 0 when the font lacks it.</summary>
    public int Advance(int codepoint, int pixelHeight)
    {
        int glyph = GlyphOf(codepoint);
        if (glyph <= 0) return 0;
        int entry = glyph < metricsCount ? glyph : metricsCount - 1;
        return (int)(U16(data, hmtx + 4 * entry) * (pixelHeight / unitsPerPixelHeight));
    }

    int GlyphOf(int codepoint)
    {
        if (cmapIsSegments)
        {
            if (codepoint > 0xFFFF) return 0;
            int segCount = U16(data, cmap + 6) / 2;
            int ends = cmap + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, offsets = deltas + 2 * segCount;
            for (int lo = 0, hi = segCount - 1; lo <= hi;)
            {
                int mid = (lo + hi) / 2;
                if (U16(data, ends + 2 * mid) < codepoint) { lo = mid + 1; continue; }
                int start = U16(data, starts + 2 * mid);
                if (start > codepoint) { hi = mid - 1; continue; }
                int delta = U16(data, deltas + 2 * mid), rangeOffset = U16(data, offsets + 2 * mid);
                if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
                int glyph = U16(data, offsets + 2 * mid + rangeOffset + 2 * (codepoint - start));
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        }
        uint groups = U32(data, cmap + 12);
        for (long lo = 0, hi = groups - 1; lo <= hi;)
        {
            long mid = (lo + hi) / 2;
            int group = cmap + 16 + (int)(12 * mid);
            if (U32(data, group + 4) < codepoint) { lo = mid + 1; continue; }
            uint start = U32(data, group);
            if (start > codepoint) { hi = mid - 1; continue; }
            return (int)(U32(data, group + 8) + (codepoint - start));
        }
        return 0;
    }

    /// <summary>The character map's Unicode subtable: the full-range one if there is one, else the basic one.</summary>
    static (int Offset, bool Segments) UnicodeMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2), basic = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int offset = cmap + (int)U32(data, record + 4);
            int format = U16(data, offset);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) full = offset;
            else if (format == 4 && basic < 0) basic = offset;
        }
        return full >= 0 ? (full, false) : (basic, true);
    }

    static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
