/*
 * Runs everything the build list offers: each autoplay road is walked to its end, and each scene
 * is loaded and ticked 60 times in one shared world.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class BuildListTests
{
    /// <summary>
    /// Hands over names only; the test finds its road again with Single, which throws if two roads
    /// share a name.
    /// </summary>
    public static IEnumerable<object[]> Roads() => BuildList.Roads().Select(r => new object[] { r.Name });

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_autoplay_road_passes_headless(string name)
    {
        var road = BuildList.Roads().Single(r => r.Name == name);
        var progress = TestWorld.Walk(road);
        Assert.True(progress.Passed, progress.Report);
    }

    [Fact]
    public void Every_scene_builds_and_runs_a_second_without_errors()
    {
        using var world = TestWorld.Game();
        using var capture = Log.Capture();
        foreach (var scene in world.SceneList.All)
        {
            world.LoadNow(scene.BuildIndex);
            for (int i = 0; i < 60; i++) world.Tick(TestWorld.Frame);
            Assert.Equal(scene.Name, Scenes.ActiveName);
        }
        Assert.DoesNotContain(capture.Lines, l => l.Level == LogLevel.Error);
    }
}
