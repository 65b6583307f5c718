/*
 * Reads the same font bytes twice, through FontFace and through raylib's LoadFontData, and
 * requires equal advances for each character at TextMetrics.BaseSize. The comparison is exact, so
 * a rounding difference of one pixel fails. A second test feeds FontFace bytes that are no font
 * and expects null.
 */
using Shelfware.Desktop;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop.Tests;

/// <summary>The interface measures a text with the advances the font atlas draws it with, so a text sized to its box stays in it.</summary>
public unsafe class TextMeasureTests
{
    [Theory]
    [InlineData(false, "Take a cartridge · W A S D ← → 0–5 “Quit” é")]
    [InlineData(true, "隐私政策同意拒绝签到领取体力金币")]
    public void A_face_s_advances_are_the_atlas_s(bool cjk, string characters)
    {
        string? path = cjk ? FontFiles.Cjk() : FontFiles.Latin();
        Assert.True(path is not null, "this system has no such font");
        byte[] file = File.ReadAllBytes(path!);
        var face = FontFace.Read(file, path!);
        Assert.NotNull(face);
        // Runes rather than chars, so a surrogate pair counts as one code point; repeated
        // characters are compared once.
        int[] codepoints = characters.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = LoadFontData(data, file.Length, TextMetrics.BaseSize, wanted, codepoints.Length, Raylib_cs.FontType.Default);
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                    Assert.True(glyphs[i].AdvanceX == face!.Advance(codepoints[i], TextMetrics.BaseSize), $"'{char.ConvertFromUtf32(codepoints[i])}': atlas {glyphs[i].AdvanceX}, measured {face!.Advance(codepoints[i], TextMetrics.BaseSize)}");
            }
            finally
            {
                // raylib allocated these outside the garbage collector: each glyph's image goes
                // first, then the array that points to them, even when an assertion has thrown.
                for (int i = 0; i < codepoints.Length; i++) UnloadImage(glyphs[i].Image);
                MemFree(glyphs);
            }
        }
    }

    [Fact]
    public void Bytes_that_are_no_font_are_refused_with_a_warning_not_a_crash()
    {
        using var world = TestWorld.New();
        Assert.Null(FontFace.Read(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, "junk"));
        Assert.Null(FontFace.Read(Array.Empty<byte>(), "empty"));
    }
}
