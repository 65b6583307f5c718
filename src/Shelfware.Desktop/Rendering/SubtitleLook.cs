using Shelfware.Engine;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>How a subtitle looks as the player set it: its text size, its panel's opacity and each speaker's colour.</summary>
public static class SubtitleLook
{
    // Light on the dark panel and apart in brightness as well as hue, so two speakers differ to every eye;
    // the name itself is always written, so the colour never says anything alone.
    static readonly RlColor[] NameColours =
    {
        new(246, 200, 120, 255),   // amber
        new(130, 200, 255, 255),   // sky
        new(150, 232, 170, 255),   // mint
        new(255, 160, 180, 255),   // rose
        new(205, 180, 255, 255),   // lilac
    };

    /// <summary>
    /// The line's text size on a screen this tall, times the player's subtitle size, or their text size for the
    /// whole interface where that is larger: subtitles are never smaller than the rest of the text.
    /// </summary>
    public static float TextSize(int screenHeight) =>
        MathF.Round(MathF.Max(16f, screenHeight / 26f) * MathF.Max(GameSettings.SubtitleSize, GameSettings.TextSize));

    public static RlColor Panel => new(14, 16, 22, (int)MathF.Round(GameSettings.SubtitleBackground * 255f));

    /// <summary>
    /// The same colour for a speaker in every line, every run and both languages (a stable hash of the name a
    /// line gives its speaker in every language, not the process's).
    /// </summary>
    public static RlColor NameColour(string speaker)
    {
        uint hash = 2166136261;
        foreach (char c in speaker) hash = (hash ^ c) * 16777619;
        return NameColours[hash % (uint)NameColours.Length];
    }
}
