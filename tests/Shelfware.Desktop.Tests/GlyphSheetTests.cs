/*
 * Checks how a glyph sheet places, draws and grows its characters, using font files found on the
 * machine, and how the font atlas remembers the characters it was asked for. Most tests build a
 * sheet from a starting text, call Add with more, and compare Recs, Glyphs and Pixels, where one
 * index means the same glyph in Recs and Glyphs. TakeChangedRows hands over the rows written since
 * it was last called, so tests call it once to clear the first fill. Sheets and atlases are
 * disposed by the test that made them.
 */
using Raylib_cs;
using Shelfware.Desktop;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop.Tests;

/// <summary>The atlas's sheet (no window needed): glyphs placed once, grown in place, without managed memory.</summary>
public unsafe class GlyphSheetTests
{
    /// <summary>
    /// The fonts are read once, on first use, and shared by the tests. Without a Latin font the
    /// factory throws, and Lazy throws the same exception again on later uses. A missing CJK font
    /// is passed on as null.
    /// </summary>
    static readonly Lazy<(byte[] Latin, byte[]? Cjk)> Files = new(() =>
    {
        string latin = FontFiles.Latin() ?? throw new InvalidOperationException("no Latin font on this machine");
        string? cjk = FontFiles.Cjk();
        return (File.ReadAllBytes(latin), cjk is null ? null : File.ReadAllBytes(cjk));
    });

    static GlyphSheet Sheet(string text)
    {
        var sheet = new GlyphSheet(Files.Value.Latin, Files.Value.Cjk);
        sheet.Add(Codepoints(text));
        return sheet;
    }

    /// <summary>
    /// Goes by runes and not chars, so a character stored as a surrogate pair is one codepoint.
    /// Repeated characters stay in the array.
    /// </summary>
    static int[] Codepoints(string text) => text.EnumerateRunes().Select(r => r.Value).ToArray();

    /// <summary>
    /// Recs hold the glyph without its padding, so this adds the padding on all four sides to get
    /// the space the glyph really takes.
    /// </summary>
    static Rectangle Cell(Rectangle r) => new(r.X - GlyphSheet.Padding, r.Y - GlyphSheet.Padding, r.Width + 2 * GlyphSheet.Padding, r.Height + 2 * GlyphSheet.Padding);

    /// <summary>
    /// The comparisons are strict, so cells that only touch along an edge do not count as
    /// overlapping.
    /// </summary>
    static bool Overlap(Rectangle a, Rectangle b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData("The archive", "好奇 Shelfware ★")]
    [InlineData("abc", "abcdefgh")]              // some already there: only the new ones are added
    [InlineData("未发行游戏档案馆", "档案馆里的盒子")]
    public void Growing_adds_only_the_new_characters_and_the_old_keep_their_places_and_pixels(string first, string then)
    {
        using var sheet = Sheet(first);
        int before = sheet.Count;
        var kept = new Rectangle[before];
        var values = new int[before];
        // Places and values are copied out before the growth, so the later comparison is with the
        // old state and not with the sheet itself.
        for (int i = 0; i < before; i++) { kept[i] = sheet.Recs[i]; values[i] = sheet.Glyphs[i].Value; }
        int added = sheet.Add(Codepoints(then));

        // For "abc" and then "abcdefgh", eight distinct characters less the three already present
        // makes five added.
        Assert.Equal(Codepoints(then).Distinct().Count(c => !first.Contains(char.ConvertFromUtf32(c))), added);
        Assert.Equal(before + added, sheet.Count);
        for (int i = 0; i < before; i++)
        {
            Assert.Equal(kept[i], sheet.Recs[i]);
            Assert.Equal(values[i], sheet.Glyphs[i].Value);
        }
        for (int i = 0; i < sheet.Count; i++)
        {
            var cell = Cell(sheet.Recs[i]);
            Assert.InRange(cell.X + cell.Width, 0, GlyphSheet.Width);
            Assert.InRange(cell.Y + cell.Height, 0, sheet.Height);
            // Starting at i + 1 compares each pair once and never a cell with itself.
            for (int j = i + 1; j < sheet.Count; j++) Assert.False(Overlap(cell, Cell(sheet.Recs[j])), $"{sheet.Glyphs[i].Value} and {sheet.Glyphs[j].Value} overlap");
        }
    }

