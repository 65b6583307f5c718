namespace Shelfware.Engine;

/// <summary>
/// A scripted stretch of time: root tracks of audio clips, signals, activations and subtitles, laid out in
/// seconds from 0. An asset is data; a <see cref="TimelinePlayer"/> plays it with its own bindings, so one
/// asset may be played by several players at once.
/// </summary>
public sealed class TimelineAsset
{
    public TimelineAsset(string name) => Name = name;

    public string Name { get; }

    /// <summary>The root tracks, in authored order.</summary>
    public List<TimelineTrack> Tracks { get; } = new();

    /// <summary>When set, the timeline lasts this long whatever its tracks hold (a line with a pause after it).</summary>
    public double? FixedDuration { get; set; }

    /// <summary>Seconds from 0 to the end of the last clip or marker (or the fixed duration).</summary>
    public double Duration
    {
        get
        {
            if (FixedDuration is double fixedDuration) return Math.Max(0.0, fixedDuration);
            double end = 0;
            for (int i = 0; i < Tracks.Count; i++) end = Math.Max(end, Tracks[i].End);
            return end;
        }
    }

    public T Add<T>(T track) where T : TimelineTrack
    {
        Tracks.Add(track);
        return track;
    }

    public override string ToString() => Name;
}
