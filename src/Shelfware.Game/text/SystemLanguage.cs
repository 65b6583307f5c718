/// <summary>
/// The language a new player most likely reads, from the system's locale: Chinese for any Chinese locale
/// ("zh_CN.UTF-8", "zh-TW"), English for everything else. The program runs with the invariant culture, so
/// the locale is read from the environment (LC_ALL, LC_MESSAGES, LANG, as the C library chooses), or set by
/// the program where the system keeps it elsewhere (Windows).
/// </summary>
public static class SystemLanguage
{
    static string? locale = FromEnvironment();
    static string? guessed;

    /// <summary>The system's locale name ("zh_CN.UTF-8"); null when it says none.</summary>
    public static string? Locale
    {
        get => locale;
        set { locale = value; guessed = null; }
    }

    /// <summary>The guess, worked out once (the setting's default is read every frame).</summary>
    public static string Guess() => guessed ??= Of(locale);

    /// <summary>"zh" for a Chinese locale name, else "en".</summary>
    public static string Of(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return GameText.English;
        bool chinese = locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase)
            && (locale.Length == 2 || locale[2] is '_' or '-' or '.' or '@');
        return chinese ? GameText.Chinese : GameText.English;
    }

    static string? FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        return null;
    }
}
