/*
 * Drives the pause menu through a DesktopRig's keyboard and pointer and checks what follows: the
 * selected row, the values shown, the settings, the bindings and the scene. Input is queued on the
 * device first, then a frame runs in which the backend reads the devices before the menu updates,
 * so the menu sees the input in that same frame. PauseMenuTests updates the menu alone.
 * PauseMenuQuestionTests wraps rig and menu in a helper that gives each frame to the open menu or
 * else to the world, so a scene load asked for in the menu can take place. GameSettings,
 * Settings.Store and Scenes are static, so a test that replaces one of them has to put it back.
 */
using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

public class PauseMenuTests
{

    /// <summary>One window frame with the menu open: the devices are read, then the menu.</summary>
    static void MenuFrame(DesktopRig rig, PauseMenu menu, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            rig.Backend.Update();
            menu.Update(rig.World);
        }
    }

    /// <summary>
    /// Press and release are both queued before one frame, so the menu has to act on the press
    /// itself and not on a key still down. One call is one step or one confirmation.
    /// </summary>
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
        int displayModeRow = menu.RowOf("Display mode");
        rig.Device.Pointer = menu.RowCentre(displayModeRow);   // where a freed cursor is left
        // Three frames without motion: the pointer lies over the row all the while, yet the
        // selection must stay on row 0.
        MenuFrame(rig, menu, 3);
        Assert.Equal(0, menu.Selected);

        // From row 0 two Downs give row 2, which fails if the resting pointer takes the selection
        // back between the frames.
        Tap(rig, menu, KeyboardKey.Down);
        Tap(rig, menu, KeyboardKey.Down);
        Assert.Equal(2, menu.Selected);
        // Enter goes to the selected row. Fullscreen staying false shows that the Display mode row
        // under the pointer was not changed instead.
        Tap(rig, menu, KeyboardKey.Enter);
        Assert.False(GameSettings.Fullscreen);

        // Only Motion is set and Pointer stays as it was, so it is the movement that hands the
        // selection to the row under the pointer.
        rig.Device.Motion = new Vector2(0f, 3f);   // the player moves the mouse onto the row
        MenuFrame(rig, menu);
        Assert.Equal(displayModeRow, menu.Selected);
    }

    [Fact]
    public void A_click_picks_and_changes_the_row_under_a_resting_pointer()
    {
        using var rig = new DesktopRig();
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        int fieldOfViewRow = menu.RowOf("Field of view");
        rig.Device.Pointer = menu.RowCentre(fieldOfViewRow);
        // The pointer rests for some frames first, so the click below has to find the row from its
        // position, without any motion having selected it.
        MenuFrame(rig, menu, 3);
        // Read before the click, so the check is on the step of 5 and not on a fixed starting
        // value.
        float before = GameSettings.FieldOfView;

        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);
        MenuFrame(rig, menu);
        Assert.Equal(fieldOfViewRow, menu.Selected);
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
            // The store is static: it is replaced here by one with a real file, and the finally
            // block puts an in-memory one back before the folder is deleted.
            Settings.Store = new PreferenceStore(file, "settings", "Settings");
            var session = new Session(rig.World, new LaunchOptions(), null, rig.Backend);
            var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
            int fieldOfViewRow = menu.RowOf("Field of view");
            // The menu starts on row 0 and each Down moves one row, so the row's index is also the
            // number of taps.
            for (int i = 0; i < fieldOfViewRow; i++) Tap(rig, menu, KeyboardKey.Down);
            Tap(rig, menu, KeyboardKey.Right);
            Assert.Equal(70f, GameSettings.FieldOfView);

            // Tap runs only the backend and the menu. The save is expected from this call, the
            // session's own part of a frame while the menu is open.
            session.FrozenFrame();   // the world stays frozen under the menu

            Assert.True(menu.IsOpen);
            // A second store opened on the same path has to read the file, so this fails if the
            // value changed only in memory.
            Assert.Equal(70f, new PreferenceStore(file).GetFloat("fieldOfView"));
        }
        finally
        {
            Settings.Store = PreferenceStore.InMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A null key leaves the action on its default binding; the last two cases bind a key first, so
    /// the page must name the current binding.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.TakeUseDrop, null, "Left mouse button")]
    [InlineData(ControlAction.RateHold, null, "Right mouse button")]
    [InlineData(ControlAction.QuitOrSkip, null, "Esc")]
    [InlineData(ControlAction.Jump, Key.Left, "←")]
    [InlineData(ControlAction.Use, Key.RightControl, "Right Ctrl")]
    public void The_controls_page_names_each_key_as_the_hints_do(ControlAction action, Key? rebound, string expected)
    {
        using var rig = new DesktopRig();
        // Bind tells whether the key was taken; without the check a refused key would only show up
        // later as a wrong name.
        if (rebound is Key key) Assert.True(rig.Backend.Controls.Bind(action, Control.Of(key)));
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        int controlsRow = menu.RowOf("Controls");
        for (int i = 0; i < controlsRow; i++) Tap(rig, menu, KeyboardKey.Down);
        Tap(rig, menu, KeyboardKey.Enter);

        // The controls page lists the actions in the order of GameSettings.Controls from row 0, so
        // an index in that array is also a row.
        int row = Array.FindIndex(GameSettings.Controls, c => c.Action == action);
        Assert.Equal(expected, menu.ValueShown(row));
    }
}

