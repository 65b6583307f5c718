using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A walked scene's controls hint, over the bright snow or the dark hall, at every window size.</summary>
public class ControlsHintFitTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { OutsideScene.Name, ArchiveScene.Name, PitHallScene.Name })
            foreach (var (w, h) in ScreenFit.Sizes) data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_controls_hint_fits_the_window_and_reads(string scene, int width, int height)
    {
        using var world = TestWorld.Game();
        world.LoadNow(scene);
        world.Run(90, TestWorld.Frame);
        var faults = ScreenFit.Faults(world, width, height);
        Assert.True(faults.Count == 0, $"{scene} at {width}×{height}:\n" + string.Join("\n", faults));
    }
}
