using Shelfware.Engine;

/// <summary>
/// Someone who talks in a conversation: a name for the subtitles (a text table's key, so it reads in the
/// language being played), a voice, and the audio source on the character that the voice sounds from
/// (mouths and glows read that source).
/// </summary>
public sealed class Speaker
{
    public Speaker(string nameKey, Voice voice, AudioSource source)
    {
        NameKey = nameKey;
        Voice = voice;
        Source = source;
        // Speech: the rest of the mix is held under it, and a line that replaces the one still sounding
        // crossfades from it rather than cutting it off mid-word.
        source.Dialogue = true;
        source.FadeOutSeconds = LineCrossfade;
    }

    /// <summary>Seconds a speaker's line takes to fade when the next one replaces it.</summary>
    public const float LineCrossfade = 0.08f;

    public string NameKey { get; }
    /// <summary>The name the subtitles show, in the current language.</summary>
    public string Name => GameText.Get(NameKey);
    public Voice Voice { get; }
    public AudioSource Source { get; }

    /// <summary>Gives the character an audio source to speak from (positional, heard across a room) and a voice from the seed.</summary>
    public static Speaker On(GameObject character, string nameKey, int voiceSeed, float range = 25f)
    {
        var source = character.GetComponent<AudioSource>() ?? character.AddComponent(new AudioSource
        {
            SpatialBlend = 0.85f,
            MinDistance = 2f,
            MaxDistance = range,
        });
        return new Speaker(nameKey, Voice.FromSeed(TalkTimelines.LogText(nameKey), voiceSeed), source);
    }
}

/// <summary>
/// The timelines of spoken lines: the voice on track 0 (bound to the speaker's source), then the subtitle. A
/// line is written by its text's key and spoken in the language being played (<see cref="SpokenLine"/>).
/// </summary>
public static class TalkTimelines
{
    /// <summary>Seconds the subtitle stays after the voice ends, and the line with it.</summary>
    public const float Tail = 0.35f;

    /// <summary>A player on the object, with a timeline of the speaker saying the text of <paramref name="key"/>, made again when the language changes.</summary>
    public static TimelinePlayer Say(GameObject on, Speaker speaker, string key, float tail = Tail)
    {
        var player = on.AddComponent(new TimelinePlayer());
        on.AddComponent(new SpokenLine { player = player, speaker = speaker, key = key, tail = tail }).Make();
        return player;
    }

    /// <summary>The speaker saying <paramref name="text"/>: its voice, and its subtitle for as long as the voice and the tail.</summary>
    public static TimelineAsset Timeline(Speaker speaker, string text, float tail, out AudioTrack voiceTrack)
    {
        var voice = speaker.Voice.Speak(text);
        var asset = new TimelineAsset(text);
        voiceTrack = asset.Add(new AudioTrack("Voice").Add(0, voice));
        asset.Add(new SubtitleTrack().Add(0, voice.Length + tail, speaker.Name, text, speaker.NameKey));
        return asset;
    }

    /// <summary>
    /// The English text of <paramref name="key"/>: what the log lines and the objects' names say, the same
    /// in both languages.
    /// </summary>
    public static string LogText(string key) => GameText.Table(GameText.English).TryGet(key, out string text) ? text : key;

    /// <summary>Writes the subtitle at <paramref name="index"/> on the player's timeline in other words, keeping its time; on screen at once if it shows.</summary>
    public static void Rewrite(TimelinePlayer player, int index, string speaker, string text)
    {
        if (player.Asset is not { } asset) return;
        foreach (var track in asset.Tracks)
        {
            if (track is not SubtitleTrack subtitles || index >= subtitles.Lines.Count) continue;
            var line = subtitles.Lines[index];
            subtitles.Lines[index] = line with { Speaker = speaker, Text = text };
            if (player.ShownSubtitle == index) SubtitleBoard.Of(player.GameObject.World).Rewrite(player, new SubtitleLine(speaker, text, line.Who));
            return;
        }
    }
}