public class PauseMenuQuestionTests
{
    const string RestartRow = "Restart scene", HomeRow = "Return to Home", QuitRow = "Quit";

    /// <summary>
    /// Owns the rig, so disposing this disposes it too.
    /// </summary>
    sealed class Menu : IDisposable
    {
        public readonly DesktopRig Rig;
        public readonly PauseMenu Pause;

        public Menu(string scene)
        {
            Rig = new DesktopRig();
            // The scene is loaded and run for three frames before the menu opens over it. The menu
            // gets the world's own Modals, so its question can be checked there through Top and
            // AnyOpen.
            Rig.World.LoadNow(scene);
            Rig.Frame(3);
            Pause = new PauseMenu(() => { }, Rig.Backend, Rig.World.Modals) { IsOpen = true };
        }

        /// <summary>A window frame: the menu while it is open, else the world.</summary>
        public void Frame(int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                Rig.Backend.Update();
                // IsOpen is read once per frame, before the update: the frame that closes the menu
                // does not tick the world, the next one does.
                if (Pause.IsOpen) Pause.Update(Rig.World);
                else Rig.World.Tick(TestWorld.Frame);
            }
        }

        public void Tap(KeyboardKey key)
        {
            Rig.Device.Press(key);
            Rig.Device.Release(key);
            Frame();
        }

        /// <summary>
        /// Goes down only, one row per frame, so a row that Down cannot reach would keep this loop
        /// running for ever.
        /// </summary>
        public void Choose(int row)
        {
            while (Pause.Selected != row) Tap(KeyboardKey.Down);
        }

