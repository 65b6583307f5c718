using System.Collections;

namespace Shelfware.Engine;

/// <summary>What a routine waits for before its next step.</summary>
internal enum RoutineWait : byte { NextFrame, ScaledUntil, RealUntil, Custom, Other, Ended }

/// <summary>
/// A resumable routine owned by a behaviour and its handle. Yield null for the next frame, a WaitSeconds,
/// WaitRealSeconds, any IRoutineWait, another IEnumerator (run nested, to its end) or another Routine (wait
/// for it to end).
/// </summary>
public sealed class Routine
{
    // The body running now, the one that yielded it (resumed when it ends) and any under that: two levels
    // live in the routine itself, so stepping it reads no other object.
    IEnumerator? top, under;
    Stack<IEnumerator>? deeper;
    readonly RoutineScheduler scheduler;
    RoutineWait kind;
    int resumeAfterFrame;
    double until;
    IRoutineWait? custom;
    Routine? other;

    internal Routine(RoutineScheduler scheduler, Behaviour owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        Owner = owner;
        top = body;
        Started();
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Its place in the scheduler's list, or −1 (a stopped routine keeps its place until the end of the frame's routine pass).</summary>
    internal int slot = -1;
    bool stepping;

    // The owner's running routines, linked through themselves: stopping them all looks at no other.
    Routine? previousOfOwner, nextOfOwner;

    internal RoutineWait Wait => kind;
    internal int ResumeAfterFrame => resumeAfterFrame;
    internal double Until => until;

    /// <summary>Ended or stopped, and not in the middle of its own step: it may run a new body.</summary>
    public bool CanRestart => !IsRunning && !stepping;

    /// <summary>Runs a new body on this routine object (see <see cref="Behaviour.StartRoutine(IEnumerator, Routine?)"/>).</summary>
    internal void Restart(IEnumerator body)
    {
        ClearBodies();
        top = body;
        kind = RoutineWait.NextFrame;
        resumeAfterFrame = 0;
        IsRunning = true;
        Started();
    }

    void Started()
    {
        Owner.activeRoutines++;
        nextOfOwner = Owner.routines;
        if (nextOfOwner is not null) nextOfOwner.previousOfOwner = this;
        Owner.routines = this;
    }

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        ClearBodies();
        custom = null;
        other = null;
        Owner.activeRoutines--;
        if (previousOfOwner is not null) previousOfOwner.nextOfOwner = nextOfOwner;
        else Owner.routines = nextOfOwner;
        if (nextOfOwner is not null) nextOfOwner.previousOfOwner = previousOfOwner;
        previousOfOwner = nextOfOwner = null;
        if (slot >= 0) scheduler.Ended(this);
    }

    internal bool ReadyToResume(WorldClock clock)
    {
        if (clock.FrameCount <= resumeAfterFrame) return false;
        return kind switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.ScaledUntil => clock.Time >= until,
            RoutineWait.RealUntil => clock.RealTime >= until,
            RoutineWait.Custom => !custom!.KeepWaiting,
            RoutineWait.Other => !other!.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs until the next wait or the end.</summary>
    internal void Step(WorldClock clock)
    {
        stepping = true;
        try { StepBody(clock); }
        finally { stepping = false; }
    }

    void StepBody(WorldClock clock)
    {
        while (IsRunning && top is not null)
        {
            var body = top;
            bool more;
            try { more = body.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner} failed: {e}", Owner);
                Stop();
                return;
            }
            if (!IsRunning) return;   // stopped itself from inside
            if (!more)
            {
                top = under;
                under = deeper is { Count: > 0 } ? deeper.Pop() : null;
                continue;
            }
            if (SetWait(body.Current, clock)) return;
        }
        if (IsRunning) Stop();
    }

    void ClearBodies()
    {
        top = under = null;
        deeper?.Clear();
    }

    /// <summary>True when the routine now waits; false when it went into a nested body to run at once.</summary>
    bool SetWait(object? yielded, WorldClock clock)
    {
        resumeAfterFrame = clock.FrameCount;
        custom = null;
        other = null;
        switch (yielded)
        {
            case null:
                kind = RoutineWait.NextFrame;
                return true;
            case WaitSeconds s:
                kind = RoutineWait.ScaledUntil;
                until = clock.Time + s.Seconds;
                return true;
            case WaitRealSeconds r:
                kind = RoutineWait.RealUntil;
                until = clock.RealTime + r.Seconds;
                return true;
            case IRoutineWait w:
                kind = RoutineWait.Custom;
                custom = w;
                return true;
            case Routine r:
                kind = RoutineWait.Other;
                other = r;
                return true;
            case IEnumerator nested:
                if (under is not null) (deeper ??= new Stack<IEnumerator>(2)).Push(under);
                under = top;
                top = nested;
                return false;
            default:
                kind = RoutineWait.NextFrame;
                return true;
        }
    }
}
