using Shelfware.Engine;

/// <summary>The music's source plays at its authored volume times the player's "Music volume" setting.</summary>
public sealed class MusicVolume : Behaviour
{
    AudioSource? source;
    float authored;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        if (source is null) { Log.Error("MusicVolume needs an audio source on its object", this); return; }
        authored = source.Volume;
        Apply();
    }

    protected override void OnFrame() => Apply();

    void Apply()
    {
        if (source is not null) source.Volume = authored * GameSettings.MusicVolume;
    }
}
