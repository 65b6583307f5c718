using System.Runtime.InteropServices;

namespace Shelfware.Engine;

/// <summary>
/// Delayed and repeating calls in scaled time, run after the per-frame hooks. The frame's pass reads only the
/// entries (an owner is looked at when its call is due), and packs the list only when a call was cancelled.
/// </summary>
public sealed class InvokeScheduler
{
    struct Entry
    {
        public Behaviour Owner;
        public Action Action;
        public float Interval;   // < 0: once
        public bool Cancelled;
    }

    readonly World world;
    readonly List<Entry> entries = new();
    // When each entry is due, side by side (a cancelled one never is): the pass reads these alone.
    readonly List<double> due = new();
    int cancelled;

    internal InvokeScheduler(World world) => this.world = world;

    internal void Add(Behaviour owner, Action action, float delay, float interval)
    {
        if (interval == 0f) interval = float.Epsilon;   // a zero interval still runs once a frame, not forever
        entries.Add(new Entry { Owner = owner, Action = action, Interval = interval });
        due.Add(world.Clock.Time + Math.Max(0f, delay));
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (!span[i].Cancelled && span[i].Owner == owner && (action is null || span[i].Action == action)) MarkCancelled(i);
    }

    internal bool IsInvoking(Behaviour owner, Action? action)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Owner.IsAlive && (action is null || e.Action == action)) return true;
        }
        return false;
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    internal void RunDue()
    {
        double now = world.Clock.Time;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            if (due[i] > now) continue;
            var e = entries[i];
            if (!e.Owner.IsAlive) { MarkCancelled(i); continue; }
            if (e.Interval < 0f) MarkCancelled(i);
            else due[i] += e.Interval;   // after a hitch it catches up one call per frame
            try { e.Action(); }
            catch (Exception ex) { Log.Error($"Invoke on {e.Owner} failed: {ex}", e.Owner); }
        }
        if (cancelled > 0) Pack();
    }

    void MarkCancelled(int i)
    {
        CollectionsMarshal.AsSpan(entries)[i].Cancelled = true;
        due[i] = double.PositiveInfinity;
        cancelled++;
    }

    // In place and in order: cancelled calls leave.
    void Pack()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        var times = CollectionsMarshal.AsSpan(due);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Cancelled) continue;
            span[kept] = span[i];
            times[kept++] = times[i];
        }
        entries.RemoveRange(kept, entries.Count - kept);
        due.RemoveRange(kept, due.Count - kept);
        cancelled = 0;
    }
}
