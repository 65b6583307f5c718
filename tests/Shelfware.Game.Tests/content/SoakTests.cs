using Shelfware.Engine;
using Xunit.Abstractions;

namespace Shelfware.Game.Tests;

/// <summary>
/// Every scene of the build list (whatever it holds when the suite runs) played by a seeded monkey at
/// uneven frame times: nothing may throw, log an error, go NaN, or keep growing memory.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Every_scene_survives_the_monkey(int seed, bool touch)
    {
        var monkey = new MonkeyInput(seed);
        using var world = TestWorld.Game(monkey);
        ControlMode.Touch = touch;

        // Live memory after a round swings by up to about a megabyte with what the pools last held; a leak of
        // a few hundred bytes a frame or a few hundred kilobytes a scene load shows above 3 MB.
        var soak = Soak.Run(world, monkey, new SoakPlan { FramesPerScene = 900, Rounds = 2, AllowedMemoryGrowthBytes = 3 * 1024 * 1024 });

        output.WriteLine(soak.Report());
        Assert.True(soak.Passed, soak.Report());
        Assert.Equal(2 * world.SceneList.Count, soak.ScenesPlayed);
    }
}
