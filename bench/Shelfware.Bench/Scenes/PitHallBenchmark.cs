using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The pit hall (scene 4) headless in its long steady state: the blob waiting for an ending with its idle lines,
/// the cubes chattering, the eyes, mouth, legs, arms, slime and particles at work, against an empty world; and
/// the frames after a change of language, when its lines are made again.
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

        // A change of language makes the lines not sounding again, one a frame: the longest of the frames
        // after it, the first time a language's voices are made and once they are kept.
        double Switch(string language)
        {
            GameText.Language = language;
            double longest = 0;
            for (int i = 0; i < 60; i++)
            {
                scenario.counter = 30f;
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                world.Tick(Step);
                longest = Math.Max(longest, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return longest;
        }
        report.Figure("longest frame of the second after the first switch to Chinese (its voices made)", Switch(GameText.Chinese), "ms");
        report.Figure("longest frame of the second after switching back to English (voices kept)", Switch(GameText.English), "ms");
        report.Figure("longest frame of the second after switching to Chinese again (voices kept)", Switch(GameText.Chinese), "ms");
        GameText.Language = GameText.English;
        world.Dispose();
        empty.Dispose();
        Log.Enabled = true;
    }
}
