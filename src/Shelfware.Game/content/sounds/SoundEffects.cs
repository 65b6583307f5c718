/// <summary>
/// The game's sound-effect assets: the library's clips with how each is played. Made once and shared, like
/// authored assets; scenes hand them to <see cref="SFX_Player.PlaySFX"/>.
/// </summary>
public static class SoundEffects
{
    static SFX_Instance? softKnock, hardKnock, pickUp, drop, slotEnter, slotStart, slotExit, zoom, eyeClick, snowStep, stoneStep;

    public static SFX_Instance SoftKnock => softKnock ??= Make(SoundLibrary.SoftKnocks, volume: 0.55f);
    public static SFX_Instance HardKnock => hardKnock ??= Make(SoundLibrary.HardKnocks, volume: 0.6f);
    public static SFX_Instance PickUp => pickUp ??= Make([SoundLibrary.PickUp], volume: 0.5f, pitchVariation: 0.06f);
    public static SFX_Instance Drop => drop ??= Make([SoundLibrary.Drop], volume: 0.6f);
    public static SFX_Instance SlotEnter => slotEnter ??= Make([SoundLibrary.SlotEnter], volume: 0.6f, pitchVariation: 0.04f);
    // The start chime is a little tune: no pitch variation, or it would play out of key.
    public static SFX_Instance SlotStart => slotStart ??= Make([SoundLibrary.SlotStart], volume: 0.5f, pitchVariation: 0f, volumeVariation: 0f);
    public static SFX_Instance SlotExit => slotExit ??= Make([SoundLibrary.SlotExit], volume: 0.6f, pitchVariation: 0.04f);
    /// <summary>Heard in the head: not positional.</summary>
    public static SFX_Instance Zoom => zoom ??= Make([SoundLibrary.Zoom], volume: 0.35f, spatialBlend: 0f);
    public static SFX_Instance EyeClick => eyeClick ??= Make([SoundLibrary.EyeClick], volume: 0.45f, range: 30f);
    public static SFX_Instance SnowStep => snowStep ??= Make(SoundLibrary.SnowSteps, volume: 0.35f, range: 40f);
    public static SFX_Instance StoneStep => stoneStep ??= Make(SoundLibrary.StoneSteps, volume: 0.35f, range: 40f);

    static SFX_Instance Make(Shelfware.Engine.AudioClip[] clips, float volume, float pitchVariation = 0.1f, float volumeVariation = 0.2f,
        float spatialBlend = 1f, float range = 150f) => new()
    {
        clips = clips,
        settings = new SFX_Settings
        {
            volume = volume, volume_Variation = volumeVariation, pitch_Variation = pitchVariation,
            spatialBlend = spatialBlend, range = range,
        },
    };
}
