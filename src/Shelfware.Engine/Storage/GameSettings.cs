namespace Shelfware.Engine;

/// <summary>
/// The program's settings (pause menu choices and hosts the game talks to), kept in their own file beside
/// the stored preferences so a wipe of the game's progress never loses them.
/// </summary>
public static class GameSettings
{
    static PreferenceStore store = PreferenceStore.InMemory();

    public static PreferenceStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Multiplies mouse look; 1 is the designed speed.</summary>
    public static float MouseSensitivity
    {
        get => Math.Clamp(store.GetFloat("mouseSensitivity", 1f), 0.05f, 10f);
        set => store.SetFloat("mouseSensitivity", Math.Clamp(value, 0.05f, 10f));
    }

    public static bool InvertY { get => store.GetInt("invertY") != 0; set => store.SetInt("invertY", value ? 1 : 0); }

    public static float MasterVolume
    {
        get => Math.Clamp(store.GetFloat("masterVolume", 1f), 0f, 1f);
        set => store.SetFloat("masterVolume", Math.Clamp(value, 0f, 1f));
    }

    public static float MusicVolume
    {
        get => Math.Clamp(store.GetFloat("musicVolume", 0.8f), 0f, 1f);
        set => store.SetFloat("musicVolume", Math.Clamp(value, 0f, 1f));
    }

    public static bool Fullscreen { get => store.GetInt("fullscreen") != 0; set => store.SetInt("fullscreen", value ? 1 : 0); }
    public static bool Subtitles { get => store.GetInt("subtitles", 1) != 0; set => store.SetInt("subtitles", value ? 1 : 0); }
    public static bool ReducedCameraShake { get => store.GetInt("reducedCameraShake") != 0; set => store.SetInt("reducedCameraShake", value ? 1 : 0); }
    public static bool VSync { get => store.GetInt("vsync", 1) != 0; set => store.SetInt("vsync", value ? 1 : 0); }

    /// <summary>A text setting by name (hosts, endpoints, folders); empty when unset.</summary>
    public static string Text(string name) => store.GetString(name, "");
    public static void SetText(string name, string value) => store.SetString(name, value);
}
