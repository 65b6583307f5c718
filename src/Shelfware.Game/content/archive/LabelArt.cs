using Shelfware.Engine;

/// <summary>
/// A little picture of each game for its label and the television: a sky, a horizon and a motif in the
/// game's colour, all from a seed, so every cartridge looks like its own game. Each is painted once a process
/// (a launch with a window paints them all on a worker, ahead of the archive's load) and shared by every
/// load and the icon: read them, never paint into one.
/// </summary>
public static class LabelArt
{
    const int W = 96, H = 72;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<ArchiveCatalogue.Entry, Lazy<Texture>> painted = new();

    public static Texture Picture(ArchiveCatalogue.Entry game) => painted.GetOrAdd(game, static g => new Lazy<Texture>(() => Paint(g))).Value;

    /// <summary>Paints every catalogue game's picture on the thread pool.</summary>
    public static void PaintAllInBackground() => Task.Run(static () =>
    {
        foreach (var game in ArchiveCatalogue.All) _ = Picture(game);
    });

    static Texture Paint(ArchiveCatalogue.Entry game)
    {
        var random = new RandomSource(game.Seed);
        var t = new Texture(W, H, game.Name);
        var top = ArchiveCatalogue.Hue(random.Value, 0.6f, 0.9f);
        var bottom = ArchiveCatalogue.Hue(random.Value, 0.5f, 0.35f);
        float horizon = random.Range(0.3f, 0.6f) * H;
        int motif = random.Range(0, 4);
        var accent = game.Shell;
        float cx = random.Range(0.25f, 0.75f) * W, cy = random.Range(0.55f, 0.8f) * H, radius = random.Range(8f, 16f);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // y counts up from the bottom row, as texture rows do.
            float v = y / (float)(H - 1);
            var c = y > horizon ? Color.Lerp(bottom, top, v) : Color.Lerp(bottom * 0.5f, bottom, y / horizon);
            float dx = x - cx, dy = y - cy;
            bool inMotif = motif switch
            {
                0 => dx * dx + dy * dy < radius * radius,                                  // a sun
                1 => MathF.Abs(dx) + MathF.Abs(dy) < radius,                               // a gem
                2 => y < horizon + 6 * MathF.Sin(x * 0.2f + game.Seed) + radius * 0.6f && y > horizon - 2, // hills
                _ => MathF.Abs(dx) < radius * 0.35f && dy > -radius && dy < radius * 1.2f,  // a tower
            };
            if (inMotif) c = Color.Lerp(accent, Color.White, 0.2f);
            if (x < 2 || y < 2 || x >= W - 2 || y >= H - 2) c = new Color(0.06f, 0.06f, 0.07f);
            c.A = 1f;
            t.SetPixel(x, y, c);
        }
        t.MarkChanged();
        return t;
    }
}
