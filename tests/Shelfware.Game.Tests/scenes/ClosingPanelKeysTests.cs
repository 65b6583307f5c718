/*
 * Opens the hall's closing panel and plays key taps into it through a TestInput, then reads the
 * active scene to see which button was pressed. A second test reads the hint text on the same
 * panel.
 */
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The story's closing panel answers the keys as its buttons: the ring starts on Home, the arrows move it to Restart.</summary>
public class ClosingPanelKeysTests
{
    const float Frame = TestWorld.Frame;

    [Theory]
    [InlineData(false, Key.Enter)]
    [InlineData(false, Key.Escape)]
    [InlineData(true, Key.Right, Key.Enter)]
    [InlineData(true, Key.Right, Key.Space)]
    [InlineData(true, Key.Right, Key.KeypadEnter)]
    [InlineData(false, Key.Right, Key.Left, Key.Enter)]
    [InlineData(false, Key.Right, Key.Escape)]   // going back is going home, wherever the ring is
    public void The_keys_press_Home_or_Restart(bool restarts, params Key[] taps)
    {
        // The input is handed to the world when it is made, so taps queued on it later reach the
        // game.
        var input = new TestInput();
        using var world = TestWorld.Game(input);
        world.LoadNow(PitHallScene.Name);
        world.Run(5, Frame);
        var panel = world.FindFirst<ConversationManager>()!.gameOverPanel!;
        panel.SetActive(true);
        world.Run(2, Frame);
        Assert.Equal(PitHallScene.HomeButtonName, PortStyle.ChosenIn(panel));
        var ring = panel.Transform.FindDeep(FocusRing.RingName)!.GameObject.GetComponent<UIRect>()!;
        var home = panel.Transform.FindDeep(PitHallScene.HomeButtonName)!.GameObject.GetComponent<UIRect>()!;
        Assert.True(ring.GameObject.ActiveInHierarchy, "the ring shows");
        // The ring's corner must lie left of and above Home's corner, so it encloses the button's
        // start and does not sit on it.
        Assert.True(ring.ScreenRect.X < home.ScreenRect.X && ring.ScreenRect.Y < home.ScreenRect.Y, $"the ring {ring.ScreenRect} is round Home {home.ScreenRect}");

        foreach (var key in taps)
        {
            input.Tap(key);
            // Each tap gets two frames of its own, so an arrow has moved the ring before the next
            // key arrives.
            world.Run(2, Frame);
        }

        if (restarts) Assert.Equal(PitHallScene.Name, Scenes.ActiveName);
        else Assert.Equal(0, Scenes.ActiveIndex);
        // After a restart the active scene has the same name as before, so the dead panel is what
        // proves that the scene was loaded again.
        Assert.False(EngineObject.Alive(panel), "the panel went with the scene it closed");
    }

    /// <summary>
    /// The key names are expected in the same form in both languages; only the text around them may
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(GameText.English, "Enter")]
    [InlineData(GameText.Chinese, "Enter")]
    public void The_panel_s_hint_names_the_keys(string language, string confirm)
    {
        using var world = TestWorld.Game();
        GameText.Language = language;
        world.LoadNow(PitHallScene.Name);
        world.Run(2, TestWorld.Frame);
        var panel = world.FindFirst<ConversationManager>()!.gameOverPanel!;
        panel.SetActive(true);
        world.Run(2, TestWorld.Frame);
        var keys = panel.Transform.FindDeep(PitHallScene.ClosingKeysName)!.GameObject.GetComponent<UIText>()!.Text;
        Assert.Contains(confirm, keys);
        Assert.Contains("Esc", keys);
    }
}
