/*
 * Checks who gets the Escape key: the pause menu, the game's own panels, a scene's skip or a hold
 * that quits. The Window helper runs frames in the loop's order: devices, then ProgramKeys, then
 * the menu or the world. ProgramKeys only answers what was asked for, and Window opens or closes
 * the menu accordingly. Tests hold a key for a number of frames and then look at the menu, the
 * active scene, the modals and the static ApplicationQuit.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

public class ProgramKeysTests
{
    /// <summary>Window frames as the loop runs them: devices, program keys, the menu or the world.</summary>
    sealed class Window : IDisposable
    {
        public readonly DesktopRig Rig = new();
        public readonly PauseMenu Menu;
        readonly ProgramKeys keys;

        public Window(string scene)
        {
            Rig.World.LoadNow(scene);
            Menu = new PauseMenu(() => { }, Rig.Backend, Rig.World.Modals);
            keys = new ProgramKeys(Rig.Backend);
            // The scene runs a few whole frames with the menu closed before a test presses
            // anything.
            Frame(3);
        }

        public void Frame(int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                Rig.Backend.Update();
                // Read after the devices and before the menu, with the menu's state passed in. A
                // toggle counts at once: the frame that opens the menu already updates the menu
                // and not the world.
                var asked = keys.Read(Rig.World, Menu.IsOpen, Menu.IsCapturing, TestWorld.Frame);
                if (asked.ToggleMenu) Menu.IsOpen = !Menu.IsOpen;
                else if (asked.OpenMenu) Menu.IsOpen = true;
                if (Menu.IsOpen) Menu.Update(Rig.World);
                else Rig.World.Tick(TestWorld.Frame);
            }
        }

        /// <summary>
        /// Two frames follow the release, so what is decided on letting go has happened before the
        /// caller checks it.
        /// </summary>
        public void Hold(KeyboardKey key, int frames)
        {
            Rig.Device.Press(key);
            Frame(frames);
            Rig.Device.Release(key);
            Frame(2);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("Policy")]
    [InlineData("Demo")]
    [InlineData("Toolkit")]
    [InlineData("StoryBody")]
    public void A_tap_on_escape_opens_the_pause_menu_in_every_scene_and_the_next_one_closes_it(string scene)
    {
        using var window = new Window(scene);
        string name = Scenes.ActiveName;
        window.Hold(KeyboardKey.Escape, 3);
        Assert.True(window.Menu.IsOpen);
        // The same press must not have made the scene skip or leave as well.
        Assert.Equal(name, Scenes.ActiveName);

        window.Hold(KeyboardKey.Escape, 3);
        Assert.False(window.Menu.IsOpen);
        Assert.False(window.Rig.World.Modals.AnyOpen);
    }

    [Fact]
    public void In_the_archive_a_hold_on_escape_quits_and_opens_no_menu()
    {
        using var window = new Window("3");
        window.Hold(KeyboardKey.Escape, 30);   // half a second: longer than a tap, short of quitting
        Assert.False(window.Menu.IsOpen);
        Assert.False(ApplicationQuit.Requested);

        // At 60 frames a second 70 frames are about 1.2 seconds, long enough to quit, and the
        // release afterwards must not count as a tap that opens the menu.
        window.Hold(KeyboardKey.Escape, 70);
        Assert.True(ApplicationQuit.Requested);
        Assert.False(window.Menu.IsOpen);
    }

    [Fact]
    public void Escape_that_skips_the_opening_opens_no_menu_after_it()
    {
        using var window = new Window("1");
        window.Hold(KeyboardKey.Escape, 3);
        // The press moved on from scene 1 to build index 2; the rest of the same hold and its
        // release fall in the new scene and must not open the menu there.
        Assert.Equal(2, Scenes.ActiveIndex);
        Assert.False(window.Menu.IsOpen);
    }

    [Fact]
    public void Escape_that_closes_a_panel_of_the_game_opens_no_menu()
    {
        using var window = new Window("Home");
        window.Rig.World.FindFirst<AdMore>()!.isShow(true);
        // One frame with the panel open before Escape is pressed.
        window.Frame();
        window.Hold(KeyboardKey.Escape, 3);
        Assert.False(window.Rig.World.Modals.AnyOpen);
        Assert.False(window.Menu.IsOpen);
    }

    [Fact]
    public void Escape_goes_back_a_page_at_a_time_and_then_closes_the_menu()
    {
        using var window = new Window("Home");
        // No key below enters the "Controls & look" page: RowOf turns to the page that holds the
        // label, and Down then walks its rows.
        window.Menu.IsOpen = true;
        while (window.Menu.Selected != window.Menu.RowOf("Controls")) window.Hold(KeyboardKey.Down, 1);
        window.Hold(KeyboardKey.Enter, 1);
        Assert.True(window.Menu.OnControlsPage);

        // Three Escapes in all: from Controls to "Controls & look", from there to "Paused", then
        // out. The title is checked before each RowOf, which can turn the page itself.
        window.Hold(KeyboardKey.Escape, 1);
        Assert.True(window.Menu.IsOpen);
        Assert.Equal("Controls & look", window.Menu.PageTitle);
        Assert.Equal(window.Menu.RowOf("Controls"), window.Menu.Selected);   // on the row that opened it
        window.Hold(KeyboardKey.Escape, 1);
        Assert.Equal("Paused", window.Menu.PageTitle);
        Assert.Equal(window.Menu.RowOf("Controls & look"), window.Menu.Selected);
        window.Hold(KeyboardKey.Escape, 1);
        Assert.False(window.Menu.IsOpen);
    }
}
