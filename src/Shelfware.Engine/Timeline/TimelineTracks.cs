namespace Shelfware.Engine;

/// <summary>One root track of a timeline. What it acts on (if anything) is bound per player.</summary>
public abstract class TimelineTrack
{
    protected TimelineTrack(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds at which the track's last clip or marker ends.</summary>
    public abstract double End { get; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>The latest end among a track's items; 0 for none.</summary>
    protected static double LastEnd<T>(List<T> items) where T : struct, ITimelineItem
    {
        double end = 0;
        for (int i = 0; i < items.Count; i++) end = Math.Max(end, items[i].End);
        return end;
    }
}

/// <summary>A clip, marker or span laid on a track: when it ends.</summary>
public interface ITimelineItem
{
    double End { get; }
}

public readonly record struct AudioTimelineClip(double Start, AudioClip Clip) : ITimelineItem
{
    public double End => Start + Clip.Length;
}

/// <summary>Clips played on the audio source bound to the track, each from its start time.</summary>
public sealed class AudioTrack(string name = "Audio") : TimelineTrack(name)
{
    public List<AudioTimelineClip> Clips { get; } = new();

    public AudioTrack Add(double start, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.Add(new AudioTimelineClip(Math.Max(0.0, start), clip));
        return this;
    }

    public override double End => LastEnd(Clips);
}

public readonly record struct TimelineSignal(double Time, EventList Events) : ITimelineItem
{
    public double End => Time;
}

/// <summary>Markers that fire their event lists when the playhead reaches them.</summary>
public sealed class SignalTrack(string name = "Signals") : TimelineTrack(name)
{
    public List<TimelineSignal> Signals { get; } = new();

    public SignalTrack Add(double time, Action callback)
    {
        var events = new EventList();
        events.Add(callback);
        return Add(time, events);
    }

    public SignalTrack Add(double time, EventList events)
    {
        Signals.Add(new TimelineSignal(Math.Max(0.0, time), events));
        return this;
    }

    public override double End => LastEnd(Signals);
}

public readonly record struct TimelineSpan(double Start, double Length) : ITimelineItem
{
    public double End => Start + Length;
    public bool Contains(double time) => time >= Start && time < End;
}

/// <summary>The bound object is active inside the track's spans and inactive elsewhere while the timeline plays.</summary>
public sealed class ActivationTrack(string name = "Activation") : TimelineTrack(name)
{
    public List<TimelineSpan> Spans { get; } = new();

    public ActivationTrack Add(double start, double length)
    {
        Spans.Add(new TimelineSpan(Math.Max(0.0, start), Math.Max(0.0, length)));
        return this;
    }

    public override double End => LastEnd(Spans);
}

/// <summary>A line of a subtitle track; <paramref name="Who"/> names its speaker the same in every language (see <see cref="SubtitleLine"/>).</summary>
public readonly record struct SubtitleClip(double Start, double Length, string Speaker, string Text, string? Who = null) : ITimelineItem
{
    public double End => Start + Length;
    public bool Contains(double time) => time >= Start && time < End;
}

/// <summary>Lines of text shown on the subtitle board while the playhead is inside them.</summary>
public sealed class SubtitleTrack(string name = "Subtitles") : TimelineTrack(name)
{
    public List<SubtitleClip> Lines { get; } = new();

    public SubtitleTrack Add(double start, double length, string speaker, string text, string? who = null)
    {
        Lines.Add(new SubtitleClip(Math.Max(0.0, start), Math.Max(0.0, length), speaker ?? "", text ?? "", who));
        return this;
    }

    public override double End => LastEnd(Lines);
}
