using System.Buffers.Binary;
using System.IO.Compression;
using Shelfware.Engine;

namespace Shelfware.Icons;

/// <summary>The icon's files: a PNG for Linux, an .ico for the Windows executable, an .icns for the macOS app.</summary>
public static class IconFiles
{
    /// <summary>The sizes each system's icon carries (the .ico and .icns keep one PNG per size).</summary>
    public static readonly int[] WindowsSizes = [16, 32, 48, 256];
    public static readonly (int Size, string Type)[] MacSizes = [(32, "ic11"), (64, "ic12"), (128, "ic07"), (256, "ic08"), (512, "ic09")];
    public const int LinuxSize = 256;

    /// <summary>Writes shelfware.png, shelfware.ico and shelfware.icns into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var drawn = new Dictionary<int, byte[]>();
        byte[] Png(int size) => drawn.TryGetValue(size, out var png) ? png : drawn[size] = Encode(GameIcon.Draw(size));
        File.WriteAllBytes(Path.Combine(folder, "shelfware.png"), Png(LinuxSize));
        File.WriteAllBytes(Path.Combine(folder, "shelfware.ico"), Ico(WindowsSizes.Select(s => (s, Png(s)))));
        File.WriteAllBytes(Path.Combine(folder, "shelfware.icns"), Icns(MacSizes.Select(m => (m.Type, Png(m.Size)))));
    }

    /// <summary>An 8-bit RGBA PNG of the texture, top row first as the format has it.</summary>
    public static byte[] Encode(Texture image)
    {
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + image.Width * 4];   // each row starts with its filter byte: 0, none
            for (int y = image.Height - 1; y >= 0; y--)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var p = image.GetPixel(x, y);
                    int i = 1 + x * 4;
                    (row[i], row[i + 1], row[i + 2], row[i + 3]) = (p.R, p.G, p.B, p.A);
                }
                z.Write(row);
            }
        }
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // red, green, blue and alpha
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    /// <summary>The PNG chunk checksum (the zip one: polynomial 0xEDB88320, reflected).</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>An .ico whose entries are PNGs (every Windows since Vista reads those), smallest first.</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        var ico = new MemoryStream();
        var w = new BinaryWriter(ico);   // little-endian, as the format is
        w.Write((ushort)0);
        w.Write((ushort)1);   // an icon, not a cursor
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size));   // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);      // no palette
            w.Write((byte)0);
            w.Write((ushort)1);    // colour planes
            w.Write((ushort)32);   // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        return ico.ToArray();
    }

    /// <summary>An .icns: a big-endian header and one typed PNG element per size.</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        int total = 8 + list.Sum(i => 8 + i.Png.Length);
        var icns = new byte[total];
        WriteType(icns, 0, "icns");
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in list)
        {
            WriteType(icns, at, type);
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }
        return icns;
    }

    static void WriteType(byte[] into, int at, string type)
    {
        for (int i = 0; i < 4; i++) into[at + i] = (byte)type[i];
    }
}
