using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Bench;

/// <summary>
/// The render benchmark's 1,000 lit cubes at the render scales and brightness a player may choose, each
/// against the picture as drawn by default (100 %, one pass to the window) in the same run.
/// </summary>
public sealed class RenderScaleBenchmark : IBenchmark
{
    public string Name => "render-scale";
    public string Description => "window: 1,000 lit cubes at render scale 50 % and 200 % and brightness 150 %, against 100 % (run under xvfb-run)";

    public void Run(BenchReport report)
    {
        if (!RenderBenchmark.OpenWindow()) return;
        Settings.Store = PreferenceStore.InMemory();
        using (var scene = new RenderBenchmark.OurScene(1000))
        {
            Case(report, scene, "render scale 50%", 0.5f, 1f);
            Case(report, scene, "render scale 200%", 2f, 1f);
            Case(report, scene, "brightness 150% (one pass with the smoothing)", 1f, 1.5f);
        }
        CloseWindow();
    }

    static void Case(BenchReport report, RenderBenchmark.OurScene scene, string name, float scale, float brightness)
    {
        var (o, b) = Measure.Compare(
            () => { GameSettings.RenderScale = scale; GameSettings.Brightness = brightness; scene.Frame(); },
            () => { GameSettings.RenderScale = 1f; GameSettings.Brightness = 1f; scene.Frame(); },
            samples: 240);
        report.Figure($"{name}: frame", o.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{name}: 100% frame", b.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{name}: allocated per frame", o.BytesPerCall, "B");
    }
}
