using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// Managed bytes of single events a player meets, each the first of its kind in its scene: a click, a panel
/// shown, the cartridge's insert, an ending of the blob's story. Each is measured in a fresh world (the least
/// of three), with its frames after it, up to the next load.
/// </summary>
static class EventAllocations
{
    const int Rounds = 3;

    sealed record Event(string Name, string Scene, int FramesBefore, Action<World> Before, Action<World> Act, int FramesAfter);

    static void Click(string name) => GameObject.Find(name)?.GetComponent<UIButton>()?.Click.Invoke();
    static void ClickOverlay(string panel, string name) =>
        AdMore.Descendant(AdMore.Descendant(World.Current.FindFirst<AdMore>()?.Transform, panel), name)?.GameObject.GetComponent<UIButton>()?.Click.Invoke();
    static void Nothing(World world) { }

    static readonly Event[] Events =
    {
        new("Home: Agree on the privacy panel", HomeScene.Name, 240, Nothing, _ => Click(HomeScene.AgreeButtonName), 1),
        new("Home: Rewards", HomeScene.Name, 240, Nothing, _ => Click(HomeScene.RewardsButtonName), 1),
        new("Home: Eye care", HomeScene.Name, 240, Nothing, _ => Click(HomeScene.EyeCareButtonName), 1),
        new("Home: the rewards' wheel tab", HomeScene.Name, 240, _ => Click(HomeScene.RewardsButtonName), _ => ClickOverlay("主页", RewardsOverlay.WheelTabName), 1),
        new("Home: a spin of the wheel, to its stop", HomeScene.Name, 240, _ => World.Current.FindFirst<AdMore>()!.isShow(true), _ => World.Current.FindFirst<AdMore>()!.Spin(), 60 * 12),
        new("archive: the insert's fade", ArchiveScene.Name, 120, Nothing, w => w.FindFirst<Game_Executable>()?.PlayGame(), 50),
        new("pit hall: the cubes eaten", PitHallScene.Name, 120, Nothing, _ => { BlobScenario.instance!.cubes = 1; BlobScenario.instance.ThrowCube(); }, 60 * 8),
        new("pit hall: the blob poisoned", PitHallScene.Name, 120, Nothing, _ => BlobScenario.instance!.PoisonBlob(), 60 * 8),
        new("pit hall: the fall", PitHallScene.Name, 120, Nothing, _ => BlobScenario.instance!.JumpInHole(), 60 * 8),
        new("pit hall: the laser", PitHallScene.Name, 120, Nothing, _ => { BlobScenario.instance!.WaitLaser(); BlobScenario.instance.EnterLaser(); }, 60 * 8),
    };

    public static void Run(BenchReport report)
    {
        foreach (var e in Events) report.Figure($"event {e.Name}: allocated", Least(e), "B");
    }

    static long Least(Event e)
    {
        long least = long.MaxValue;
        for (int round = 0; round < Rounds && least > 0; round++)
        {
            SceneWorlds.Quiet();
            using var world = SceneWorlds.Game();
            world.LoadNow(e.Scene);
            for (int i = 0; i < e.FramesBefore; i++) world.Tick(BenchClock.Step);
            e.Before(world);
            for (int i = 0; i < 30; i++) world.Tick(BenchClock.Step);
            var scene = world.ActiveScene;
            long before = GC.GetAllocatedBytesForCurrentThread();
            e.Act(world);
            for (int i = 0; i < e.FramesAfter && ReferenceEquals(world.ActiveScene, scene); i++) world.Tick(BenchClock.Step);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>Characters in neither text table, three per round, so each round grows the atlas.</summary>
    static readonly string[] NewCharacters = { "鑫淼犇", "羴骉猋", "靐龘麤" };

    /// <summary>The atlas grown by characters it lacks and drawn from (a window is open): the bytes of the least round.</summary>
    public static void FontGrowth(BenchReport report, FontAtlas fonts)
    {
        _ = fonts.Font;   // its first build, at launch in the program
        long least = long.MaxValue;
        foreach (string text in NewCharacters)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            fonts.Require(text);
            _ = fonts.Font;
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        report.Figure("event the font atlas grown by three new characters: allocated", least, "B");
        var timing = System.Diagnostics.Stopwatch.StartNew();
        fonts.Require("犭犮犯");
        _ = fonts.Font;
        report.Figure("event the font atlas grown by three new characters: time", timing.Elapsed.TotalMilliseconds, "ms");
    }
}
