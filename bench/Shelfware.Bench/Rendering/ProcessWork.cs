using System.Runtime.InteropServices;

namespace Shelfware.Bench;

/// <summary>
/// CPU time of every thread of the process so far. Under software GL the rasteriser's threads do most of a
/// frame's work, so this is what a frame costs the machine, however a loaded machine schedules those threads.
/// </summary>
public static class ProcessWork
{
    const int ProcessCpuClock = 2;   // CLOCK_PROCESS_CPUTIME_ID on Linux

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU time, or NaN where the clock is not there.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        return ClockGetTime(ProcessCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds * 1e-6 : double.NaN;
    }
}
