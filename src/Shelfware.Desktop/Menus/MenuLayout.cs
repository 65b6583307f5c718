using Raylib_cs;

namespace Shelfware.Desktop;

/// <summary>
/// Where the pause menu's panel, title, rows and hint go in a window, at the player's text size. Everything is
/// measured from the row text's size: 18 px at 720 rows tall and more, following the window's height below
/// that but never under 14 px, times the text size. A page with more rows than the window holds shows as many
/// as fit and scrolls (<see cref="VisibleRows"/>). The key bindings' page is wider, with a line of column
/// titles over its rows: each row is the action's name and then <see cref="BindingColumns"/> cells (its key,
/// its second key, its gamepad button), side by side, or, where the window is too narrow for cells that hold
/// a key's longest name at the text size (<see cref="Stacked"/>), the name on a line of its own and the cells
/// across the whole row under it, so no cell's text is made smaller than the rows'.
/// </summary>
public readonly struct MenuLayout
{
    /// <summary>Pixels kept clear between the panel and the window's edges.</summary>
    public const float Margin = 10f;
    public const float SmallestText = 14f;
    /// <summary>The cells of a key binding row after its name: the key, the second key, the gamepad button.</summary>
    public const int BindingColumns = 3;
    /// <summary>The share of a binding row its action's name takes; the cells share the rest.</summary>
    const float NameShare = 0.4f;
    /// <summary>Room a cell keeps for its text, in text sizes: "Middle mouse button" and the prompts.</summary>
    const float CellEms = 9.9f;

    public readonly float TextSize, TitleSize, HintSize, RowHeight;
    /// <summary>The key bindings' rows are two lines: the action's name, then its cells across the row.</summary>
    public readonly bool Stacked;
    public readonly Rectangle Panel;
    /// <summary>Rows shown at once; fewer than the page's when it scrolls.</summary>
    public readonly int VisibleRows;
    readonly float rowsTop;

    MenuLayout(float textSize, int width, int height, int rows, bool bindings)
    {
        TextSize = textSize;
        TitleSize = MathF.Round(textSize * 1.4f);
        HintSize = MathF.Max(SmallestText, MathF.Round(textSize * 0.8f));
        float line = MathF.Round(textSize * 1.45f);
        float w = MathF.Min(MathF.Max((bindings ? 62f : 34f) * textSize, 300f), width - 2 * Margin);
        float cellsBesideName = (w - 2 * textSize) * (1f - NameShare) / BindingColumns - 2 * MathF.Round(textSize * 0.75f);   // less the padding
        Stacked = bindings && cellsBesideName < CellEms * textSize;
        RowHeight = Stacked ? 2 * line : line;
        float header = MathF.Round(textSize * 0.7f) + TitleSize + MathF.Round(textSize * 0.5f) + (bindings ? line : 0f);
        float footer = MathF.Round(textSize * 0.4f) + HintSize + MathF.Round(textSize * 0.7f);
        float room = height - 2 * Margin - header - footer;
        VisibleRows = Math.Clamp((int)MathF.Floor(room / RowHeight), 1, Math.Max(1, rows));
        float h = header + VisibleRows * RowHeight + footer;
        Panel = new Rectangle((width - w) / 2, (height - h) / 2, w, h);
        rowsTop = Panel.Y + header;
    }

    /// <param name="textScale">The player's text size, 1 to 2.</param>
    /// <param name="rows">Rows of the page showing.</param>
    /// <param name="bindings">The page is the key bindings', with its columns.</param>
    public static MenuLayout Of(int width, int height, float textScale, int rows, bool bindings = false)
    {
        float unit = Math.Clamp(height / 720f, 0.4f, 1f);
        return new MenuLayout(MathF.Round(MathF.Max(SmallestText, 18f * unit) * textScale), width, height, rows, bindings);
    }

    /// <summary>Cell <paramref name="column"/> (0 the key) of the <paramref name="shown"/>-th binding row on screen.</summary>
    public Rectangle Cell(int shown, int column)
    {
        var row = Row(shown);
        if (Stacked)
        {
            float across = row.Width / BindingColumns, half = row.Height / 2;
            return new Rectangle(row.X + column * across, row.Y + half, across, row.Height - half);
        }
        float width = row.Width * (1f - NameShare) / BindingColumns;
        return new Rectangle(row.X + row.Width * NameShare + column * width, row.Y, width, row.Height);
    }

    /// <summary>Where a binding row's action name goes: before its cells, or the line above them.</summary>
    public Rectangle Name(int shown)
    {
        var row = Row(shown);
        var first = Cell(shown, 0);
        return Stacked ? new Rectangle(row.X, row.Y, row.Width, first.Y - row.Y) : new Rectangle(row.X, row.Y, first.X - row.X, row.Height);
    }

    /// <summary>The column title's place over cell <paramref name="column"/>, on the line above the rows.</summary>
    public Rectangle ColumnTitle(int column)
    {
        var cell = Cell(0, column);
        return new Rectangle(cell.X, rowsTop - (Stacked ? RowHeight / 2 : RowHeight), cell.Width, cell.Height);
    }

    /// <summary>The binding column under <paramref name="x"/>, or -1 over the action's name.</summary>
    public int ColumnAt(float x)
    {
        for (int c = 0; c < BindingColumns; c++)
        {
            var cell = Cell(0, c);
            if (x >= cell.X && x < cell.X + cell.Width) return c;
        }
        return -1;
    }

    /// <summary>Room for a binding row's action name: its share of the row less the padding.</summary>
    public float NameRoom => Name(0).Width - 2 * Padding;

    /// <summary>Room for a cell's text: its width less the padding.</summary>
    public float CellRoom => Cell(0, 0).Width - 2 * CellPadding;

    /// <summary>
    /// The size a text of <paramref name="characters"/> that <paramref name="needs"/> pixels at <paramref name="size"/>
    /// is drawn at to fit <paramref name="room"/>, never under the smallest text. The glyphs scale with the size;
    /// the pixel between characters does not.
    /// </summary>
    public static float Fitted(float needs, int characters, float size, float room)
    {
        if (needs <= room) return size;
        float gaps = MathF.Max(0, characters - 1);
        return MathF.Max(SmallestText, MathF.Floor(size * (room - gaps) / MathF.Max(1f, needs - gaps)));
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

    /// <summary>Pixels between a cell's edge and its text: less where the cells are laid across the row, so they hold more.</summary>
    public float CellPadding => Stacked ? MathF.Round(TextSize * 0.35f) : Padding;

    /// <summary>Pixels between a row's edge and its texts.</summary>
    public float Padding => MathF.Round(TextSize * 0.75f);
}
