/*
 * Queues actions with the clock time at which each falls due and runs the due ones in one pass
 * over the list, in the order added. Cancelling only flags an entry, so indices hold while an
 * action adds or cancels calls mid-pass; RunDue drops the flagged entries at its end. Entries are
 * structs, so flags and due times are written through a span onto the list's own storage.
 */
namespace Shelfware.Engine;

/// <summary>Delayed and repeating calls in scaled time, run after the per-frame hooks.</summary>
public sealed class InvokeScheduler
{
    struct Entry
    {
        public Behaviour Owner;
        public Action Action;
        public double Due;
        public float Interval;   // < 0: once
        public bool Cancelled;
    }

    readonly World world;
    readonly List<Entry> entries = new();

    internal InvokeScheduler(World world) => this.world = world;

    internal void Add(Behaviour owner, Action action, float delay, float interval)
    {
        if (interval == 0f) interval = float.Epsilon;   // a zero interval still runs once a frame, not forever
        entries.Add(new Entry { Owner = owner, Action = action, Due = world.Clock.Time + Math.Max(0f, delay), Interval = interval });
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && (action is null || span[i].Action == action)) span[i].Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, Action? action)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && (action is null || e.Action == action)) return true;
        }
        return false;
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    internal void RunDue()
    {
        double now = world.Clock.Time;
        // Calls added by a running action lie past this count and wait for the next pass, even
        // with zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { MarkCancelled(i); continue; }
            if (e.Due > now) continue;
            // Flagged before the action runs, so a one-shot that throws is not retried and
            // IsInvoking no longer counts it.
            if (e.Interval < 0f) MarkCancelled(i);
            else
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
                // Due 1.0 with interval 0.5 at time 2.2 runs now and moves to 1.5, then 2.0, then
                // 2.5, which waits.
                span[i].Due = e.Due + e.Interval;   // after a hitch it catches up one call per frame
            }
            try { e.Action(); }
            catch (Exception ex) { Log.Error($"Invoke on {e.Owner} failed: {ex}", e.Owner); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    void MarkCancelled(int i) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries)[i].Cancelled = true;
}
