using Shelfware.Desktop;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Bench;

/// <summary>
/// Managed bytes allocated after each scene's first frame with every event a player meets included (clicks,
/// a check-in, a spin and its claim, captions, bodies going to sleep, fades and loads of the next scene left
/// out): every autoplay road played through headless (the port's on through the opening), twice in one
/// process (the first walk also pays what a process does once), then single events each the first of its
/// kind in a fresh world (<see cref="EventAllocations"/>), then, with a display, the port's road and the
/// opening drawn in a window by our renderer and recorded as a player's run is, the drawing's bytes apart
/// from the world's, and the font atlas grown by characters it lacks. Each frame that allocates is listed
/// with its phase.
/// </summary>
public sealed class AllocationBenchmark : IBenchmark
{
    public string Name => "allocation";
    public string Description => "every road played headless, single events, then Home and the opening drawn and the font atlas grown (with a display): bytes after each scene's first frame, events included";

    const int MaxFrames = 60 * 180;
    const int Listed = 8;

    public void Run(BenchReport report)
    {
        SceneWorlds.Quiet();
        SoundLibrary.MakeAllInBackground().Wait();
        ControlMode.Touch = false;
        var roads = BuildList.Roads();
        for (int walk = 1; walk <= 2; walk++)
        {
            long all = 0;
            foreach (var road in roads)
            {
                var tally = Walk(road, renderer: null, throughOpening: road.Name == HomeRoad.Name);
                all += tally.WorldBytes;
                if (walk == 2) report.Figure($"{road.Name}: allocated after scenes' first frames", tally.WorldBytes, "B");
                tally.List(road.Name, walk);
            }
            report.Figure($"every road, walk {walk}: allocated after scenes' first frames", all, "B");
        }
        EventAllocations.Run(report);

        if (!RenderBenchmark.OpenWindow()) return;
        FontAtlas.PrepareLanguageInBackground();   // as the program's launch does
        using (var fonts = new FontAtlas())
        {
            for (int walk = 1; walk <= 2; walk++)
            {
                using var renderer = new WorldRenderer(fonts, touchMode: false);
                var tally = Walk(HomeRoad.Road(), renderer, throughOpening: true);
                string prefix = $"home and the opening drawn, walk {walk}";
                report.Figure($"{prefix}: world allocated after scenes' first frames", tally.WorldBytes, "B");
                report.Figure($"{prefix}: drawing allocated after scenes' first frames", tally.DrawBytes, "B");
                tally.List("home drawn", walk);
            }
            EventAllocations.FontGrowth(report, fonts);
        }
        CloseWindow();
        Log.Enabled = true;
    }

    /// <summary>
    /// One road from its start to its end (with <paramref name="throughOpening"/>, on until the opening has
    /// handed over to the walk), drawn each frame when a renderer is given.
    /// </summary>
    static Tally Walk(AutoplayRoad road, WorldRenderer? renderer, bool throughOpening = false)
    {
        var tally = new Tally();
        // Every road plays from empty stores, as the program plays them.
        SceneWorlds.Quiet();
        // Drawn as the program plays: its input recorded frame by frame, as every player's run is.
        var recorder = renderer is null ? null : new RecordingInput(road.Script(), new Recording());
        using var world = SceneWorlds.Game(recorder ?? road.Script());
        world.LoadNow(road.StartScene);
        var progress = new AutoplayProgress(road);
        Scene? scene = world.ActiveScene;
        int sceneFrame = 0;
        for (int i = 0; i < MaxFrames; i++)
        {
            if (progress.Finished && !(throughOpening && Scenes.ActiveIndex == 1)) break;
            if (renderer is not null) renderer.BeforeTick(world);
            recorder?.BeginFrame(BenchClock.Step, world);
            world.Tick(BenchClock.Step);
            long worldBytes = world.Timings.TotalBytes;
            long drawBytes = 0;
            if (renderer is not null)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                BeginDrawing();
                renderer.Draw(world, Presentation.Of(world, GetScreenWidth(), GetScreenHeight()));
                drawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                EndDrawing();
            }
            if (!progress.Finished) progress.AfterFrame(world.Clock.RealTime);
            // The scene's first frame and a frame that loads the next scene are not a scene's steady frames.
            bool loaded = !ReferenceEquals(world.ActiveScene, scene);
            if (sceneFrame++ > 0 && !loaded) tally.Add(world, scene!.Name, sceneFrame, worldBytes, drawBytes);
            if (loaded) { scene = world.ActiveScene; sceneFrame = 0; }
        }
        if (!progress.Passed) Console.WriteLine($"# {progress.Report}");
        return tally;
    }

    /// <summary>What a walk allocated, and its largest frames with their phases.</summary>
    sealed class Tally
    {
        readonly List<(long bytes, string where)> frames = new();
        public long WorldBytes { get; private set; }
        public long DrawBytes { get; private set; }

        public void Add(World world, string scene, int frame, long worldBytes, long drawBytes)
        {
            if (worldBytes == 0 && drawBytes == 0) return;
            WorldBytes += worldBytes;
            DrawBytes += drawBytes;
            var phases = new System.Text.StringBuilder();
            for (int p = 0; p < FrameTimings.PhaseCount; p++)
            {
                long b = world.Timings.Bytes((FramePhase)p);
                if (b != 0) phases.Append($" {(FramePhase)p} {b} B");
            }
            if (drawBytes != 0) phases.Append($" draw {drawBytes} B");
            frames.Add((worldBytes + drawBytes, $"{scene} frame {frame}:{phases}"));
        }

        public void List(string road, int walk)
        {
            foreach (var (_, where) in frames.OrderByDescending(f => f.bytes).Take(Listed))
                Console.WriteLine($"# {road}, walk {walk}: {where}");
            if (frames.Count > Listed) Console.WriteLine($"# {road}, walk {walk}: … {frames.Count - Listed} more frames allocated");
        }
    }
}
