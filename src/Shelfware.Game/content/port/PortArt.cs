using Shelfware.Engine;

/// <summary>
/// The port screens' generated pictures: the prize wheel, its pointer and a coin. Each is drawn once a process
/// (a launch with a window draws them on a worker, ahead of Home's load) and shared: read them, never draw into one.
/// </summary>
public static class PortArt
{
    static readonly Lazy<Texture> wheel = new(() => BuildWheel(256)), pointer = new(() => BuildPointer(64)), coin = new(() => BuildCoin(64));

    /// <summary>Eight sectors, sector i centred i × 45° clockwise from the top, in two warm shades with a rim and a hub.</summary>
    public static Texture Wheel => wheel.Value;
    public static Texture Pointer => pointer.Value;
    public static Texture Coin => coin.Value;

    /// <summary>Draws the three pictures on the thread pool.</summary>
    public static void DrawAllInBackground() => Task.Run(static () => (Wheel, Pointer, Coin));

    static Texture BuildWheel(int size)
    {
        var t = new Texture(size, size, "prize wheel") { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        var light = new Color(0.99f, 0.86f, 0.55f);
        var dark = new Color(0.95f, 0.66f, 0.36f);
        var rim = new Color(0.42f, 0.22f, 0.12f);
        var hub = new Color(0.3f, 0.16f, 0.1f);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x - c, dy = y - c;          // y up
            float d = MathF.Sqrt(dx * dx + dy * dy) / c;
            float angle = MathF.Atan2(dx, dy) * 180f / MathF.PI;   // clockwise from the top
            if (angle < 0f) angle += 360f;
            int sector = (int)((angle + 22.5f) / 45f) % 8;
            float edge = 22.5f - MathF.Abs(((angle + 22.5f) % 45f) - 22.5f);   // degrees from the nearest separator
            Color colour = sector % 2 == 0 ? light : dark;
            // Separators a constant width in pixels, blended over a pixel so they do not stair-step.
            float separator = Scalar.Clamp01(1.2f - edge * MathF.PI / 180f * d * c);
            colour = Mix(colour, rim, separator);
            colour = Mix(colour, rim, Scalar.Clamp01((d - 0.9f) * c));
            colour = Mix(colour, new Color(0.55f, 0.32f, 0.16f), Scalar.Clamp01(1f - MathF.Abs(d - 0.86f) * c * 0.5f) * 0.6f);
            colour = Mix(colour, hub, Scalar.Clamp01((0.13f - d) * c));
            float alpha = Scalar.Clamp01((1f - d) * c * 0.8f);        // a soft edge, no jaggies
            t.SetPixel(x, y, new Color(colour.R, colour.G, colour.B, alpha));
        }
        t.MarkChanged();
        return t;
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    static Texture BuildPointer(int size)
    {
        var t = new Texture(size, size, "wheel pointer") { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Pointing down: wide at the top row, a tip at the bottom.
            float half = (y + 1f) / size * 0.5f * size;
            float dx = MathF.Abs(x - (size - 1) * 0.5f);
            float alpha = Scalar.Clamp01(half - dx);
            t.SetPixel(x, y, new Color(0.98f, 0.95f, 0.9f, alpha));
        }
        t.MarkChanged();
        return t;
    }

    static Texture BuildCoin(int size)
    {
        var t = new Texture(size, size, "coin") { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            var colour = d > 0.78f ? new Color(0.86f, 0.58f, 0.18f) : new Color(1f, 0.8f, 0.36f);
            if (d < 0.5f && d > 0.38f) colour = new Color(0.92f, 0.68f, 0.26f);
            t.SetPixel(x, y, new Color(colour.R, colour.G, colour.B, Scalar.Clamp01((1f - d) * c * 0.8f)));
        }
        t.MarkChanged();
        return t;
    }
}
