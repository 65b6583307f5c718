/*
 * Picks one Latin and one CJK font path for FontAtlas to read, or null when nothing is found. Each
 * lookup asks fc-match first, then walks a fixed list of paths; a null from Ask means "try the
 * next source". Nothing is cached here, so a repeated call may start the processes again.
 */
using System.Diagnostics;

namespace Shelfware.Desktop;

/// <summary>Finds a Latin font and a CJK font on the system: fontconfig first, then known paths.</summary>
public static class FontFiles
{
    static readonly string[] LatinPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    static readonly string[] CjkPaths =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "C:\\Windows\\Fonts\\msyh.ttc",
        "/System/Library/Fonts/PingFang.ttc",
    };

    public static string? Latin() => Ask("DejaVu Sans", "DejaVuSans") ?? FirstExisting(LatinPaths);
    public static string? Cjk() => Ask("Droid Sans Fallback", "DroidSansFallback") ?? Ask("Noto Sans CJK SC", "NotoSansCJK") ?? FirstExisting(CjkPaths);

    /// <summary>
    /// Array order is the preference: the first path that exists wins, and paths of other systems
    /// simply fail the test.
    /// </summary>
    static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Asks fontconfig; only accepts the answer when it really is the family asked for.</summary>
    static string? Ask(string family, string fileStem)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", family })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            // Read before waiting: a child blocked on a full output pipe would not exit.
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            // fc-match names its closest match even when the family is absent, so an answer like
            // /fonts/Other.ttf for DejaVuSans becomes null.
            return path.Contains(fileStem, StringComparison.OrdinalIgnoreCase) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception)
        {
            return null;   // no fontconfig: fall back to known paths
        }
    }
}
