/*
 * Lists the benchmarks by hand, with no discovery by reflection, so a new IBenchmark class joins
 * the list only once an instance is added here.
 */
namespace Shelfware.Bench;

/// <summary>Every benchmark of the project, by name.</summary>
public static class BenchmarkCatalogue
{
    /// <summary>
    /// Each call builds a new array of new instances in the order written, so fields of one call's
    /// benchmarks are not shared with the next's.
    /// </summary>
    public static IReadOnlyList<IBenchmark> All() => new IBenchmark[]
    {
        new FrameBenchmark(),
        new PhysicsBenchmark(),
        new RenderBenchmark(),
        new RenderScaleBenchmark(),
        new RenderStagesBenchmark(),
        new MotionBenchmark(),
        new OutsideBenchmark(),
        new ArchiveBenchmark(),
        new StoryBodyBenchmark(),
        new ScalingBenchmark(),
        new MixerBenchmark(),
        new StartupBenchmark(),
        new PackageBenchmark(),
        new DialogueBenchmark(),
        new HomeBenchmark(),
        new PitHallBenchmark(),
        new OpeningBenchmark(),
        new AllocationBenchmark(),
    };
}
