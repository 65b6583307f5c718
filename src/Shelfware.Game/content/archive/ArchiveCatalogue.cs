using Shelfware.Engine;

/// <summary>
/// The 23 prototypes on the shelves: the name on each label (as the catalogue reads it, in every language), a
/// year and the credits (the keys of their roles).
/// </summary>
public static class ArchiveCatalogue
{
    public sealed record Entry(string Name, string Year, string[] Credits, Color Shell, int Seed);

    static readonly string[] RoleKeys =
    {
        "archive.role.design", "archive.role.programming", "archive.role.art", "archive.role.sound", "archive.role.writing",
        "archive.role.leveldesign", "archive.role.animation", "archive.role.music", "archive.role.production",
    };

    /// <summary>The roles a game's credits name, in the current language.</summary>
    public static string[] Roles(Entry game) => Array.ConvertAll(game.Credits, GameText.Get);

    static readonly (string name, string year)[] Games =
    {
        ("Skyloft", "2014"), ("Skyloft 2", "2015"), ("Kindred Favors", "2015"), ("BidderBash", "2016"),
        ("Goo Trial", "2016"), ("LedgerDuel", "2016"), ("Eerie Automata", "2017"), ("Feudal Frontier", "2017"),
        ("Rocket Chase", "2017"), ("Sea Glider", "2018"), ("Ragdoll Duel", "2018"), ("Tumble Outlast", "2018"),
        ("Force Lecture", "2019"), ("Sprout Flyer", "2019"), ("Mail Run", "2019"), ("Frolic", "2020"),
        ("Machines Eternal", "2020"), ("Machines Eternal 2", "2021"), ("Volleys 3D", "2021"), ("WARB 2017", "2017"),
        ("Crashagons", "2022"), ("Tactics Deck", "2022"), ("StriderHut Game", "2023"),
    };

    public static IReadOnlyList<Entry> All { get; } = Build();

    static Entry[] Build()
    {
        var random = new RandomSource(2024);
        var entries = new Entry[Games.Length];
        for (int i = 0; i < Games.Length; i++)
        {
            // Two or three roles per game, never the same twice on one label.
            int count = random.Value > 0.5f ? 3 : 2;
            var credits = new List<string>(count);
            while (credits.Count < count)
            {
                string role = RoleKeys[random.Range(0, RoleKeys.Length)];
                if (!credits.Contains(role)) credits.Add(role);
            }
            float hue = i / (float)Games.Length;
            entries[i] = new Entry(Games[i].name, Games[i].year, credits.ToArray(), Hue(hue, 0.55f, 0.85f), 100 + i * 17);
        }
        return entries;
    }

    /// <summary>A bright shell colour from a hue, so the shelves read as a rainbow of boxes.</summary>
    public static Color Hue(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color((1f - s + s * r) * v, (1f - s + s * g) * v, (1f - s + s * b) * v);
    }
}
