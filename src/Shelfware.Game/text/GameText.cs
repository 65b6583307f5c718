using Shelfware.Engine;

/// <summary>
/// Every text a player reads, in the language chosen: English ("en") or simplified Chinese ("zh"), one table
/// each (content/text/en.txt, zh.txt, embedded). The language is the run's <c>--language</c> if given, else
/// the "language" setting, whose default follows the system's locale. A text on screen is written again when
/// the language changes: <see cref="On"/> does that for a label, and code that writes a text itself compares
/// <see cref="Version"/>. Log lines never come from here: they read the same in both languages.
/// </summary>
public static class GameText
{
    public const string English = "en", Chinese = "zh";

    static readonly Lazy<TextTable> english = new(() => TextTable.Embedded("en.txt"));
    static readonly Lazy<TextTable> chinese = new(() => TextTable.Embedded("zh.txt"));

    [StaticSlot] static HashSet<string>? warned;
    [StaticSlot] static string? versionOf;
    [StaticSlot] static int version;

    /// <summary>The table of a language ("en" or "zh"; anything else is English's).</summary>
    public static TextTable Table(string language) => language == Chinese ? chinese.Value : english.Value;

    /// <summary>The language this run chose on its command line, which wins over the setting until the player chooses in the menu.</summary>
    public static string? RunLanguage
    {
        get => runLanguage;
        set
        {
            runLanguage = value;
            _ = Version;   // counted now: a change taken back before anyone looked is still a change for a text written meanwhile
        }
    }

    [StaticSlot] static string? runLanguage;

    /// <summary>The language texts are in now; setting it is the player's choice (stored, and it ends the run's own).</summary>
    public static string Language
    {
        get => RunLanguage ?? GameSettings.Language;
        set
        {
            if (!GameSettings.LanguageSetting.IsChoice(value)) { GameSettings.Language = value; return; }   // refused, with a warning
            runLanguage = null;
            GameSettings.Language = value;
            _ = Version;
        }
    }

    /// <summary>Changes whenever the language does: a text written from here is written again when this differs from when it was.</summary>
    public static int Version
    {
        get
        {
            string language = Language;
            if (!string.Equals(language, versionOf, StringComparison.Ordinal))
            {
                versionOf = language;
                version++;
            }
            return version;
        }
    }

    /// <summary>The text of <paramref name="key"/> in the current language; a key neither table has shows as itself, with one warning.</summary>
    public static string Get(string key)
    {
        if (Table(Language).TryGet(key, out string text)) return text;
        if (english.Value.TryGet(key, out text)) return text;
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Log.Warning($"No text \"{key}\" in the text tables; showing the key");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with "{name}" replaced by <paramref name="value"/>.</summary>
    public static string Get(string key, string name, string value) => Get(key).Replace("{" + name + "}", value);

    /// <summary>The text of <paramref name="key"/> with two named values put in.</summary>
    public static string Get(string key, string name, string value, string name2, string value2) =>
        Get(key).Replace("{" + name + "}", value).Replace("{" + name2 + "}", value2);

    /// <summary>A notice the engine posted, in the current language with its values put in.</summary>
    public static string Words(Notice notice) => notice.Words(Get);

    /// <summary>The text of <paramref name="key"/> with the keys it names ("{Pause}") as they are bound now.</summary>
    public static string WithKeys(string key) => KeyHint.Fill(Get(key));

    /// <summary>Sentences one after another, as the language writes them (English puts a space between, Chinese none); empty ones are left out.</summary>
    public static string Sentences(string first, string second, string third = "")
    {
        string text = first;
        foreach (var next in new[] { second, third })
            if (next.Length > 0) text = text.Length == 0 ? next : Get("text.sentences", "a", text, "b", next);
        return text;
    }

    /// <summary>
    /// Makes <paramref name="label"/> show the text of <paramref name="key"/>, now and whenever the language
    /// changes; a text that names keys ("{Jump} to jump") is filled as <see cref="KeyHint"/> fills it.
    /// </summary>
    public static UIText On(UIText label, string key) => KeyHint.OnKey(label, key);

    /// <summary>
    /// Makes <paramref name="label"/> show what <paramref name="make"/> writes (from texts of the tables and
    /// values), now and whenever the language changes. Code that changes the text later writes the label
    /// itself too; the maker must then read what it wrote from (a field), so a change of language keeps it.
    /// </summary>
    public static UIText Follow(UIText label, Func<string> make)
    {
        var follows = label.GameObject.GetComponent<FollowsLanguage>() ?? label.GameObject.AddComponent(new FollowsLanguage { label = label });
        follows.make = make;
        follows.Refresh();
        return label;
    }
}
