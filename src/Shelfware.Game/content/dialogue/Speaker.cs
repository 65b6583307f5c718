using Shelfware.Engine;

/// <summary>
/// Someone who talks in a conversation: a name for the subtitles, a voice, and the audio source on the
/// character that the voice sounds from (mouths and glows read that source).
/// </summary>
public sealed class Speaker
{
    public Speaker(string name, Voice voice, AudioSource source)
    {
        Name = name;
        Voice = voice;
        Source = source;
        // Speech: the rest of the mix is held under it, and a line that replaces the one still sounding
        // crossfades from it rather than cutting it off mid-word.
        source.Dialogue = true;
        source.FadeOutSeconds = LineCrossfade;
    }

    /// <summary>Seconds a speaker's line takes to fade when the next one replaces it.</summary>
    public const float LineCrossfade = 0.08f;

    public string Name { get; }
    public Voice Voice { get; }
    public AudioSource Source { get; }

    /// <summary>Gives the character an audio source to speak from (positional, heard across a room) and a voice from the seed.</summary>
    public static Speaker On(GameObject character, string name, int voiceSeed, float range = 25f)
    {
        var source = character.GetComponent<AudioSource>() ?? character.AddComponent(new AudioSource
        {
            SpatialBlend = 0.85f,
            MinDistance = 2f,
            MaxDistance = range,
        });
        return new Speaker(name, Voice.FromSeed(name, voiceSeed), source);
    }
}

/// <summary>The timelines of spoken lines: the voice on track 0 (bound to the speaker's source), then the subtitle.</summary>
public static class TalkTimelines
{
    /// <summary>Seconds the subtitle stays after the voice ends, and the line with it.</summary>
    public const float Tail = 0.35f;

    /// <summary>A player on the object, with a timeline of the speaker saying the text.</summary>
    public static TimelinePlayer Say(GameObject on, Speaker speaker, string text, float tail = Tail)
    {
        var voice = speaker.Voice.Speak(text);
        var asset = new TimelineAsset(text);
        var audio = asset.Add(new AudioTrack("Voice").Add(0, voice));
        asset.Add(new SubtitleTrack().Add(0, voice.Length + tail, speaker.Name, text));
        var player = on.AddComponent(new TimelinePlayer { Asset = asset });
        player.SetBinding(audio, speaker.Source);
        return player;
    }
}
