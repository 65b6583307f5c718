using System.Diagnostics;

namespace Shelfware.Engine;

/// <summary>The stages of one <see cref="World.Tick"/>, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The clock advances: unscaled step clamped, scaled step, time since start.</summary>
    Time,
    /// <summary>The input backend is polled: keys down, held and up, axes, pointer and touches.</summary>
    Input,
    /// <summary>Zero or more fixed steps: per-step hooks, the physics world, then contact and trigger hooks.</summary>
    Physics,
    /// <summary>Start hooks of behaviours that have not started.</summary>
    Start,
    /// <summary>On-screen buttons and widgets handle the pointer, before anything samples input.</summary>
    Pointer,
    /// <summary>Input samplers take this frame's snapshot, before any per-frame hook reads it.</summary>
    Sample,
    /// <summary>Work posted from other threads (web completions) runs.</summary>
    MainThread,
    /// <summary>Per-frame hooks, in creation order.</summary>
    Frame,
    /// <summary>Delayed and repeating invokes that are due.</summary>
    Invokes,
    /// <summary>Resumable routines whose wait is over.</summary>
    Routines,
    /// <summary>Late-frame hooks, then the systems' late work.</summary>
    Late,
    /// <summary>Deferred destroys (and delayed ones now due).</summary>
    Destroy,
    /// <summary>A scene load asked for during the frame.</summary>
    Load,
    /// <summary>The preference and settings stores write what changed.</summary>
    Save,
}

/// <summary>How long each phase of the last frame took, and what it allocated. Reading and recording allocate nothing.</summary>
public sealed class FrameTimings
{
    /// <summary>How many phases a frame has.</summary>
    public const int PhaseCount = (int)FramePhase.Save + 1;

    readonly long[] ticks = new long[PhaseCount];
    readonly long[] bytes = new long[PhaseCount];
    long bytesMark;

    /// <summary>Milliseconds the phase took in the last frame.</summary>
    public double Milliseconds(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds of the whole last frame.</summary>
    public double TotalMilliseconds
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < PhaseCount; i++) sum += ticks[i];
            return sum * 1000.0 / Stopwatch.Frequency;
        }
    }

    /// <summary>Managed bytes the phase allocated on the world's thread in the last frame.</summary>
    public long Bytes(FramePhase phase) => bytes[(int)phase];

    /// <summary>Managed bytes the whole last frame allocated on the world's thread.</summary>
    public long TotalBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < PhaseCount; i++) sum += bytes[i];
            return sum;
        }
    }

    /// <summary>A frame begins: its first phase's bytes count from here.</summary>
    internal void Begin() => bytesMark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Notes the phase as ending now, having begun at <paramref name="since"/>; returns now.</summary>
    internal long Record(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ticks[(int)phase] = now - since;
        bytes[(int)phase] = allocated - bytesMark;
        bytesMark = allocated;
        return now;
    }
}
