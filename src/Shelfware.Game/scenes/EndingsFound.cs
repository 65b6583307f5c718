using System.Globalization;
using Shelfware.Engine;

/// <summary>
/// The story's endings the player has reached, kept in the preferences under "Endings" as their names joined
/// by commas, in the order first reached. Names the list does not know (an older build's) are kept but not counted.
/// </summary>
public static class EndingsFound
{
    public const string Key = "Endings";

    /// <summary>Writes the ending down, once.</summary>
    public static void Record(string ending)
    {
        if (string.IsNullOrWhiteSpace(ending) || ending.Contains(',')) { Log.Warning($"An ending named \"{ending}\" cannot be kept"); return; }
        var found = Stored();
        if (found.Contains(ending)) return;
        found.Add(ending);
        Preferences.SetString(Key, string.Join(",", found));
    }

    /// <summary>The names stored, in the order first reached.</summary>
    public static List<string> Stored()
    {
        var found = new List<string>();
        foreach (var part in Preferences.GetString(Key).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (!found.Contains(part)) found.Add(part);
        return found;
    }

    /// <summary>
    /// "Endings found: n of all", then the titles of those found among <paramref name="all"/>, in the order of
    /// <paramref name="all"/>: all in the current language (the names stay as they are stored).
    /// </summary>
    public static string Summary(IReadOnlyList<string> all)
    {
        var stored = Stored();
        var names = new List<string>();
        foreach (var ending in all) if (stored.Contains(ending)) names.Add(PitHallScene.EndingTitle(ending));
        string line = GameText.Get("story.endings.found", "found", names.Count.ToString(CultureInfo.InvariantCulture), "all", all.Count.ToString(CultureInfo.InvariantCulture));
        return names.Count == 0 ? line : line + "  ·  " + string.Join("  ·  ", names);
    }
}
