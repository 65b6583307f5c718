using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The opening (scene 1) headless, played through: every frame after the scene's first, its title cards,
/// narrated lines and the exit's fade included, until the walk is loaded. CPU and bytes per frame against
/// an empty world timed the same way.
/// </summary>
public sealed class OpeningBenchmark : IBenchmark
{
    public string Name => "opening";
    public string Description => "scene 1 (the opening cutscene) played through headless, per frame, against an empty world";

    static float Step => BenchClock.Step;

    public void Run(BenchReport report)
    {
        SceneWorlds.Quiet();
        // As the program does at launch: the sounds are made before the opening asks for its voice.
        SoundLibrary.MakeAllInBackground().Wait();

        // A cutscene cannot repeat in place: whole openings run for the warm-up, then the frames of one more
        // are measured, from its second to the last before the walk is loaded (a load is not a scene's frame).
        var watch = System.Diagnostics.Stopwatch.StartNew();
        do PlayThrough(null, out _, coldCaches: false); while (watch.Elapsed.TotalSeconds < Measure.WarmupSeconds);
        var times = new List<double>(60 * 60);
        PlayThrough(times, out long bytes, coldCaches: false);
        var opening = Measure.Summarise(times, bytes);
        var coldTimes = new List<double>(60 * 60);
        PlayThrough(coldTimes, out long coldBytes, coldCaches: true);
        var cold = Measure.Summarise(coldTimes, coldBytes);
        using var empty = new World();
        var baseline = Measure.Steady(() => empty.Tick(Step), samples: 1200);
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("opening frames (after its first)", opening.Samples, "");
        report.Figure("opening CPU per frame", opening.MedianMicroseconds, "us");
        report.Figure("opening allocated per frame", opening.BytesPerCall, "B");
        report.Figure("opening allocated in all", opening.BytesPerCall * opening.Samples, "B");
        report.Figure("opening CPU ratio to empty world", opening.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
        report.Figure("opening CPU per frame after a rendered frame (caches cold)", cold.MedianMicroseconds, "us");
        var (_, coldBaseline) = Measure.CompareAfterRenderedFrame(() => empty.Tick(Step), () => empty.Tick(Step));
        report.Figure("empty world CPU per frame after a rendered frame", coldBaseline.MedianMicroseconds, "us");
        Log.Enabled = true;
    }

    /// <summary>
    /// One opening from its second frame to the walk's load; each frame's time (and all their bytes) when
    /// asked, each frame after a rendered frame's worth of cache traffic when <paramref name="coldCaches"/>.
    /// </summary>
    static void PlayThrough(List<double>? times, out long bytes, bool coldCaches)
    {
        using var world = SceneWorlds.Game();
        world.LoadNow(1);
        world.Tick(Step);
        bytes = 0;
        for (int i = 0; i < 60 * 60 * 4 && world.ActiveScene.BuildIndex == 1; i++)
        {
            if (coldCaches) RenderedFrame.Emulate();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Tick(Step);
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (world.ActiveScene.BuildIndex != 1) break;   // this frame loaded the walk
            times?.Add(us);
            bytes += b;
        }
    }
}
