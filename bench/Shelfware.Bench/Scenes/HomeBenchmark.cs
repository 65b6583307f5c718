using System.Diagnostics;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// Home (scene 0) headless: its load time, and CPU and allocation per frame at the menu, with the rewards
/// overlay open, and while the prize wheel spins, against an empty world.
/// </summary>
public sealed class HomeBenchmark : IBenchmark
{
    public string Name => "home";
    public string Description => "scene 0 per frame headless (menu, rewards open, wheel spinning) and its load time";

    static float Step => BenchClock.Step;

    public void Run(BenchReport report)
    {
        SceneWorlds.Quiet();
        // As the program does at launch: every sound is made on the thread pool while the scene builds.
        _ = SoundLibrary.MakeAllInBackground();

        var empty = new World();
        var world = SceneWorlds.Game();
        long t0 = Stopwatch.GetTimestamp();
        world.LoadNow(0);
        report.Figure("scene 0 first load (content made)", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");
        for (int i = 0; i < 300; i++) world.Tick(Step);   // past the splash's privacy panel

        var (menu, baseline) = Measure.Compare(() => world.Tick(Step), () => empty.Tick(Step), samples: 1200);
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("menu CPU per frame", menu.MedianMicroseconds, "us");
        report.Figure("menu allocated per frame", menu.BytesPerCall, "B");
        report.Figure("menu CPU ratio to empty world", menu.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
        var (cold, coldBaseline) = Measure.CompareAfterRenderedFrame(() => world.Tick(Step), () => empty.Tick(Step));
        report.Figure("menu CPU per frame after a rendered frame (caches cold)", cold.MedianMicroseconds, "us");
        report.Figure("empty world CPU per frame after a rendered frame", coldBaseline.MedianMicroseconds, "us");
        empty.Dispose();

        world.FindFirst<AdMore>()!.isShow(true);
        var open = Measure.Steady(() => world.Tick(Step), samples: 600);
        report.Figure("rewards open CPU per frame", open.MedianMicroseconds, "us");
        report.Figure("rewards open allocated per frame", open.BytesPerCall, "B");
        world.Dispose();

        // A spin cannot repeat in place: whole spins run for the warm-up, the frames of the last one are
        // measured, its click (the spin button pressed, its log lines and prize label) in the first of them.
        var spin = Measure.Sequence(
            () =>
            {
                var w = SceneWorlds.Game();
                w.LoadNow(0);
                // Past the scene's first second (the physics world is fitted to the scene then): only the spin is measured.
                for (int i = 0; i < 120; i++) w.Tick(Step);
                var ad = w.FindFirst<AdMore>()!;
                ad.isShow(true);
                w.Tick(Step);
                return new SpinRun(w, ad);
            },
            s =>
            {
                if (!s.Clicked) { s.Wheel.Spin(); s.Clicked = true; }
                s.World.Tick(Step);
                return s.Wheel.IsSpinning;
            },
            s => s.World.Dispose(), maxSteps: 60 * 30);
        report.Figure("wheel spin frames (click included)", spin.Samples, "");
        report.Figure("wheel spin CPU per frame", spin.MedianMicroseconds, "us");
        report.Figure("wheel spin allocated per frame", spin.BytesPerCall, "B");
        Log.Enabled = true;
    }

    sealed class SpinRun(World world, AdMore wheel)
    {
        public World World { get; } = world;
        public AdMore Wheel { get; } = wheel;
        public bool Clicked { get; set; }
    }
}
