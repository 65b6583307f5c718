namespace Shelfware.Desktop;

/// <summary>A screenshot to take: the file and the frame (counted from 1) after which it is taken.</summary>
public readonly record struct ScreenshotRequest(string Path, int Frame)
{
    /// <summary>Parses "PATH@FRAME"; the frame must be a positive whole number.</summary>
    public static bool TryParse(string text, out ScreenshotRequest request, out string error)
    {
        request = default;
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1 || !int.TryParse(text.AsSpan(at + 1), out int frame) || frame < 1)
        {
            error = $"--screenshot expects PATH@FRAME with a frame of 1 or more, got '{text}'";
            return false;
        }
        request = new ScreenshotRequest(text[..at], frame);
        error = "";
        return true;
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
    public bool Fullscreen { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();
    public string? Autoplay { get; init; }
}
