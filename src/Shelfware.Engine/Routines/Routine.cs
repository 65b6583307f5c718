using System.Collections;

namespace Shelfware.Engine;

/// <summary>
/// A resumable routine owned by a behaviour and its handle. Yield null for the next frame, a WaitSeconds,
/// WaitRealSeconds, any IRoutineWait, another IEnumerator (run nested, to its end) or another Routine (wait
/// for it to end).
/// </summary>
public sealed class Routine
{
    enum WaitKind : byte { NextFrame, ScaledUntil, RealUntil, Custom, Other }

    readonly Stack<IEnumerator> stack = new(2);
    WaitKind kind;
    int resumeAfterFrame;
    double until;
    IRoutineWait? custom;
    Routine? other;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>In the scheduler's list (a stopped routine stays there until the end of the frame's resume pass).</summary>
    internal bool listed;
    bool stepping;

    /// <summary>Ended or stopped, and not in the middle of its own step: it may run a new body.</summary>
    public bool CanRestart => !IsRunning && !stepping;

    /// <summary>Runs a new body on this routine object (see <see cref="Behaviour.StartRoutine(IEnumerator, Routine?)"/>).</summary>
    internal void Restart(IEnumerator body)
    {
        stack.Clear();
        stack.Push(body);
        kind = WaitKind.NextFrame;
        resumeAfterFrame = 0;
        IsRunning = true;
        Owner.activeRoutines++;
    }

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        custom = null;
        other = null;
        Owner.activeRoutines--;
    }

    internal bool ReadyToResume(WorldClock clock)
    {
        if (clock.FrameCount <= resumeAfterFrame) return false;
        return kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledUntil => clock.Time >= until,
            WaitKind.RealUntil => clock.RealTime >= until,
            WaitKind.Custom => !custom!.KeepWaiting,
            WaitKind.Other => !other!.IsRunning,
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
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner} failed: {e}", Owner);
                Stop();
                return;
            }
            if (!IsRunning) return;   // stopped itself from inside
            if (!more)
            {
                stack.Pop();
                continue;
            }
            if (SetWait(top.Current, clock)) return;
        }
        if (IsRunning) Stop();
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
                kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                kind = WaitKind.ScaledUntil;
                until = clock.Time + s.Seconds;
                return true;
            case WaitRealSeconds r:
                kind = WaitKind.RealUntil;
                until = clock.RealTime + r.Seconds;
                return true;
            case IRoutineWait w:
                kind = WaitKind.Custom;
                custom = w;
                return true;
            case Routine r:
                kind = WaitKind.Other;
                other = r;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                kind = WaitKind.NextFrame;
                return true;
        }
    }
}
