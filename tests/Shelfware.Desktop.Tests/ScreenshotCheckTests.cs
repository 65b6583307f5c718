using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>"Screenshot saved" only for a whole PNG on disk: a full disk's cut-short file is reported and removed.</summary>
public sealed class ScreenshotCheckTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly byte[] EndChunk = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>What the exporter left on disk: a whole PNG of about 9 KB, or part of one.</summary>
    public enum Written { Whole, CutShortAt4K, Empty, NotAPng, OnlyTheEnd, Nothing }

    static byte[]? Bytes(Written written)
    {
        byte[] body = new byte[9000];
        new Random(3).NextBytes(body);
        byte[] whole = [.. Signature, .. body, .. EndChunk];
        return written switch
        {
            Written.Whole => whole,
            Written.CutShortAt4K => whole[..4096],
            Written.Empty => [],
            Written.NotAPng => [.. "GIF89a"u8, .. body, .. EndChunk],
            Written.OnlyTheEnd => [.. Signature, .. EndChunk],
            _ => null,
        };
    }

    [Theory]
    [InlineData(Written.Whole, true, "")]
    [InlineData(Written.CutShortAt4K, false, "the file was cut short at 4096 bytes")]
    [InlineData(Written.Empty, false, "the file is only 0 bytes")]
    [InlineData(Written.NotAPng, false, "the file is not a PNG")]
    [InlineData(Written.OnlyTheEnd, false, "the file is only 20 bytes")]
    [InlineData(Written.Nothing, false, "nothing was written")]
    public void Only_a_whole_png_counts_as_saved(Written written, bool saved, string problem)
    {
        string path = Path.Combine(folder, "shot.png");
        using var log = Log.Capture();

        // The exporter says it wrote the file whatever reached the disk, as the window's does.
        bool result = ScreenshotFile.Write(path, p =>
        {
            if (Bytes(written) is { } bytes) File.WriteAllBytes(p, bytes);
            return true;
        }, out string why);

        Assert.Equal(saved, result);
        Assert.Equal(saved, File.Exists(path));   // a broken file is not left behind
        if (saved)
        {
            Assert.Contains($"Screenshot saved: {path}", log.Messages);
            return;
        }
        Assert.Equal(problem, why);
        Assert.Contains($"Screenshot could not be written: {path}: {problem}", log.Messages);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Screenshot saved"));
    }
}
