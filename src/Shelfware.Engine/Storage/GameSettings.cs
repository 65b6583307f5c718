namespace Shelfware.Engine;

/// <summary>
/// The program's settings (pause menu choices and hosts the game talks to), kept in their own file beside
/// the stored preferences so a wipe of the game's progress never loses them. Each is declared once below as
/// a <see cref="Setting"/> with its default and allowed values; the properties only name them.
/// </summary>
public static class GameSettings
{
    static PreferenceStore store = PreferenceStore.InMemory();
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    // Declared explicitly so that touching any member (CheckAll included) declares every setting first.
    static GameSettings() { }

    public static PreferenceStore Store
    {
        get => store;
        set
        {
            store = value ?? throw new ArgumentNullException(nameof(value));
            lock (warned) warned.Clear();
        }
    }

    /// <summary>Multiplies mouse look; 1 is the designed speed.</summary>
    public static readonly FloatSetting MouseSensitivitySetting = new("mouseSensitivity", 1f, 0.05f, 10f);
    public static readonly BoolSetting InvertYSetting = new("invertY", false);
    public static readonly FloatSetting MasterVolumeSetting = new("masterVolume", 1f, 0f, 1f);
    public static readonly FloatSetting MusicVolumeSetting = new("musicVolume", 0.8f, 0f, 1f);
    public static readonly BoolSetting FullscreenSetting = new("fullscreen", false);
    public static readonly BoolSetting SubtitlesSetting = new("subtitles", true);
    public static readonly BoolSetting ReducedCameraShakeSetting = new("reducedCameraShake", false);
    public static readonly BoolSetting VSyncSetting = new("vsync", true);

    public static float MouseSensitivity { get => MouseSensitivitySetting.Value; set => MouseSensitivitySetting.Value = value; }
    public static bool InvertY { get => InvertYSetting.Value; set => InvertYSetting.Value = value; }
    public static float MasterVolume { get => MasterVolumeSetting.Value; set => MasterVolumeSetting.Value = value; }
    public static float MusicVolume { get => MusicVolumeSetting.Value; set => MusicVolumeSetting.Value = value; }
    public static bool Fullscreen { get => FullscreenSetting.Value; set => FullscreenSetting.Value = value; }
    public static bool Subtitles { get => SubtitlesSetting.Value; set => SubtitlesSetting.Value = value; }
    public static bool ReducedCameraShake { get => ReducedCameraShakeSetting.Value; set => ReducedCameraShakeSetting.Value = value; }
    public static bool VSync { get => VSyncSetting.Value; set => VSyncSetting.Value = value; }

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
