using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>A line of text at the foot of the screen for a few seconds ("Screenshot saved: …", a save that failed).</summary>
public sealed class ScreenNote
{
    const double Seconds = 3;
    /// <summary>A notice about the player's saves is longer, and matters more, than a screenshot's line.</summary>
    public const double NoticeSeconds = 6;
    string? text;
    double until;

    public bool IsShowing => text is not null && GetTime() <= until;

    public void Show(string line, double seconds = Seconds)
    {
        text = line;
        until = GetTime() + seconds;
    }

    public void Draw(FontAtlas fonts)
    {
        if (text is null || GetTime() > until) return;
        fonts.Require(text);
        // At the player's text size, and smaller (down to 14 px) where a long line would leave the window.
        float size = MathF.Round(18 * GameSettings.TextSize);
        var measure = MeasureTextEx(fonts.For(text), text, size, 1);
        if (measure.X > GetScreenWidth() - 32) size = MathF.Max(14f, MathF.Floor(size * (GetScreenWidth() - 32) / measure.X));
        measure = MeasureTextEx(fonts.For(text), text, size, 1);
        var at = new Vector2(16, GetScreenHeight() - measure.Y - 20);
        DrawRectangleRounded(new Rectangle(at.X - 8, at.Y - 6, measure.X + 16, measure.Y + 12), 0.3f, 6, new Color(16, 18, 24, 200));
        DrawTextEx(fonts.For(text), text, at, size, 1, new Color(230, 230, 230, 255));
    }
}
