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
        string stored = Preferences.GetString(Key);
        if (Names(stored, ending, out bool tidy) > 0) return;
        // A list as the game writes it (names and commas, each name once) takes the new name on its end: an
        // ending reached allocates only the text it stores. Another is tidied as it is read.
        if (tidy) Preferences.SetString(Key, stored.Length == 0 ? ending : stored + "," + ending);
        else
        {
            var found = Stored();
            found.Add(ending);
            Preferences.SetString(Key, string.Join(",", found));
        }
    }

    /// <summary>How often <paramref name="name"/> is in the stored list (its names trimmed, as read); whether the list is tidy (no blanks, spaces or repeats).</summary>
    static int Names(string stored, string name, out bool tidy)
    {
        tidy = true;
        int count = 0;
        var all = stored.AsSpan();
        if (all.Length == 0) return 0;
        foreach (var range in all.Split(','))
        {
            var raw = all[range];
            var part = raw.Trim();
            if (part.Length == 0 || part.Length != raw.Length || Occurrences(all, part) > 1) tidy = false;
            if (part.SequenceEqual(name)) count++;
        }
        return count;
    }

    static int Occurrences(ReadOnlySpan<char> all, ReadOnlySpan<char> part)
    {
        int n = 0;
        foreach (var range in all.Split(',')) if (all[range].SequenceEqual(part)) n++;
        return n;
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