    [Theory]
    [InlineData('A')]
    [InlineData('好')]
    public void A_glyph_is_its_rendered_coverage_as_alpha_on_grey(char character)
    {
        using var sheet = Sheet(character.ToString());
        var glyph = sheet.Glyphs[0];
        var rec = sheet.Recs[0];
        Assert.True(glyph.AdvanceX > 0);
        var coverage = (byte*)glyph.Image.Data;
        int lit = 0;
        for (int y = 0; y < glyph.Image.Height; y++)
            for (int x = 0; x < glyph.Image.Width; x++)
            {
                // A pixel is two bytes, grey and then alpha, so the offset is the row times the
                // sheet's width plus the column, doubled.
                byte* pixel = sheet.Pixels + (((int)rec.Y + y) * GlyphSheet.Width + (int)rec.X + x) * 2;
                Assert.Equal(255, pixel[0]);
                Assert.Equal(coverage[y * glyph.Image.Width + x], pixel[1]);
                if (pixel[1] > 0) lit++;
            }
        // Without this a blank glyph would pass, since empty coverage equals empty alpha.
        Assert.True(lit > 20, "the glyph has ink");
        // Its padding is empty, so a smoothed draw never picks up a neighbour.
        byte* above = sheet.Pixels + (((int)rec.Y - 1) * GlyphSheet.Width + (int)rec.X) * 2;
        Assert.Equal(0, above[1]);
    }

    [Fact]
    public void A_full_sheet_grows_taller_and_says_so_keeping_every_glyph_where_it_was()
    {
        using var sheet = Sheet("A");
        sheet.TakeChangedRows();
        var first = sheet.Recs[0];
        int height = sheet.Height;
        sheet.Add(Enumerable.Range(0x4E00, 400).ToArray());   // four hundred CJK characters
        Assert.True(sheet.Height > height);
        Assert.True(sheet.Resized);
        Assert.Equal(first, sheet.Recs[0]);
        Assert.Equal(401, sheet.Count);
    }

    [Fact]
    public void Only_the_rows_a_growth_wrote_are_reported_changed_and_a_character_is_rendered_once()
    {
        using var sheet = Sheet("The archive");
        sheet.TakeChangedRows();
        // Every letter of "archive" is already in "The archive", so nothing is added and the
        // changed range stays empty.
        Assert.Equal(0, sheet.Add(Codepoints("archive")));
        Assert.Equal((0, 0), sheet.TakeChangedRows());
        sheet.Add(Codepoints("Z"));
        var (from, to) = sheet.TakeChangedRows();
        // New glyphs go at the end of the list, so the last rectangle belongs to the Z.
        var z = sheet.Recs[sheet.Count - 1];
        Assert.InRange(z.Y - GlyphSheet.Padding, from, to);
        Assert.InRange(z.Y + z.Height + GlyphSheet.Padding, from, to);
        Assert.False(sheet.Resized);
    }

    [Fact]
    public void A_growth_allocates_no_managed_memory()
    {
        // Each round grows a sheet of its own by characters new to it; the least round counts.
        var rounds = new[] { Codepoints("好奇的盒子"), Codepoints("档案馆里的"), Codepoints("激励视频领取") };
        long least = long.MaxValue;
        foreach (var codepoints in rounds)
        {
            using var sheet = Sheet("The archive");
            // The sheet and the codepoints exist before the count is read, so only Add is
            // measured. Taking the least round keeps one-time costs of a first call from failing
            // the test.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int added = sheet.Add(codepoints);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(added > 0);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Requiring_new_characters_allocates_nothing_and_is_remembered()
    {
        using var fonts = new FontAtlas();   // never drawn here: the growth itself waits for the next use
        string[] texts = ["好奇的盒子", "档案馆里的", "Ωmega ☃"];
        long least = long.MaxValue;
        foreach (var text in texts)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            fonts.Require(text);
            // Measured before Has is called, so only the cost of Require is counted.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(fonts.Has(text));
        }
        Assert.Equal(0, least);
        // A character that was never required must be reported missing, which shows that Has does
        // not simply answer yes.
        Assert.False(fonts.Has("並"));
    }
}
