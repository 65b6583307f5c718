using System.Diagnostics;

namespace Shelfware.Bench;

/// <summary>One named benchmark; it prints its figures through the report.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(BenchReport report);
}

/// <summary>The frame rate the frame-stepping benchmarks simulate (--fps N after the name; 60 by default).</summary>
public static class BenchClock
{
    public static int Fps { get; set; } = 60;
    public static float Step => 1f / Fps;
}

/// <summary>Prints figures as "bench NAME: FIGURE = VALUE UNIT", one per line.</summary>
public sealed class BenchReport(string name)
{
    public void Figure(string figure, double value, string unit) =>
        Console.WriteLine($"bench {name}: {figure} = {value.ToString(value >= 100 ? "F0" : "G4", System.Globalization.CultureInfo.InvariantCulture)} {unit}");
}

/// <summary>Median CPU time and managed bytes allocated per call of a frame-like action, after warm-up.</summary>
public static class Measure
{
    public readonly record struct Result(double MedianMicroseconds, double BytesPerCall);

    public static Result PerCall(Action call, int warmup = 300, int samples = 600)
    {
        for (int i = 0; i < warmup; i++) call();
        var times = new double[samples];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        return new Result(times[samples / 2], (after - before) / (double)samples);
    }
}