        /// <summary>Goes to the row so labelled, on its page.</summary>
        public void Choose(string label) => Choose(Pause.RowOf(label));

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(RestartRow, "3", "3")]
    [InlineData(HomeRow, "3", "Home")]
    [InlineData(RestartRow, "Policy", "Policy")]
    [InlineData(HomeRow, "4", "Home")]
    public void Restart_and_home_ask_first_and_only_the_red_answer_acts(string row, string scene, string after)
    {
        using var menu = new Menu(scene);
        menu.Choose(row);
        menu.Tap(KeyboardKey.Enter);
        Assert.True(menu.Pause.Confirmation.IsOpen);
        Assert.False(menu.Pause.Confirmation.DestructiveChosen);   // the safe answer is chosen at first
        Assert.Same(menu.Pause.Confirmation, menu.Rig.World.Modals.Top);

        menu.Tap(KeyboardKey.Enter);                                 // Cancel
        Assert.False(menu.Pause.Confirmation.IsOpen);
        Assert.True(menu.Pause.IsOpen);
        // Cancel left the selection on the same row, so Enter alone asks again.
        menu.Tap(KeyboardKey.Enter);
        menu.Tap(KeyboardKey.Escape);                                // Escape is the safe answer too
        Assert.False(menu.Pause.Confirmation.IsOpen);
        Assert.True(menu.Pause.IsOpen);

        // A restart ends on the same scene name, so the name cannot show that it was loaded again;
        // the scene object's hash code is kept to compare.
        int loadsBefore = menu.Rig.World.ActiveScene.GetHashCode();
        menu.Tap(KeyboardKey.Enter);
        menu.Tap(KeyboardKey.Right);
        Assert.True(menu.Pause.Confirmation.DestructiveChosen);
        menu.Tap(KeyboardKey.Enter);
        Assert.False(menu.Pause.IsOpen);
        // The world stood still under the menu. These frames tick it, so the load is done before
        // the active scene is read.
        menu.Frame(2);
        Assert.Equal(after, Scenes.ActiveName);
        Assert.NotEqual(loadsBefore, menu.Rig.World.ActiveScene.GetHashCode());   // loaded again, even where it stays
        Assert.False(menu.Rig.World.Modals.AnyOpen);
    }

    [Fact]
    public void Quit_asks_first_and_a_click_on_the_red_answer_quits()
    {
        using var menu = new Menu("Home");
        menu.Choose(QuitRow);
        menu.Tap(KeyboardKey.Enter);
        Assert.False(menu.Pause.QuitRequested);
        // The position is computed from the panel's rectangle, so the test follows the layout. The
        // safe answer is still the chosen one, so the click must act on the button it hits.
        menu.Rig.Device.Pointer = menu.Pause.Confirmation.ButtonCentre(menu.Pause.PanelRect, destructive: true);
        menu.Rig.Device.Press(Raylib_cs.MouseButton.Left);
        menu.Rig.Device.Release(Raylib_cs.MouseButton.Left);
        menu.Frame();
        Assert.True(menu.Pause.QuitRequested);
    }

    [Fact]
    public void Reset_to_defaults_asks_before_it_puts_every_control_back()
    {
        using var menu = new Menu("Home");
        Assert.True(menu.Rig.Backend.Controls.Bind(ControlAction.Jump, Control.Of(Key.J)));
        menu.Choose("Controls");
        menu.Tap(KeyboardKey.Enter);
        // The reset row comes right after the last control, so its index is the number of
        // controls.
        menu.Choose(GameSettings.Controls.Length);   // Reset to defaults
        menu.Tap(KeyboardKey.Enter);
        menu.Tap(KeyboardKey.Enter);                  // Cancel
        Assert.Equal(Control.Of(Key.J), menu.Rig.Backend.Controls.BoundTo(ControlAction.Jump));

        menu.Tap(KeyboardKey.Enter);
        // Left reaches the red answer here as Right does in the restart test.
        menu.Tap(KeyboardKey.Left);
        menu.Tap(KeyboardKey.Enter);
        Assert.Equal(Control.Of(Key.Space), menu.Rig.Backend.Controls.BoundTo(ControlAction.Jump));
        Assert.True(menu.Pause.OnControlsPage);
    }

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.KpEnter)]
    [InlineData(KeyboardKey.Space)]
    public void Every_confirm_key_opens_a_page_whatever_Jump_is_on(KeyboardKey key)
    {
        using var menu = new Menu("Home");
        // With Jump moved to J, Space can no longer confirm by being Jump's key; it has to count
        // as a menu key itself.
        Assert.True(menu.Rig.Backend.Controls.Bind(ControlAction.Jump, Control.Of(Key.J)));
        menu.Choose("Controls");
        string before = menu.Pause.PageTitle;
        menu.Tap(key);
        Assert.NotEqual(before, menu.Pause.PageTitle);
    }

    /// <summary>
    /// The P case shows that capturing does bind a key, so the refusals above it are not just a
    /// capture that never works.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Space, false)]
    [InlineData(KeyboardKey.Up, false)]
    [InlineData(KeyboardKey.Down, false)]
    [InlineData(KeyboardKey.Left, false)]
    [InlineData(KeyboardKey.Right, false)]
    [InlineData(KeyboardKey.Enter, false)]
    [InlineData(KeyboardKey.KpEnter, false)]
    [InlineData(KeyboardKey.Escape, false)]
    [InlineData(KeyboardKey.Backspace, false)]
    [InlineData(KeyboardKey.P, true)]
    public void Pause_cannot_be_bound_to_a_key_the_menu_steers_by(KeyboardKey key, bool binds)
    {
        using var menu = new Menu("Home");
        menu.Choose("Controls");
        menu.Tap(KeyboardKey.Enter);
        menu.Choose(Array.FindIndex(GameSettings.Controls, c => c.Action == ControlAction.Pause));
        menu.Tap(KeyboardKey.Enter);
        Assert.True(menu.Pause.IsCapturing);
        menu.Frame();                                 // the Enter that chose the row is let go
        menu.Tap(key);

        Assert.False(menu.Pause.IsCapturing);
        // A refused key ends the capture as well and leaves Pause on Tab.
        Assert.Equal(binds ? Control.Of(Key.P) : Control.Of(Key.Tab), menu.Rig.Backend.Controls.BoundTo(ControlAction.Pause));
    }
}
