/*
 * Checks the PNG, .ico and .icns bytes that IconFiles writes, using icons drawn by GameIcon.
 * Decode is a small PNG reader that asserts the format as it goes, and the container tests cut
 * each embedded image out by its stated offset or length and pass it to the same reader. Its chunk
 * checks call IconFiles.Crc32 themselves, so they mean something only because another test pins
 * that function to a known value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Shelfware.Engine;
using Shelfware.Icons;

namespace Shelfware.Desktop.Tests;

/// <summary>The icon files the packages carry: PNGs any reader takes, and the .ico and .icns around them.</summary>
public class IconFilesTests
{
    /// <summary>Reads an RGBA PNG back, checking every chunk's checksum: (width, height, rows top first).</summary>
    static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        var data = new MemoryStream();
        string type;
        do
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The checksum covers the four type bytes and the body but not the length field, hence
            // 4 + length bytes starting at the type. The stored value follows the body.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), IconFiles.Crc32(png.AsSpan(at + 4, 4 + length)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..].ToArray());   // 8-bit RGBA, no interlace
            }
            if (type == "IDAT") data.Write(body);
            // Twelve bytes surround each body: four each for length, type and checksum. After IEND
            // this must land exactly on the end of the file.
            at += 12 + length;
        } while (type != "IEND");
        Assert.Equal(png.Length, at);
        data.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte followed by four bytes per pixel, so a 16 by 16 icon unpacks
        // to 16 × 65 = 1040 bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);   // filter: none
            Array.Copy(rows, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    [Fact]
    public void The_checksum_is_the_standard_one() => Assert.Equal(0xCBF43926u, IconFiles.Crc32("123456789"u8));

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void A_drawn_icon_reads_back_pixel_for_pixel_with_the_top_row_first(int size)
    {
        var icon = GameIcon.Draw(size);
        var (width, height, rgba) = Decode(IconFiles.Encode(icon));

        Assert.Equal((size, size), (width, height));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Row 0 of the file is the top, so it is compared with texture row size - 1; for size
            // 16, y = 0 reads row 15.
            var p = icon.GetPixel(x, size - 1 - y);   // texture rows count from the bottom
            int i = (y * size + x) * 4;
            Assert.Equal((p.R, p.G, p.B, p.A), (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
        }
    }

    [Fact]
    public void The_icon_is_a_cartridge_on_a_clear_ground()
    {
        var icon = GameIcon.Draw(64);
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63), (2, 32) })
            Assert.Equal(0, icon.GetPixel(x, y).A);
        Assert.Equal(255, icon.GetPixel(32, 32).A);
        // The label shows the catalogue game's picture, so the icon is not one flat colour.
        Assert.True(Enumerable.Range(0, 64).Select(x => icon.GetPixel(x, 24)).Distinct().Count() > 3);
    }

    [Fact]
    public void The_ico_lists_one_png_per_size_where_its_directory_says()
    {
        var sizes = new[] { 16, 32, 256 };
        byte[] ico = IconFiles.Ico(sizes.Select(s => (s, IconFiles.Encode(GameIcon.Draw(s)))));

        Assert.Equal((0, 1, 3), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), BitConverter.ToUInt16(ico, 4)));
        // The images start after a 6-byte header and one 16-byte entry per size, which for three
        // sizes is byte 54. From then on end is where the next image has to begin.
        int end = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            int entry = 6 + 16 * i;
            // The side is stored in a single byte, which cannot hold 256, so the format writes 0
            // for it.
            int side = ico[entry] == 0 ? 256 : ico[entry];
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(sizes[i], side);
            Assert.Equal(end, offset);   // packed one after another, nothing between
            // The var pattern matches whatever Decode returns; it serves only to drop the pixels
            // and keep the two sides for the comparison.
            Assert.Equal((sizes[i], sizes[i]), Decode(ico[offset..(offset + length)]) is var (w, h, _) ? (w, h) : default);
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_elements_cover_the_file_and_each_holds_its_size()
    {
        byte[] icns = IconFiles.Icns(IconFiles.MacSizes.Select(m => (m.Type, IconFiles.Encode(GameIcon.Draw(m.Size)))));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (size, type) in IconFiles.MacSizes)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            // An element's length counts its own 8-byte header, so the PNG runs from at + 8 to at
            // + length, and adding length alone reaches the next element.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, h, _) = Decode(icns[(at + 8)..(at + length)]);
            Assert.Equal((size, size), (w, h));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }
}
