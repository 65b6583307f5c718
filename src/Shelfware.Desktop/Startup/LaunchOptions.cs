using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Shelfware.Desktop;

/// <summary>
/// A screenshot to take: the file and the frame (counted from 1) after which it is taken. A class, so the
/// launch's lists and queues of them run on the runtime's precompiled shared code instead of being compiled
/// on the main thread before the window opens.
/// </summary>
public sealed record ScreenshotRequest(string Path, int Frame)
{
    /// <summary>Parses "PATH@FRAME"; the path must name a .png file and the frame must be a positive whole number.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out ScreenshotRequest? request, out CommandLineFault? error)
    {
        request = null;
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            error = new("cli.screenshot.form", "flag", "--screenshot", "value", text);
            return false;
        }
        string path = text[..at];
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = new("cli.screenshot.png", "flag", "--screenshot", "path", path);
            return false;
        }
        request = new ScreenshotRequest(path, frame);
        error = null;
        return true;
    }

    /// <summary>Whether the file can be written now (see <see cref="OutputFile.CanWrite"/>).</summary>
    public bool CanWrite(out string error) => OutputFile.CanWrite("--screenshot", Path, out error);
}

/// <summary>A file a run is asked to write at its end or on the way (a screenshot, the captured sound).</summary>
public static class OutputFile
{
    /// <summary>
    /// Whether the file can be written now: its folder exists (it is not made for us, a typo should not
    /// scatter folders) and a file may be created there. Leaves nothing behind. The error names the flag.
    /// </summary>
    public static bool CanWrite(string flag, string path, out string error)
    {
        error = "";
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{flag} {path}: not a usable file name ({e.Message})";
            return false;
        }
        string? folder = System.IO.Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            error = $"{flag} {path}: the folder {folder} does not exist";
            return false;
        }
        if (Directory.Exists(full))
        {
            error = $"{flag} {path}: is a folder";
            return false;
        }
        bool existed = File.Exists(full);
        if (existed && !Shelfware.Engine.FileKinds.IsRegularFile(full))
        {
            // Opening a named pipe to write waits for a reader for ever.
            error = $"{flag} {path}: is not a regular file";
            return false;
        }
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{flag} {path}: cannot be written ({e.Message})";
            return false;
        }
    }
}

/// <summary>Everything the command line decides about one run of the program.</summary>
public sealed record LaunchOptions
{
    /// <summary>A build index or a scene name; empty means the first scene.</summary>
    public string Scene { get; init; } = "";
    public bool Touch { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--width or --height was given: this run's window has that size, and the stored one is left alone.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();
    /// <summary>A WAV file the run's whole mix is written to at its end; null for none.</summary>
    public string? CaptureAudio { get; init; }
    public string? Autoplay { get; init; }
    /// <summary>Seconds of the random-input soak over every scene (the seed is --seed, else 1); null for none.</summary>
    public int? Monkey { get; init; }

    /// <summary>--reload-soak: Home and the policy loaded in turn this many times after the warm-up, checked as the monkey is.</summary>
    public int? ReloadSoak { get; init; }
    /// <summary>Print the world's hash at the end; with --frames, an autoplay that passed plays on to the limit.</summary>
    public bool WorldHash { get; init; }

    public const int DefaultFps = 60, MinimumFps = 10, MaximumFps = 1000;
    /// <summary>The frame rate simulated wherever frames are fixed (autoplay, screenshots, --frames, headless).</summary>
    public int Fps { get; init; } = DefaultFps;
    public float FixedFrame => 1f / Fps;
    /// <summary>The text size in percent this run sets (the Text size setting); null leaves the setting as it is.</summary>
    public int? TextSize { get; init; }
    /// <summary>The host stand-in for this run ("desktop" or "none"); null takes the "host" setting.</summary>
    public string? Host { get; init; }
    /// <summary>Write the run's recording (seed, settings, frame times, input) to this file at the end.</summary>
    public string? Record { get; init; }
    /// <summary>Play a recording (or a crash report's) again headless and print the world's hash.</summary>
    public string? Replay { get; init; }
    /// <summary>For tests of the crash report: throw after this many frames.</summary>
    public int? CrashAfter { get; init; }
    /// <summary>Every log line on the console; without it only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>The language of this run's texts ("en" or "zh"), over the setting; null follows the setting.</summary>
    public string? Language { get; init; }
}
