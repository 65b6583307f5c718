using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The walk to the archive (scene 2) headless: the archive body hovering and sampling input, the camera rig,
/// falling snow, the wind and the fenced field's colliders, against an empty world.
/// </summary>
public sealed class OutsideBenchmark : IBenchmark
{
    public string Name => "outside";
    public string Description => "scene 2 (the snowy walk to the archive) per frame, headless, against an empty world";

    static float Step => BenchClock.Step;

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();
        Settings.Store = PreferenceStore.InMemory();

        using var empty = new World();
        using var world = SceneWorlds.Game();
        world.LoadNow(2);
        // The warm-up runs past the fade-in and until the snow has filled its volume.
        var (scene, baseline) = Measure.Compare(() => world.Tick(Step), () => empty.Tick(Step));
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("empty world allocated per frame", baseline.BytesPerCall, "B");
        report.Figure("scene 2 CPU per frame", scene.MedianMicroseconds, "us");
        report.Figure("scene 2 allocated per frame", scene.BytesPerCall, "B");
        report.Figure("CPU ratio to empty world", scene.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
        var (cold, coldBaseline) = Measure.CompareAfterRenderedFrame(() => world.Tick(Step), () => empty.Tick(Step));
        report.Figure("scene 2 CPU per frame after a rendered frame (caches cold)", cold.MedianMicroseconds, "us");
        report.Figure("empty world CPU per frame after a rendered frame", coldBaseline.MedianMicroseconds, "us");
        report.Figure("live snowflakes", world.FindFirst<ParticleSystem>()?.ParticleCount ?? 0, "");
    }
}
