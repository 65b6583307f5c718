using Shelfware.Engine;

/// <summary>
/// The program's icon: one of the archive's cartridges face on, its shell in the game's colour and its
/// label the game's own picture, on a clear ground. Drawn at any size, so each system's icon sizes come
/// from the same drawing rather than from one picture scaled.
/// </summary>
public static class GameIcon
{
    /// <summary>The catalogue's game whose cartridge is the icon.</summary>
    public const int CatalogueIndex = 2;

    const int Samples = 4;   // per side of a pixel, for smooth edges at the small sizes

    public static Texture Draw(int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), $"an icon is drawn from 16 pixels up, not {size}");
        var game = ArchiveCatalogue.All[CatalogueIndex];
        var label = LabelArt.Picture(game);
        var icon = new Texture(size, size, "Shelfware icon");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var sum = Color.Clear;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // u right, v down from the top, both 0..1 over the icon.
                float u = (x + (sx + 0.5f) / Samples) / size, v = 1f - (y + (sy + 0.5f) / Samples) / size;
                var c = At(u, v, game.Shell, label);
                sum += new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A);   // premultiplied, so edges do not darken
            }
            var mean = sum * (1f / (Samples * Samples));
            icon.Pixels[y * size + x] = Color32.From(mean.A > 0 ? new Color(mean.R / mean.A, mean.G / mean.A, mean.B / mean.A, mean.A) : Color.Clear);
        }
        icon.MarkChanged();
        return icon;
    }

    /// <summary>The cartridge at one point: a rounded shell with a grip at the top, the label window below it.</summary>
    static Color At(float u, float v, Color shell, Texture label)
    {
        const float left = 0.12f, right = 0.88f, top = 0.06f, bottom = 0.94f;
        if (!InsideRounded(u, v, left, top, right, bottom, 0.08f)) return Color.Clear;
        // The shell, lit from above, with a darker rim.
        var c = Color.Lerp(shell, shell * 0.55f, (v - top) / (bottom - top));
        if (!InsideRounded(u, v, left + 0.025f, top + 0.025f, right - 0.025f, bottom - 0.025f, 0.06f)) c = shell * 0.45f;
        // Grip ridges across the top.
        if (v > 0.11f && v < 0.27f && u > 0.24f && u < 0.76f && (int)((v - 0.11f) / 0.04f) % 2 == 0) c = shell * 0.7f;
        // The label: the game's picture in a dark frame.
        const float labelLeft = 0.2f, labelRight = 0.8f, labelTop = 0.34f, labelBottom = 0.84f;
        if (InsideRounded(u, v, labelLeft - 0.02f, labelTop - 0.02f, labelRight + 0.02f, labelBottom + 0.02f, 0.03f)) c = new Color(0.08f, 0.08f, 0.09f);
        if (u > labelLeft && u < labelRight && v > labelTop && v < labelBottom)
        {
            int px = Math.Clamp((int)((u - labelLeft) / (labelRight - labelLeft) * label.Width), 0, label.Width - 1);
            int py = Math.Clamp((int)((1f - (v - labelTop) / (labelBottom - labelTop)) * label.Height), 0, label.Height - 1);
            c = label.GetPixel(px, py).ToColor();
        }
        c.A = 1f;
        return c;
    }

    static bool InsideRounded(float u, float v, float left, float top, float right, float bottom, float radius)
    {
        if (u < left || u > right || v < top || v > bottom) return false;
        float cx = Math.Clamp(u, left + radius, right - radius), cy = Math.Clamp(v, top + radius, bottom - radius);
        float dx = u - cx, dy = v - cy;
        return dx * dx + dy * dy <= radius * radius;
    }
}
