namespace Shelfware.Engine;

/// <summary>
/// The program's settings store (pause menu choices, hosts the game talks to), kept in its own file beside the
/// stored preferences so a wipe of the game's progress never loses them. The game declares its settings as
/// <see cref="Setting"/>s (its <c>GameSettings</c>); this holds the store they read and write, the free-form
/// text settings by name, and the one-warning-per-setting rule for damaged values.
/// </summary>
public static class Settings
{
    static PreferenceStore store = PreferenceStore.InMemory();
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public static PreferenceStore Store
    {
        get => store;
        set
        {
            store = value ?? throw new ArgumentNullException(nameof(value));
            lock (warned) warned.Clear();
        }
    }

    /// <summary>A text setting by name (hosts, endpoints, folders); empty when unset or not a valid text.</summary>
    public static string Text(string name)
    {
        if (!store.TryGetString(name, out string? value)) return "";
        if (TextSetting.IsAllowed(value)) return value;
        WarnOnce(name, value.Length > TextSetting.MaxLength ? $"a text of {value.Length} characters" : "a text with control characters", "\"\"");
        return "";
    }

    public static void SetText(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (TextSetting.IsAllowed(value)) store.SetString(name, value);
        else Log.Warning($"The setting \"{name}\" cannot be a text longer than {TextSetting.MaxLength} characters or with control characters; it is left as it was.");
    }

    /// <summary>Reads every declared setting once, so what a damaged file holds is reported at start.</summary>
    public static void CheckAll()
    {
        foreach (var setting in Setting.All) setting.Describe();
    }

    /// <summary>One warning per setting and settings store: values are read every frame.</summary>
    internal static void WarnOnce(string key, string stored, string used)
    {
        lock (warned) if (!warned.Add(key)) return;
        string where = store.FilePath is null ? "the settings" : Path.GetFileName(store.FilePath);
        Log.Warning($"The setting \"{key}\" in {where} is {stored}, which it cannot be; using {used}.");
    }
}
