using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>Writes one screenshot through the window's exporter and says whether it landed on disk.</summary>
public static class ScreenshotFile
{
    /// <summary>
    /// The folder must already exist: it is checked at start, and one that vanished since is a fault to
    /// report, not a reason to create folders. Never throws.
    /// </summary>
    public static bool Write(string path, Func<string, bool> export) => Write(path, export, out _);

    /// <summary>As <see cref="Write(string, Func{string, bool})"/>; <paramref name="problem"/> says why it was not saved, for the player.</summary>
    public static bool Write(string path, Func<string, bool> export, out string problem)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null && !Directory.Exists(folder))
            {
                problem = $"the folder {folder} does not exist";
                Log.Error($"Screenshot could not be written: {path}: {problem}");
                return false;
            }
            // The exporter says yes to a file the disk cut short: only a whole PNG on disk is saved.
            problem = "the picture could not be written";
            if (export(path) && IsWholePng(path, out problem))
            {
                Log.Info($"Screenshot saved: {path}");
                return true;
            }
            if (!File.Exists(path)) problem = "nothing was written";
            else
            {
                TryDelete(path);
                if (folder is not null && IsDiskFull(folder)) problem = "the disk is full";
            }
            Log.Error($"Screenshot could not be written: {path}: {problem}");
        }
        catch (Exception e)
        {
            problem = e.Message;
            Log.Error($"Screenshot could not be written: {path}: {e.Message}");
        }
        return false;
    }

    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>The end chunk: no data, its type, and the checksum it always has.</summary>
    static ReadOnlySpan<byte> EndChunk => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];
    /// <summary>Signature, header chunk, one data chunk of at least a byte, end chunk.</summary>
    const int SmallestPng = 8 + 25 + 13 + 12;

    /// <summary>Starts as a PNG does and ends with its end chunk: nothing cut off at either end.</summary>
    internal static bool IsWholePng(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path)) { problem = "nothing was written"; return false; }
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = file.Length;
        if (length < SmallestPng) { problem = $"the file is only {length} bytes"; return false; }
        Span<byte> head = stackalloc byte[8], tail = stackalloc byte[12];
        file.ReadExactly(head);
        file.Seek(-12, SeekOrigin.End);
        file.ReadExactly(tail);
        if (!head.SequenceEqual(Signature)) { problem = "the file is not a PNG"; return false; }
        if (!tail.SequenceEqual(EndChunk)) { problem = $"the file was cut short at {length} bytes"; return false; }
        return true;
    }

    /// <summary>Under a megabyte free: a screenshot of a large window would not fit.</summary>
    static bool IsDiskFull(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace < 1024 * 1024; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Reports a requested screenshot the run ended before; always false (it was not saved).</summary>
    public static bool Missed(ScreenshotRequest shot, int lastFrame)
    {
        Log.Error($"Screenshot not taken: {shot.Path}: the run ended at frame {lastFrame}, before frame {shot.Frame}");
        return false;
    }
}
