using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A walked scene's controls hint, over the bright snow or the dark hall, at every window size.</summary>
public class ControlsHintFitTests
{
    public static TheoryData<string, int, int, float, string> Cases()
    {
        var data = new TheoryData<string, int, int, float, string>();
        foreach (var scene in new[] { OpeningScene.Name, OutsideScene.Name, ArchiveScene.Name, PitHallScene.Name })
            foreach (var (w, h, textSize) in ScreenFit.Windows())
                foreach (var language in ScreenFit.Languages) data.Add(scene, w, h, textSize, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_controls_hint_fits_the_window_and_reads(string scene, int width, int height, float textSize, string language)
    {
        using var world = TestWorld.Game();
        GameText.Language = language;
        world.LoadNow(scene);
        world.Run(90, TestWorld.Frame);
        var faults = ScreenFit.Faults(world, width, height, textSize);
        Assert.True(faults.Count == 0, $"{scene} at {width}×{height}, text {textSize:P0}, {language}:\n" + string.Join("\n", faults));
    }
}
