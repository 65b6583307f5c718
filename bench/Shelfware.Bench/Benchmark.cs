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

    /// <summary>Our figure, the bare baseline's and their ratio, measured in the same run.</summary>
    public void Against(string figure, Measure.Result ours, Measure.Result baseline, string baselineName, string unit = "us")
    {
        double scale = unit == "ms" ? 1e-3 : 1.0;
        Figure($"{figure}: ours", ours.MedianMicroseconds * scale, unit);
        Figure($"{figure}: {baselineName}", baseline.MedianMicroseconds * scale, unit);
        Figure($"{figure}: ratio ours / {baselineName}", ours.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
        Figure($"{figure}: ours allocated per call", ours.BytesPerCall, "B");
    }
}
