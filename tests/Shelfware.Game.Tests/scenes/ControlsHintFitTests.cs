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
        // Played at this window and text size from the start, as a player would, so lines placed by what fits are placed for it.
        Screen.SetSize(width, height);
        InterfaceSystem.Of(world).TextScale = textSize;
        world.LoadNow(scene);
        world.Run(90, TestWorld.Frame);
        var faults = ScreenFit.Faults(world, width, height, textSize);
        faults.AddRange(ScreenFit.OverTheCentre(world, width, height, textSize));
        Assert.True(faults.Count == 0, $"{scene} at {width}×{height}, text {textSize:P0}, {language}:\n" + string.Join("\n", faults));
    }

    public static TheoryData<int, int, int, float, string> GoalSteps()
    {
        var data = new TheoryData<int, int, int, float, string>();
        foreach (int step in new[] { 1, 2 })
            foreach (var (w, h, textSize) in ScreenFit.Windows())
                foreach (var language in ScreenFit.Languages) data.Add(step, w, h, textSize, language);
        return data;
    }

    /// <summary>The longer goal lines (put it in, press start) under the archive's controls, or below the crosshair when they cannot stand above it.</summary>
    [Theory]
    [MemberData(nameof(GoalSteps))]
    public void The_archive_s_goal_line_leaves_the_centre_clear_at_every_step(int step, int width, int height, float textSize, string language)
    {
        using var world = TestWorld.Game();
        GameText.Language = language;
        Screen.SetSize(width, height);
        InterfaceSystem.Of(world).TextScale = textSize;
        world.LoadNow(ArchiveScene.Name);
        world.Run(120, TestWorld.Frame);   // the screen has faded in
        var cartridge = world.FindFirst<Holdable>()!;
        if (step == 1) cartridge.GetHeld();
        else HoldingEnterable.instance!.currentSlotted = cartridge;
        world.Run(3, TestWorld.Frame);
        Assert.Equal(step, ArchiveGoal.Step());

        var faults = ScreenFit.Faults(world, width, height, textSize);
        faults.AddRange(ScreenFit.OverTheCentre(world, width, height, textSize));
        Assert.True(faults.Count == 0, $"goal step {step} at {width}×{height}, text {textSize:P0}, {language}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void At_the_normal_text_size_the_goal_line_hangs_under_the_controls(int width, int height)
    {
        using var world = TestWorld.Game();
        Screen.SetSize(width, height);
        world.LoadNow(ArchiveScene.Name);
        world.Run(3, TestWorld.Frame);
        world.FindFirst<Holdable>()!.GetHeld();
        world.Run(3, TestWorld.Frame);
        var strip = GameObject.Find("Controls backing")!.GetComponent<UIRect>()!.ScreenRect;
        var band = GameObject.Find("Goal")!.GetComponent<UIRect>()!.ScreenRect;
        Assert.InRange(band.Y - (strip.Y + strip.Height), 0f, height * 0.05f);
    }
}
