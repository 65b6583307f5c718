using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A walked scene's controls hint, over the bright snow or the dark hall, at every window size.</summary>
public class ControlsHintFitTests
{
    public static TheoryData<string, int, int, float> Cases()
    {
        var data = new TheoryData<string, int, int, float>();
        foreach (var scene in new[] { OutsideScene.Name, ArchiveScene.Name, PitHallScene.Name })
            foreach (var (w, h, textSize) in ScreenFit.Windows()) data.Add(scene, w, h, textSize);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_controls_hint_fits_the_window_and_reads(string scene, int width, int height, float textSize)
    {
        using var world = TestWorld.Game();
        world.LoadNow(scene);
        world.Run(90, TestWorld.Frame);
        var faults = ScreenFit.Faults(world, width, height, textSize);
        Assert.True(faults.Count == 0, $"{scene} at {width}×{height}, text {textSize:P0}:\n" + string.Join("\n", faults));
    }
}
