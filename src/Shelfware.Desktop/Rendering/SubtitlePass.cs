using Shelfware.Engine;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>
/// The line being spoken, at the bottom of the screen on a quiet panel: the speaker's name above the text,
/// wrapped to most of the screen's width, or in touch mode to the room between the stick and the buttons
/// (Chinese and Japanese lines wrap between characters). Shown only
/// while the Subtitles setting is on; its size, panel and name colours are the player's (<see cref="SubtitleLook"/>).
/// </summary>
internal sealed class SubtitlePass
{
    static readonly RlColor Words = new(238, 236, 230, 255);

    string? preparedText;
    string? preparedSpeaker;

    static SubtitleLine? Current(World world) => world.GetSystem<SubtitleBoard>()?.Current;

    /// <summary>Grows the font atlas for a new line before anything draws.</summary>
    public void Prepare(World world, FontAtlas fonts)
    {
        if (Current(world) is not SubtitleLine line) return;
        if (!ReferenceEquals(preparedText, line.Text)) { fonts.Require(line.Text); preparedText = line.Text; }
        if (!ReferenceEquals(preparedSpeaker, line.Speaker)) { fonts.Require(line.Speaker); preparedSpeaker = line.Speaker; }
    }

    /// <summary>
    /// Where the panel's bottom edge goes: above the controls hint's usual place along the bottom edge, and
    /// higher when what it keeps clear of (<paramref name="clearAbove"/>, a hint grown with a larger text) reaches higher.
    /// </summary>
    internal static float PanelBottom(int screenHeight, float? clearAbove, float gap)
    {
        float bottom = screenHeight - MathF.Max(screenHeight * 0.12f, 80f);
        return clearAbove is float top ? MathF.Min(bottom, top - gap) : bottom;
    }

    /// <param name="clearWidth">How wide a panel centred along the bottom may be (the touch panel's stick and buttons stay clear).</param>
    public void Draw(World world, FontAtlas fonts, TextLayout layout, int screenWidth, int screenHeight, float clearWidth)
    {
        if (!GameSettings.Subtitles || Current(world) is not SubtitleLine line || line.Text.Length == 0) return;
        var font = fonts.Font;
        float size = SubtitleLook.TextSize(screenHeight);
        float nameSize = MathF.Round(size * 0.75f);
        float spacing = fonts.IsBuiltIn ? size / 10f : 0f;
        float pad = MathF.Round(size * 0.6f);

        float wrap = MathF.Max(screenWidth * 0.3f, MathF.Min(screenWidth * 0.7f, clearWidth - 2 * pad - size));
        layout.Layout(font, line.Text, size, wrap, spacing);
        float textWidth = layout.Width, textHeight = layout.Height;
        float nameHeight = line.Speaker.Length > 0 ? nameSize * TextLayout.LineSpacing : 0f;
        float width = textWidth + 2 * pad, height = textHeight + nameHeight + 2 * pad * 0.75f;
        float x = (screenWidth - width) * 0.5f;
        float y = PanelBottom(screenHeight, world.GetSystem<SubtitleBoard>()?.ClearAbove, pad) - height;
        UiShapes.Panel(new Rect(x, y, width, height), size * 0.4f, SubtitleLook.Panel, screenWidth, screenHeight);

        var textBox = new Rect(x + pad, y + pad * 0.75f + nameHeight, textWidth, textHeight);
        layout.Draw(font, textBox, TextAlignment.Top, Words);
        if (nameHeight > 0f)
        {
            layout.Layout(font, line.Speaker, nameSize, 0f, spacing);
            layout.Draw(font, new Rect(x + pad, y + pad * 0.75f, textWidth, nameSize), TextAlignment.TopLeft, SubtitleLook.NameColour(line.Who ?? line.Speaker));
        }
    }
}
