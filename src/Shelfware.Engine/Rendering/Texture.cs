namespace Shelfware.Engine;

public enum FilterMode { Point, Bilinear }

public enum WrapMode { Repeat, Clamp }

/// <summary>
/// An RGBA image made in code. Pixels are row-major from the BOTTOM row up, so pixel (x, y) sits at
/// uv ((x + 0.5) / Width, (y + 0.5) / Height) and the array uploads as it is to a texture sampled with v up.
/// Writes through <see cref="SetPixel"/> bump <see cref="Version"/>; direct writes to <see cref="Pixels"/>
/// call <see cref="MarkChanged"/> after.
/// </summary>
public sealed class Texture
{
    FilterMode filter = FilterMode.Bilinear;
    WrapMode wrap = WrapMode.Repeat;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{name}: a texture needs a positive size, not {width} × {height}");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    /// <summary>Bumps on every change of pixels or sampling; the renderer keeps the version it uploaded.</summary>
    public int Version { get; private set; }

    public FilterMode Filter
    {
        get => filter;
        set { filter = value; Version++; }
    }

    public WrapMode Wrap
    {
        get => wrap;
        set { wrap = value; Version++; }
    }

    public Color32 GetPixel(int x, int y) => Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        Pixels[Index(x, y)] = Color32.From(color);
        Version++;
    }

    public void Fill(Color color)
    {
        Array.Fill(Pixels, Color32.From(color));
        Version++;
    }

    public void MarkChanged() => Version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Name} ({Width} × {Height})");
        return y * Width + x;
    }

    public static Texture Solid(int width, int height, Color color, string name = "Solid")
    {
        var t = new Texture(width, height, name);
        t.Fill(color);
        return t;
    }

    /// <summary>Squares of <paramref name="cell"/> pixels; the bottom-left one has colour a.</summary>
    public static Texture Checker(int width, int height, int cell, Color a, Color b, string name = "Checker")
    {
        if (cell <= 0) throw new ArgumentOutOfRangeException(nameof(cell));
        var t = new Texture(width, height, name);
        Color32 ca = Color32.From(a), cb = Color32.From(b);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            t.Pixels[y * width + x] = ((x / cell + y / cell) & 1) == 0 ? ca : cb;
        t.MarkChanged();
        return t;
    }

    /// <summary>From <paramref name="bottom"/> in the lowest row to <paramref name="top"/> in the highest.</summary>
    public static Texture VerticalGradient(int width, int height, Color bottom, Color top, string name = "Gradient")
    {
        var t = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
        {
            var c = Color32.From(Color.Lerp(bottom, top, height == 1 ? 0f : y / (float)(height - 1)));
            t.Pixels.AsSpan(y * width, width).Fill(c);
        }
        t.MarkChanged();
        return t;
    }
}
