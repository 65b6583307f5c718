using System.Diagnostics;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The archive (scene 3) headless: its load time, and CPU and allocation per frame standing still, while
/// holding a cartridge and while the television wipes on, against an empty world.
/// </summary>
public sealed class ArchiveBenchmark : IBenchmark
{
    public string Name => "archive";
    public string Description => "scene 3 per frame headless (idle, holding, television wiping) and its load time";

    static float Step => BenchClock.Step;

    /// <summary>Plays the archive road until told to stand still; then reports nothing.</summary>
    sealed class SwitchableInput(IInputBackend inner) : IInputBackend
    {
        public bool Playing = true;
        public void Fill(InputFrame frame, double realTimeSinceStart) { if (Playing) inner.Fill(frame, realTimeSinceStart); }
    }

    public void Run(BenchReport report)
    {
        SceneWorlds.Quiet();
        // As the program does at launch: every sound is made on the thread pool while the scene builds.
        _ = SoundLibrary.MakeAllInBackground();

        var empty = new World();
        var still = new SwitchableInput(ArchiveRoad.Road().Script()) { Playing = false };
        var world = SceneWorlds.Game(still);
        long t0 = Stopwatch.GetTimestamp();
        world.LoadNow(3);
        report.Figure("scene 3 first load (content made)", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");

        var (idle, baseline) = Measure.Compare(() => world.Tick(Step), () => empty.Tick(Step), samples: 1200);
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("idle CPU per frame", idle.MedianMicroseconds, "us");
        report.Figure("idle allocated per frame", idle.BytesPerCall, "B");
        report.Figure("idle CPU ratio to empty world", idle.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
        var (cold, coldBaseline) = Measure.CompareAfterRenderedFrame(() => world.Tick(Step), () => empty.Tick(Step));
        report.Figure("idle CPU per frame after a rendered frame (caches cold)", cold.MedianMicroseconds, "us");
        report.Figure("empty world CPU per frame after a rendered frame", coldBaseline.MedianMicroseconds, "us");
        empty.Dispose();

        world.Tick(Step);
        var reload = Measure.Steady(() => world.LoadNow(3), samples: 20);
        report.Figure("scene 3 reload", reload.MedianMicroseconds / 1000.0, "ms");
        world.Dispose();

        // Play the road until the cartridge is in hand, then stand still holding it.
        using (var holdingWorld = Along(w => w.FindFirst<PlayerHolding>() is { IsHolding: true }))
        {
            var holding = Measure.Steady(() => holdingWorld.Tick(Step), samples: 600);
            report.Figure("holding CPU per frame", holding.MedianMicroseconds, "us");
            report.Figure("holding allocated per frame", holding.BytesPerCall, "B");
        }

        // The wipe cannot repeat in place: whole roads up to the inserted cartridge run for the warm-up, and
        // the frames of the last wipe are measured (past the insert itself: its sounds and curve animation).
        var wipe = Measure.Sequence(
            () =>
            {
                var w = Along(x => HoldingEnterable.instance?.currentSlotted is not null);
                for (int i = 0; i < 10; i++) w.Tick(Step);
                return (world: w, tv: w.FindFirst<TV_Toggler>());
            },
            s => { s.world.Tick(Step); return s.tv is { Slider3: < 0.39f }; },
            s => s.world.Dispose(), maxSteps: 600);
        report.Figure("television wipe frames", wipe.Samples, "");
        report.Figure("television wipe CPU per frame", wipe.MedianMicroseconds, "us");
        report.Figure("television wipe allocated per frame", wipe.BytesPerCall, "B");
        Log.Enabled = true;
    }

    /// <summary>A fresh archive with the road playing until the condition holds; then its input goes still.</summary>
    static World Along(Func<World, bool> reached)
    {
        var input = new SwitchableInput(ArchiveRoad.Road().Script());
        var world = SceneWorlds.Game(input);
        world.LoadNow(3);
        for (int i = 0; i < 1200 && !reached(world); i++) world.Tick(Step);
        input.Playing = false;
        return world;
    }
}
