namespace Shelfware.Engine;

public enum TimelineState : byte { Stopped, Playing, Paused }

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in scaled game time with this player's bindings (audio tracks to
/// audio sources, activation tracks to objects).
/// Rules worth knowing:
/// - Played is raised during Play, after the state at time 0 is applied (clips and signals at 0 have
///   started). Stopped is raised at the end of the timeline (in the per-frame hook of the frame whose
///   time reaches the duration) and during Stop; Stop on a stopped player raises nothing.
/// - The playhead first moves in the frame after Play, so a timeline of length L ends after L of game time.
/// - Play while playing or paused starts again from 0 (Played again, no Stopped in between).
/// - Pause holds the playhead and the sounds this player started; a source that has since been given
///   another clip (a line spoken over this one on the same source) is left alone by Pause, Resume and Stop.
/// - Disabling the player or its object stops it.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    public TimelineAsset? Asset;
    /// <summary>Plays when the player is first enabled (off by default: scenes opt in).</summary>
    public bool PlayOnAwake;

    readonly Dictionary<TimelineTrack, object> bindings = new();
    AudioClip?[] startedClips = Array.Empty<AudioClip?>();   // per root track: the clip this player put on its source
    int shownSubtitle = -1;                                  // index into the subtitle track's lines, -1 none
    SubtitleTrack? subtitleTrack;
    int startedFrame;
    double time;

    /// <summary>Raised with this player when playback starts.</summary>
    public event Action<TimelinePlayer>? Played;
    /// <summary>Raised with this player when playback ends or is stopped.</summary>
    public event Action<TimelinePlayer>? Stopped;

    public TimelineState State { get; private set; }
    public bool IsPlaying => State == TimelineState.Playing;

    /// <summary>Seconds into the timeline (0 while stopped).</summary>
    public double Time => time;

    public double Duration => Asset?.Duration ?? 0.0;

    /// <summary>The index of the subtitle this play is inside on its subtitle track, -1 for none.</summary>
    public int ShownSubtitle => State == TimelineState.Stopped ? -1 : shownSubtitle;

    /// <summary>Binds a track of the asset to what it acts on (an AudioSource, a GameObject); null unbinds.</summary>
    public void SetBinding(TimelineTrack track, object? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (target is null) bindings.Remove(track);
        else bindings[track] = target;
    }

    public object? GetBinding(TimelineTrack track) => bindings.TryGetValue(track, out var target) ? target : null;

    public void Play()
    {
        if (Asset is null) { Log.Warning($"Play on {this} ignored: no timeline", this); return; }
        if (!IsActiveAndEnabled) { Log.Warning($"Play on {this} ignored: the player is disabled or its object inactive", this); return; }
        if (State != TimelineState.Stopped) ReleaseOutputs(stopSounds: false);
        var tracks = Asset.Tracks;
        if (startedClips.Length < tracks.Count) startedClips = new AudioClip?[tracks.Count];
        Array.Clear(startedClips);
        // The board is made with the play, not at the first line: showing a line allocates nothing.
        for (int t = 0; t < tracks.Count; t++)
            if (tracks[t] is SubtitleTrack) { SubtitleBoard.Of(GameObject.World); break; }
        subtitleTrack = null;
        shownSubtitle = -1;
        time = 0;
        startedFrame = GameObject.World.Clock.FrameCount;
        State = TimelineState.Playing;
        Evaluate(-1.0, 0.0);
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (State != TimelineState.Playing) return;
        State = TimelineState.Paused;
        ForEachOwnSource(static s => s.Pause());
        HideSubtitle();
    }

    public void Resume()
    {
        if (State != TimelineState.Paused) return;
        State = TimelineState.Playing;
        ForEachOwnSource(static s => s.UnPause());
        if (subtitleTrack is not null && shownSubtitle >= 0) ShowSubtitle(subtitleTrack, shownSubtitle);
    }

    public void Stop()
    {
        if (State == TimelineState.Stopped) return;
        ReleaseOutputs(stopSounds: true);
        State = TimelineState.Stopped;
        time = 0;
        Stopped?.Invoke(this);
    }

    protected override void OnEnable()
    {
        // Sized when shown, not at its first play: a story line starting allocates nothing.
        if (Asset is not null && startedClips.Length < Asset.Tracks.Count) startedClips = new AudioClip?[Asset.Tracks.Count];
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnFrame()
    {
        if (State != TimelineState.Playing || Asset is null) return;
        if (GameObject.World.Clock.FrameCount == startedFrame) return;
        double from = time;
        double duration = Asset.Duration;
        time = Math.Min(duration, time + GameTime.Delta);
        Evaluate(from, time);
        if (State == TimelineState.Playing && time >= duration) Stop();
    }

    /// <summary>Applies what happens on the way from one playhead time (exclusive) to the next (inclusive).</summary>
    void Evaluate(double from, double to)
    {
        var tracks = Asset!.Tracks;
        for (int t = 0; t < tracks.Count && State == TimelineState.Playing; t++)
        {
            switch (tracks[t])
            {
                case AudioTrack audio: StartClips(t, audio, from, to); break;
                case SignalTrack signals: FireSignals(signals, from, to); break;
                case ActivationTrack activation: Activate(activation, to); break;
                case SubtitleTrack subtitles: UpdateSubtitle(subtitles, to); break;
            }
        }
    }

    void StartClips(int index, AudioTrack track, double from, double to)
    {
        if (GetBinding(track) is not AudioSource source) return;
        var clips = track.Clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip.Start <= from || clip.Start > to) continue;
            source.Clip = clip.Clip;
            source.Play();
            if (to > clip.Start) source.Time = (float)(to - clip.Start);
            startedClips[index] = clip.Clip;
        }
    }

    static void FireSignals(SignalTrack track, double from, double to)
    {
        var signals = track.Signals;
        for (int i = 0; i < signals.Count; i++)
            if (signals[i].Time > from && signals[i].Time <= to) signals[i].Events.Invoke();
    }

    void Activate(ActivationTrack track, double at)
    {
        if (GetBinding(track) is not GameObject target || !target.IsAlive) return;
        bool inside = false;
        var spans = track.Spans;
        for (int i = 0; i < spans.Count && !inside; i++) inside = spans[i].Contains(at);
        target.SetActive(inside);
    }

    void UpdateSubtitle(SubtitleTrack track, double at)
    {
        int found = -1;
        var lines = track.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Contains(at)) found = i;
        if (track == subtitleTrack && found == shownSubtitle) return;
        subtitleTrack = track;
        shownSubtitle = found;
        if (found < 0) HideSubtitle();
        else ShowSubtitle(track, found);
    }

    void ShowSubtitle(SubtitleTrack track, int index)
    {
        var line = track.Lines[index];
        SubtitleBoard.Of(GameObject.World).Show(this, new SubtitleLine(line.Speaker, line.Text, line.Who));
    }

    void HideSubtitle()
    {
        if (IsAttached) GameObject.World.GetSystem<SubtitleBoard>()?.Hide(this);
    }

    /// <summary>Ends what this play started: its subtitle, its activations and (when asked) its sounds.</summary>
    void ReleaseOutputs(bool stopSounds)
    {
        if (stopSounds) ForEachOwnSource(static s => s.Stop());
        HideSubtitle();
        subtitleTrack = null;
        shownSubtitle = -1;
        if (Asset is null) return;
        var tracks = Asset.Tracks;
        for (int t = 0; t < tracks.Count; t++)
            if (tracks[t] is ActivationTrack && GetBinding(tracks[t]) is GameObject { IsAlive: true } target) target.SetActive(false);
    }

    void ForEachOwnSource(Action<AudioSource> act)
    {
        if (Asset is null) return;
        var tracks = Asset.Tracks;
        for (int t = 0; t < tracks.Count && t < startedClips.Length; t++)
        {
            var clip = startedClips[t];
            if (clip is null || GetBinding(tracks[t]) is not AudioSource { IsAlive: true } source) continue;
            if (source.Clip == clip) act(source);
        }
    }
}
