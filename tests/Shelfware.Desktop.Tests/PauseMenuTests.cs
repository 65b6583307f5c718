using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

public class PauseMenuTests
{
    const int FullScreenRow = 7, FieldOfViewRow = 3, ControlsRow = 12;

    /// <summary>One window frame with the menu open: the devices are read, then the menu.</summary>
    static void MenuFrame(DesktopRig rig, PauseMenu menu, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            rig.Backend.Update();
            menu.Update(rig.World);
        }
    }

    static void Tap(DesktopRig rig, PauseMenu menu, KeyboardKey key)
    {
        rig.Device.Press(key);
        rig.Device.Release(key);
        MenuFrame(rig, menu);
    }

    [Fact]
    public void A_pointer_resting_on_a_row_leaves_the_arrow_keys_in_charge_until_it_moves()
    {
        using var rig = new DesktopRig();
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        rig.Device.Pointer = menu.RowCentre(FullScreenRow);   // where a freed cursor is left
        MenuFrame(rig, menu, 3);
        Assert.Equal(0, menu.Selected);

        Tap(rig, menu, KeyboardKey.Down);
        Tap(rig, menu, KeyboardKey.Down);
        Assert.Equal(2, menu.Selected);
        Tap(rig, menu, KeyboardKey.Enter);
        Assert.False(GameSettings.Fullscreen);

        rig.Device.Motion = new Vector2(0f, 3f);   // the player moves the mouse onto the row
        MenuFrame(rig, menu);
        Assert.Equal(FullScreenRow, menu.Selected);
    }

    [Fact]
    public void A_click_picks_and_changes_the_row_under_a_resting_pointer()
    {
        using var rig = new DesktopRig();
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        rig.Device.Pointer = menu.RowCentre(FieldOfViewRow);
        MenuFrame(rig, menu, 3);
        float before = GameSettings.FieldOfView;

        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);
        MenuFrame(rig, menu);
        Assert.Equal(FieldOfViewRow, menu.Selected);
        Assert.Equal(before + 5f, GameSettings.FieldOfView);
    }

    [Fact]
    public void A_setting_changed_in_the_open_menu_is_saved_at_its_next_frame_without_closing_it()
    {
        string folder = Directory.CreateTempSubdirectory("shelfware-menu-").FullName;
        string file = Path.Combine(folder, DataPaths.SettingsFileName);
        try
        {
            using var rig = new DesktopRig();
            Settings.Store = new PreferenceStore(file, "settings", "Settings");
            var session = new Session(rig.World, new LaunchOptions(), null, rig.Backend);
            var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
            for (int i = 0; i < FieldOfViewRow; i++) Tap(rig, menu, KeyboardKey.Down);
            Tap(rig, menu, KeyboardKey.Right);
            Assert.Equal(70f, GameSettings.FieldOfView);

            session.FrozenFrame();   // the world stays frozen under the menu

            Assert.True(menu.IsOpen);
            Assert.Equal(70f, new PreferenceStore(file).GetFloat("fieldOfView"));
        }
        finally
        {
            Settings.Store = PreferenceStore.InMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(ControlAction.TakeUseDrop, null, "Left mouse button")]
    [InlineData(ControlAction.RateHold, null, "Right mouse button")]
    [InlineData(ControlAction.QuitOrSkip, null, "Esc")]
    [InlineData(ControlAction.Jump, Key.Left, "←")]
    [InlineData(ControlAction.Use, Key.RightControl, "Right Ctrl")]
    public void The_controls_page_names_each_key_as_the_hints_do(ControlAction action, Key? rebound, string expected)
    {
        using var rig = new DesktopRig();
        if (rebound is Key key) Assert.True(rig.Backend.Controls.Bind(action, Control.Of(key)));
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        for (int i = 0; i < ControlsRow; i++) Tap(rig, menu, KeyboardKey.Down);
        Tap(rig, menu, KeyboardKey.Enter);

        int row = Array.FindIndex(GameSettings.Controls, c => c.Action == action);
        Assert.Equal(expected, menu.ValueShown(row));
    }
}
