/*
 * Loads the hall, shows its closing panel and lets ScreenFit look for faults, once for each
 * combination that Cases yields.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The story's closing panel, naming the ending, at every window and text size, in both languages.</summary>
public class ClosingPanelFitTests
{
    /// <summary>
    /// Pairs every window and text size with every language, so a new entry in either list is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int, int, float, string> Cases()
    {
        var data = new TheoryData<int, int, float, string>();
        foreach (var (w, h, textSize) in ScreenFit.Windows())
            foreach (var language in ScreenFit.Languages) data.Add(w, h, textSize, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_closing_panel_fits_the_window_and_reads(int width, int height, float textSize, string language)
    {
        using var world = TestWorld.Game();
        GameText.Language = language;
        world.LoadNow(PitHallScene.Name);
        world.Run(2, TestWorld.Frame);
        GameObject.Find("Closing")!.Transform.FindDeep("Closing screen")!.GameObject.SetActive(true);
        // The panel gets two frames after it is shown before it is measured.
        world.Run(2, TestWorld.Frame);
        var faults = ScreenFit.Faults(world, width, height, textSize);
        // All faults are joined into the message, so one failure lists them together.
        Assert.True(faults.Count == 0, $"the closing panel at {width}×{height}, text {textSize:P0}, {language}:\n" + string.Join("\n", faults));
    }
}
