using Shelfware.Engine;

/// <summary>
/// The music's source plays at its authored volume times the player's "Music volume" setting, and steps
/// back while someone speaks (a subtitle is up): 8 dB down over a fifth of a second, back up over a second
/// after the line, so every line sits clear above it.
/// </summary>
public sealed class MusicVolume : Behaviour
{
    /// <summary>The music's gain while a line is spoken: −8 dB.</summary>
    public const float UnderSpeech = 0.4f;
    const float DuckSeconds = 0.2f, RecoverSeconds = 1f;

    AudioSource? source;
    float authored;
    float duck = 1f;

    /// <summary>A further gain (0–1) while the music leaves (see <see cref="MusicHandler"/>); 1 otherwise.</summary>
    public float Fade
    {
        get => fade;
        set { fade = Scalar.Clamp01(value); Apply(); }
    }
    float fade = 1f;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        if (source is null) { Log.Error("MusicVolume needs an audio source on its object", this); return; }
        authored = source.Volume;
        Apply();
    }

    protected override void OnFrame()
    {
        bool speaking = SubtitleBoard.Of(GameObject.World).Current is not null;
        // Real time: the pause menu and slow motion do not hold the music down.
        float step = GameTime.UnscaledDelta / (speaking ? DuckSeconds : RecoverSeconds) * (1f - UnderSpeech);
        duck = speaking ? MathF.Max(UnderSpeech, duck - step) : MathF.Min(1f, duck + step);
        Apply();
    }

    void Apply()
    {
        if (source is not null) source.Volume = authored * GameSettings.MusicVolume * duck * fade;
    }
}
