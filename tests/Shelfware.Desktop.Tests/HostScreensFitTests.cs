/*
 * Opens each of the host's two screens over a running Home scene and asks ScreenFit for faults.
 * Cases is the full product of screen, window with its text size, and language, so a window or
 * language added to ScreenFit is tested here without a change.
 */
using Shelfware.Desktop;
using Shelfware.Engine;
using Shelfware.Game.Tests;

namespace Shelfware.Desktop.Tests;

/// <summary>The host's own screens over Home, at every window size.</summary>
public class HostScreensFitTests
{
    public static TheoryData<string, int, int, float, string> Cases()
    {
        var data = new TheoryData<string, int, int, float, string>();
        foreach (var screen in new[] { HostScreens.RewardVideoName, HostScreens.ConfirmWipeName })
            foreach (var (w, h, textSize) in ScreenFit.Windows())
                foreach (var language in ScreenFit.Languages) data.Add(screen, w, h, textSize, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_host_screen_fits_the_window_and_reads(string screen, int width, int height, float textSize, string language)
    {
        using var world = TestWorld.Game();
        GameText.Language = language;
        Splansh2024.isNoFirst = true;
        HostBridge.Activity = new DesktopHost(_ => { });   // so Home beneath shows the host's details as a player sees them
        world.LoadNow(HomeScene.Name);
        // The scene gets 90 frames before the screen is built over it, and the screen 30 more
        // before it is measured, so neither is judged at the moment it is created.
        world.Run(90, TestWorld.Frame);
        world.Build(() =>
        {
            if (screen == HostScreens.RewardVideoName) HostScreens.RewardVideo();
            else HostScreens.ConfirmWipe(_ => { });
        });
        world.Run(30, TestWorld.Frame);
        var faults = ScreenFit.Faults(world, width, height, textSize);
        Assert.True(faults.Count == 0, $"{screen} at {width}×{height}, text {textSize:P0}, {language}:\n" + string.Join("\n", faults));
    }
}
