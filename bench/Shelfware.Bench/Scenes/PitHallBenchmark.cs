using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The pit hall (scene 4) headless in its long steady state: the blob waiting for an ending with its idle lines,
/// the cubes chattering, the eyes, mouth, legs, arms, slime and particles at work, against an empty world.
/// </summary>
public sealed class PitHallBenchmark : IBenchmark
{
    public string Name => "pithall";
    public string Description => "scene 4 (the pit hall) per frame headless, waiting for an ending, against an empty world";

    static float Step => BenchClock.Step;

    public void Run(BenchReport report)
    {
        SceneWorlds.Quiet();

        var empty = new World();
        var world = SceneWorlds.Game();
        world.LoadNow(PitHallScene.Name);
        // Past the greeting: the conversation now waits on its endings, muttering now and then.
        for (int i = 0; i < 60 * 20; i++) world.Tick(Step);
        var scenario = BlobScenario.instance!;
        bool waiting = !scenario.done;

        // Warming and measuring run for minutes of game time: hold the laser's clock back so the ending never comes.
        var (ours, baseline) = Measure.Compare(() => { scenario.counter = 30f; world.Tick(Step); }, () => empty.Tick(Step), samples: 1200);
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("waiting CPU per frame", ours.MedianMicroseconds, "us");
        report.Figure("waiting allocated per frame", ours.BytesPerCall, "B");
        report.Figure("waiting CPU ratio to empty world", ours.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
        var (cold, coldBaseline) = Measure.CompareAfterRenderedFrame(() => { scenario.counter = 30f; world.Tick(Step); }, () => empty.Tick(Step));
        report.Figure("waiting CPU per frame after a rendered frame (caches cold)", cold.MedianMicroseconds, "us");
        report.Figure("empty world CPU per frame after a rendered frame", coldBaseline.MedianMicroseconds, "us");
        report.Figure("still waiting for an ending (1 = yes)", waiting && !scenario.done ? 1 : 0, "");
        world.Dispose();
        empty.Dispose();
        Log.Enabled = true;
    }
}
