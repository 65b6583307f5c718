using System.Diagnostics;

namespace Shelfware.Bench;

/// <summary>
/// CPU time and managed bytes per call of a frame-like action in steady state: the action runs for a warm-up
/// of wall time first (at least <see cref="WarmupSeconds"/> and until its batch median settles), so the
/// runtime has optimised the hot code before anything is measured.
/// </summary>
public static class Measure
{
    public readonly record struct Result(double MedianMicroseconds, double MinMicroseconds, double BytesPerCall, int Samples);

    /// <summary>The shortest warm-up; SHELFWARE_BENCH_WARMUP (seconds) overrides it for quick looks.</summary>
    public static readonly double WarmupSeconds =
        double.TryParse(Environment.GetEnvironmentVariable("SHELFWARE_BENCH_WARMUP"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 3.0;

    const double SettleTolerance = 0.05;
    const double MeasureSeconds = 1.0;

    /// <summary>Warms the action up, then measures at least <paramref name="samples"/> calls and at least a second of them.</summary>
    public static Result Steady(Action call, int samples = 600, bool warm = true)
    {
        if (warm) WarmUp(call);
        return Sample(call, samples, MeasureSeconds);
    }

    /// <summary>
    /// Ours against its baseline in the same run: both warmed, then measured in alternating blocks so a busy
    /// moment on the machine falls on both alike. Each figure is the median over all its samples.
    /// </summary>
    public static (Result ours, Result baseline) Compare(Action ours, Action baseline, int samples = 600, int blocks = 4, Action? measuring = null, Action? between = null)
    {
        WarmUp(baseline);
        WarmUp(ours);
        measuring?.Invoke();
        var o = new List<double>();
        var b = new List<double>();
        long oursBytes = 0, baseBytes = 0;
        for (int i = 0; i < blocks; i++)
        {
            oursBytes += SampleInto(ours, o, samples / blocks, MeasureSeconds / blocks, between);
            baseBytes += SampleInto(baseline, b, samples / blocks, MeasureSeconds / blocks, between);
        }
        return (Summarise(o, oursBytes), Summarise(b, baseBytes));
    }

    /// <summary>
    /// As <see cref="Compare"/>, but each call follows a rendered frame, as a player's ticks do: the drawing
    /// has pushed the tick's data out of the caches. Only the calls are timed.
    /// </summary>
    public static (Result ours, Result baseline) CompareAfterRenderedFrame(Action ours, Action baseline, int samples = 600) =>
        Compare(ours, baseline, samples, between: RenderedFrame.Emulate);

    /// <summary>
    /// A sequence that cannot repeat in place (bodies landing, a wipe): <paramref name="setUp"/> builds a fresh
    /// state, <paramref name="step"/> is one frame of it. Whole sequences run for the warm-up; the last one is measured.
    /// </summary>
    public static Result Sequence<TState>(Func<TState> setUp, Func<TState, bool> step, Action<TState>? tearDown = null, int maxSteps = 100_000)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            var warm = setUp();
            for (int i = 0; i < maxSteps && step(warm); i++) { }
            tearDown?.Invoke(warm);
        } while (watch.Elapsed.TotalSeconds < WarmupSeconds);

        var state = setUp();
        int n = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (n < Math.Min(maxSteps, scratch.Length))
        {
            long t0 = Stopwatch.GetTimestamp();
            bool more = step(state);
            scratch[n++] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (!more) break;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var times = new List<double>(scratch.AsSpan(0, n).ToArray());
        tearDown?.Invoke(state);
        return Summarise(times, bytes);
    }

    /// <summary>
    /// Two sequences against each other (ours and its baseline): both warmed as <see cref="Sequence"/> does,
    /// then measured in alternating whole runs, so a busy moment on the machine falls on both alike.
    /// </summary>
    public static (Result a, Result b) CompareSequences<TA, TB>(
        Func<TA> setUpA, Func<TA, bool> stepA, Action<TA>? tearDownA,
        Func<TB> setUpB, Func<TB, bool> stepB, Action<TB>? tearDownB,
        int maxSteps, int rounds = 4)
    {
        Sequence(setUpA, stepA, tearDownA, maxSteps);
        Sequence(setUpB, stepB, tearDownB, maxSteps);
        var a = new List<double>(rounds * maxSteps);
        var b = new List<double>(rounds * maxSteps);
        long bytesA = 0, bytesB = 0;
        for (int r = 0; r < rounds; r++)
        {
            bytesA += TimeOnce(setUpA, stepA, tearDownA, maxSteps, a);
            bytesB += TimeOnce(setUpB, stepB, tearDownB, maxSteps, b);
        }
        return (Summarise(a, bytesA), Summarise(b, bytesB));
    }

    /// <summary>One whole sequence, each step timed into <paramref name="times"/>; returns the steps' bytes.</summary>
    static long TimeOnce<T>(Func<T> setUp, Func<T, bool> step, Action<T>? tearDown, int maxSteps, List<double> times)
    {
        var state = setUp();
        long bytes = 0;
        for (int n = 0; n < maxSteps; n++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bool more = step(state);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            times.Add(us);
            if (!more) break;
        }
        tearDown?.Invoke(state);
        return bytes;
    }

    /// <summary>Kept for benchmarks written before the steady-state warm-up: the counts are now minimums.</summary>
    public static Result PerCall(Action call, int warmup = 300, int samples = 600)
    {
        if (warmup > 0) WarmUp(call);
        return Sample(call, samples, warmup > 0 ? MeasureSeconds : 0);
    }

    /// <summary>Runs batches for at least the warm-up time and until two batches in a row agree.</summary>
    public static void WarmUp(Action call)
    {
        var watch = Stopwatch.StartNew();
        var batch = new List<double>(4096);
        double previous = double.NaN;
        while (true)
        {
            batch.Clear();
            SampleInto(call, batch, 50, 0.2);
            double median = Median(batch);
            double elapsed = watch.Elapsed.TotalSeconds;
            bool settled = Math.Abs(median - previous) <= SettleTolerance * previous;
            if (elapsed >= WarmupSeconds && settled) return;
            if (elapsed >= WarmupSeconds * 3) return;   // a noisy machine: take what we have
            previous = median;
        }
    }

    static Result Sample(Action call, int samples, double seconds)
    {
        var times = new List<double>(samples);
        long bytes = SampleInto(call, times, samples, seconds);
        return Summarise(times, bytes);
    }

    // Times land here first, so growing a list is never counted as the action's allocation.
    static readonly double[] scratch = new double[1 << 20];

    /// <summary>Times at least this many calls and at least this much wall time; returns the bytes they allocated.</summary>
    static long SampleInto(Action call, List<double> times, int minCalls, double minSeconds, Action? between = null)
    {
        long start = Stopwatch.GetTimestamp();
        int n = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (; n < scratch.Length && (n < minCalls || Stopwatch.GetElapsedTime(start).TotalSeconds < minSeconds); n++)
        {
            between?.Invoke();
            long t0 = Stopwatch.GetTimestamp();
            call();
            scratch[n] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < n; i++) times.Add(scratch[i]);
        return bytes;
    }

    public static Result Summarise(List<double> times, long bytes)
    {
        if (times.Count == 0) return new Result(0, 0, 0, 0);
        double min = double.MaxValue;
        foreach (var t in times) min = Math.Min(min, t);
        return new Result(Median(times), min, bytes / (double)times.Count, times.Count);
    }

    static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
