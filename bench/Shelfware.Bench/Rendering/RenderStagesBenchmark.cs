using Shelfware.Desktop;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Bench;

/// <summary>
/// What each stage of our frame costs, from the render benchmark's 1,000 cubes: the picture as drawn
/// against the same scene put on screen by a plain copy instead of the edge smoothing (the smoothing's
/// share), that against the cubes unlit (the lighting's share), and that against the bare raylib loop (the
/// scene image and its copy). Each pair in alternating blocks in one run, by frame time and by the work of
/// every thread (software GL rasterises on threads of its own).
/// </summary>
public sealed class RenderStagesBenchmark : IBenchmark
{
    public string Name => "render-stages";
    public string Description => "window: the render benchmark's frame taken apart: edge smoothing, lighting, the scene image (run under xvfb-run)";

    public void Run(BenchReport report)
    {
        if (!RenderBenchmark.OpenWindow()) return;
        using (var drawn = new RenderBenchmark.OurScene(1000))
        using (var copied = new RenderBenchmark.OurScene(1000, plainPass: true))
        using (var unlit = new RenderBenchmark.OurScene(1000, Shaders.Unlit, plainPass: true))
        using (var bare = new RenderBenchmark.BareScene(1000))
        {
            Stage(report, "edge smoothing (ours against ours with a plain copy)", drawn, copied);
            Stage(report, "lighting (ours with a plain copy against the cubes unlit)", copied, unlit);
            Stage(report, "scene image and copy (ours unlit with a plain copy against bare raylib's one-light loop)", unlit, bare);
        }
        CloseWindow();
    }

    static void Stage(BenchReport report, string name, RenderBenchmark.Scene with, RenderBenchmark.Scene without)
    {
        var (w, wo) = Measure.Compare(with.Frame, without.Frame, samples: 240, measuring: () => { with.ResetCpu(); without.ResetCpu(); });
        report.Figure($"{name}: frame with", w.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{name}: frame without", wo.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{name}: its share of the frame", (w.MedianMicroseconds - wo.MedianMicroseconds) / 1000.0, "ms");
        report.Figure($"{name}: work with (every thread)", with.WorkMilliseconds, "ms");
        report.Figure($"{name}: work without (every thread)", without.WorkMilliseconds, "ms");
        report.Figure($"{name}: its share of the work", with.WorkMilliseconds - without.WorkMilliseconds, "ms");
    }
}
