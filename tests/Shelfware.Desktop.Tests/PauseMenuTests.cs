using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

public class PauseMenuTests
{
    const int FullScreenRow = 7, FieldOfViewRow = 3;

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
}
