/// <summary>How a sound effect is played: level, pitch, their random variation and the positional settings.</summary>
public sealed class SFX_Settings
{
    /// <summary>Base volume, 0–1.</summary>
    public float volume = 0.5f;
    /// <summary>The played volume is volume × a random factor in [1 − volume_Variation, 1].</summary>
    public float volume_Variation = 0.2f;
    /// <summary>Base pitch (playback speed factor).</summary>
    public float pitch = 1f;
    /// <summary>The played pitch is pitch + a random offset in [−pitch_Variation / 2, +pitch_Variation / 2].</summary>
    public float pitch_Variation = 0.1f;
    /// <summary>0 = flat, 1 = fully positional.</summary>
    public float spatialBlend = 1f;
    public float dopplerLevel = 1f;
    /// <summary>Maximum distance in world units; full volume up to a quarter of it.</summary>
    public float range = 150f;
}
