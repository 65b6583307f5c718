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
        Preferences.Store = PreferenceStore.InMemory();
        GameSettings.Store = PreferenceStore.InMemory();
        Log.Enabled = false;

        double empty;
        using (var bare = new World())
            empty = Measure.PerCall(() => bare.Tick(Step), warmup: 600, samples: 2000).MedianMicroseconds;
        report.Figure("empty world CPU per frame", empty, "us");

        var input = new SwitchableInput(ArchiveRoad.Road().Script());
        using var world = new World(new WorldOptions { Scenes = BuildList.Create(), Input = input });

        long t0 = Stopwatch.GetTimestamp();
        world.LoadNow(3);
        report.Figure("scene 3 first load (content made)", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");

        input.Playing = false;
        var idle = Measure.PerCall(() => world.Tick(Step), warmup: 300, samples: 1200);
        report.Figure("idle CPU per frame", idle.MedianMicroseconds, "us");
        report.Figure("idle allocated per frame", idle.BytesPerCall, "B");
        report.Figure("idle CPU ratio to empty world", idle.MedianMicroseconds / Math.Max(empty, 1e-3), "x");

        // Reload so the road starts from the entrance, then play it until the cartridge is in hand.
        world.LoadNow(3);
        input.Playing = true;
        for (int i = 0; i < 1200 && world.FindFirst<PlayerHolding>() is not { IsHolding: true }; i++) world.Tick(Step);
        input.Playing = false;
        var holding = Measure.PerCall(() => world.Tick(Step), warmup: 120, samples: 600);
        report.Figure("holding CPU per frame", holding.MedianMicroseconds, "us");
        report.Figure("holding allocated per frame", holding.BytesPerCall, "B");

        // On along the road until the cartridge is in, then measure the frames of the wipe itself.
        input.Playing = true;
        for (int i = 0; i < 1200 && !(HoldingEnterable.instance?.currentSlotted is not null); i++) world.Tick(Step);
        input.Playing = false;
        var tv = world.FindFirst<TV_Toggler>();
        for (int i = 0; i < 10; i++) world.Tick(Step);   // past the insert itself (sounds, one curve animation)
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        var watch = Stopwatch.StartNew();
        while (frames < 600 && tv is not null && tv.Slider3 < 0.39f) { world.Tick(Step); frames++; }
        report.Figure("television wipe frames", frames, "");
        report.Figure("television wipe CPU per frame", watch.Elapsed.TotalMicroseconds / Math.Max(frames, 1), "us");
        report.Figure("television wipe allocated per frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(frames, 1), "B");

        t0 = Stopwatch.GetTimestamp();
        world.LoadNow(3);
        report.Figure("scene 3 reload", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");
        Log.Enabled = true;
    }
}
