using System.Collections;

namespace Shelfware.Engine;

/// <summary>
/// Every running routine of a world, resumed in the order they were started. Each one's wait is kept here,
/// side by side, so the frame's pass reads a routine only when it is due. A routine ends with its owner: it is
/// stopped when the owner is switched off in the hierarchy or destroyed, never looked for each frame.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>One running routine and what it waits for (a copy of the routine's own, taken after each of its steps).</summary>
    struct Slot
    {
        public Routine Routine;
        public RoutineWait Wait;
        public int ResumeAfterFrame;
        public double Until;
    }

    readonly World world;
    // Room for a busy scene's routines from the start: one more running than ever before grows nothing.
    Slot[] slots = new Slot[128];
    int count;
    // Routines that ended since the slots were last packed: their slots go at the end of the pass.
    int ended;

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Routines in the running list (one that ended this frame leaves it at the end of the routine pass).</summary>
    public int Count => count;

    internal Routine Start(Behaviour owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is not null && reuse.Owner == owner && reuse.CanRestart) { routine = reuse; routine.Restart(body); }
        else routine = new Routine(this, owner, body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine could not start: {owner} is not active", owner);
            routine.Stop();
            return routine;
        }
        if (routine.slot < 0) Add(routine);
        routine.Step(world.Clock);
        if (routine.IsRunning) Note(routine);
        return routine;
    }

    /// <summary>A routine object of the owner that has ended without running: a later start on it allocates nothing.</summary>
    internal Routine Unstarted(Behaviour owner)
    {
        var routine = new Routine(this, owner, Nothing());
        routine.Stop();
        return routine;
    }

    static IEnumerator Nothing() { yield break; }

    /// <summary>Stops every running routine of the owner (its own list: the others are not looked at).</summary>
    internal static void StopAll(Behaviour owner)
    {
        while (owner.routines is { } r) r.Stop();
    }

    internal void ResumeAll()
    {
        var clock = world.Clock;
        int frame = clock.FrameCount;
        double time = clock.Time, realTime = clock.RealTime;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ref var s = ref slots[i];
            if (s.Wait == RoutineWait.Ended || frame <= s.ResumeAfterFrame) continue;
            bool due = s.Wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.ScaledUntil => time >= s.Until,
                RoutineWait.RealUntil => realTime >= s.Until,
                _ => s.Routine.ReadyToResume(clock),
            };
            if (!due) continue;
            // Its step may start routines (the slots may move) and stop others.
            var r = s.Routine;
            r.Step(clock);
            if (r.IsRunning) Note(r);
        }
        if (ended > 0) Pack();
    }

    void Add(Routine routine)
    {
        if (count == slots.Length) Array.Resize(ref slots, count * 2);
        routine.slot = count;
        slots[count++] = new Slot { Routine = routine, Wait = RoutineWait.NextFrame, ResumeAfterFrame = int.MaxValue };
    }

    /// <summary>The routine has just stepped and waits: its slot takes the wait.</summary>
    void Note(Routine routine)
    {
        ref var s = ref slots[routine.slot];
        s.Wait = routine.Wait;
        s.ResumeAfterFrame = routine.ResumeAfterFrame;
        s.Until = routine.Until;
    }

    /// <summary>The routine ended or was stopped: it is passed over until the slots are packed.</summary>
    internal void Ended(Routine routine)
    {
        slots[routine.slot].Wait = RoutineWait.Ended;
        ended++;
    }

    // In place and in order: ended routines leave (one restarted since stays where it was).
    void Pack()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var s = slots[i];
            if (s.Wait == RoutineWait.Ended) { s.Routine.slot = -1; continue; }
            if (kept != i) { slots[kept] = s; s.Routine.slot = kept; }
            kept++;
        }
        Array.Clear(slots, kept, count - kept);
        count = kept;
        ended = 0;
    }
}
