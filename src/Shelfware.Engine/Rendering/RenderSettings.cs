namespace Shelfware.Engine;

/// <summary>
/// Scene-wide lighting the renderer applies to lit materials: ambient fill and linear fog. Scenes set them
/// when they are built; a new world puts them back to these defaults.
/// </summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        World.NewWorld += Reset;
    }

    public static Color AmbientColor { get; set; }
    public static bool FogEnabled { get; set; }
    public static Color FogColor { get; set; }
    /// <summary>Distance from the camera where fog begins and where it covers everything.</summary>
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; }

    static void Reset()
    {
        AmbientColor = new Color(0.2f, 0.2f, 0.22f);
        FogEnabled = false;
        FogColor = new Color(0.5f, 0.5f, 0.55f);
        FogStart = 10f;
        FogEnd = 60f;
    }
}
