using Shelfware.Engine;

/// <summary>
/// A line written by its text's key, spoken in the language being played: its voice (babbled from the
/// text), its length and its subtitle all come from that language's text, so a Chinese line sounds and
/// shows for as long as its Chinese words need. When the language changes, a line not sounding is made
/// again at once; a line sounding keeps its voice and its time (the sound is already under way) while its
/// subtitle is written in the new language at once, and it is made again once it ends.
/// </summary>
public sealed class SpokenLine : Behaviour
{
    public TimelinePlayer? player;
    public Speaker? speaker;
    public string key = "";
    public float tail = TalkTimelines.Tail;
    int madeIn = -1, writtenIn = -1;
    AudioTrack? voiceTrack;

    /// <summary>The text the line is made of now, in the language it was last made or written in.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Makes the line's timeline from the text in the current language.</summary>
    public void Make()
    {
        if (player is null || speaker is null) return;
        madeIn = writtenIn = GameText.Version;
        Text = GameText.Get(key);
        if (voiceTrack is not null) player.SetBinding(voiceTrack, null);
        player.Asset = TalkTimelines.Timeline(speaker, Text, tail, out var track);
        voiceTrack = track;
        player.SetBinding(track, speaker.Source);
    }

    protected override void OnFrame()
    {
        if (player is null || speaker is null) return;
        int version = GameText.Version;
        if (version == madeIn) return;
        if (player.State == TimelineState.Stopped) { Make(); return; }
        if (version == writtenIn) return;
        writtenIn = version;
        Text = GameText.Get(key);
        TalkTimelines.Rewrite(player, 0, speaker.Name, Text);
    }
}
