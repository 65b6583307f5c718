using Raylib_cs;

namespace Shelfware.Desktop;

/// <summary>
/// Where the pause menu's panel, title, rows and hint go in a window, at the player's text size. Everything is
/// measured from the row text's size: 18 px at 720 rows tall and more, following the window's height below
/// that but never under 14 px, times the text size. A page with more rows than the window holds shows as many
/// as fit and scrolls (<see cref="VisibleRows"/>).
/// </summary>
public readonly struct MenuLayout
{
    /// <summary>Pixels kept clear between the panel and the window's edges.</summary>
    public const float Margin = 10f;
    public const float SmallestText = 14f;

    public readonly float TextSize, TitleSize, HintSize, RowHeight;
    public readonly Rectangle Panel;
    /// <summary>Rows shown at once; fewer than the page's when it scrolls.</summary>
    public readonly int VisibleRows;
    readonly float rowsTop;

    MenuLayout(float textSize, int width, int height, int rows)
    {
        TextSize = textSize;
        TitleSize = MathF.Round(textSize * 1.4f);
        HintSize = MathF.Max(SmallestText, MathF.Round(textSize * 0.8f));
        RowHeight = MathF.Round(textSize * 1.45f);
        float header = MathF.Round(textSize * 0.7f) + TitleSize + MathF.Round(textSize * 0.5f);
        float footer = MathF.Round(textSize * 0.4f) + HintSize + MathF.Round(textSize * 0.7f);
        float room = height - 2 * Margin - header - footer;
        VisibleRows = Math.Clamp((int)MathF.Floor(room / RowHeight), 1, Math.Max(1, rows));
        float w = MathF.Min(MathF.Max(34f * textSize, 300f), width - 2 * Margin);
        float h = header + VisibleRows * RowHeight + footer;
        Panel = new Rectangle((width - w) / 2, (height - h) / 2, w, h);
        rowsTop = Panel.Y + header;
    }

    /// <param name="textScale">The player's text size, 1 to 2.</param>
    /// <param name="rows">Rows of the page showing.</param>
    public static MenuLayout Of(int width, int height, float textScale, int rows)
    {
        float unit = Math.Clamp(height / 720f, 0.4f, 1f);
        return new MenuLayout(MathF.Round(MathF.Max(SmallestText, 18f * unit) * textScale), width, height, rows);
    }

    /// <summary>The <paramref name="shown"/>-th row on screen (0 the top one shown).</summary>
    public Rectangle Row(int shown) =>
        new(Panel.X + TextSize, rowsTop + shown * RowHeight, Panel.Width - 2 * TextSize, RowHeight - MathF.Round(TextSize * 0.2f));

    /// <summary>Where the title's top is.</summary>
    public float TitleY => Panel.Y + MathF.Round(TextSize * 0.7f);

    /// <summary>Where the hint's top is, below the rows.</summary>
    public float HintY => rowsTop + VisibleRows * RowHeight + MathF.Round(TextSize * 0.4f);

    /// <summary>Room for the texts of a row: its width less the padding either side.</summary>
    public float RowTextRoom => Panel.Width - 2 * TextSize - 2 * Padding;

    /// <summary>Pixels between a row's edge and its texts.</summary>
    public float Padding => MathF.Round(TextSize * 0.75f);
}
