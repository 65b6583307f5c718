using Shelfware.Engine;
using Xunit.Abstractions;

namespace Shelfware.Game.Tests;

/// <summary>
/// Every scene of the build list (whatever it holds when the suite runs) played by a seeded monkey at
/// uneven frame times: nothing may throw, log an error, go NaN, or keep growing memory. A scene added to the
/// list needs no new allowance: the extra empty scene stands for one.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(2, true, true)]
    public void Every_scene_survives_the_monkey(int seed, bool touch, bool extraEmptyScene)
    {
        var monkey = new MonkeyInput(seed);
        var scenes = BuildList.Create();
        if (extraEmptyScene) scenes = new SceneList(scenes.All.Append(new SceneDefinition(scenes.Count, "Empty", () => { })));
        using var world = TestWorld.New(monkey, scenes);
        ControlMode.Touch = touch;

        // Live memory after a round swings by up to about a megabyte with what the pools last held; a leak of
        // a few hundred bytes a frame or a few hundred kilobytes a scene load shows above 3 MB.
        var soak = Soak.Run(world, monkey, new SoakPlan { FramesPerScene = 900, Rounds = 3, AllowedMemoryGrowthBytes = 3 * 1024 * 1024 });

        output.WriteLine(soak.Report());
        Assert.True(soak.Passed, soak.Report());
        Assert.Equal(3 * world.SceneList.Count, soak.ScenesPlayed);
    }
}
