/*
 * Drives the pause menu's controls table with simulated input and checks both the words in its
 * cells and the bindings the backend ends up with. The constructor loads a scene, opens the menu
 * and walks to its "Controls" row, so a test begins on that page. Input has one path: a helper
 * sets the rig's device, then Frame lets the backend read it, the menu act on it and the world
 * tick. Prompt selects a cell and opens its capture prompt, and the Tap or PadTap that follows is
 * the answer to it.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using Key = Shelfware.Engine.Key;

namespace Shelfware.Desktop.Tests;

/// <summary>The pause menu's Controls page: a key, a second key and a gamepad button per action, each bound through its prompt.</summary>
public sealed class ControlsPageTests : IDisposable
{
    readonly DesktopRig rig = new();
    readonly PauseMenu menu;

    public ControlsPageTests()
    {
        rig.World.LoadNow("3");
        rig.Frame(3);
        // The menu gets the rig's own backend and modal stack, so a binding made in it can be read
        // from rig.Backend.Controls and its prompt from rig.World.Modals.
        menu = new PauseMenu(() => { }, rig.Backend, rig.World.Modals) { IsOpen = true };
        // The row is looked up by its label, so the walk down to it does not depend on how the
        // rows are ordered.
        int controls = menu.RowOf("Controls");
        while (menu.Selected != controls) Tap(KeyboardKey.Down);
        Tap(KeyboardKey.Enter);
        Assert.True(menu.OnControlsPage);
    }

    public void Dispose() => rig.Dispose();

    void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // The backend reads the device before the menu runs, so a press set by a test reaches
            // the menu in that same frame. The world ticks last, after a binding has been made.
            rig.Backend.Update();
            if (menu.IsOpen) menu.Update(rig.World);
            rig.World.Tick(TestWorld.Frame);
        }
    }

    void Tap(KeyboardKey key)
    {
        // Press and release both come before the one frame, so the backend has to report a press
        // for a key that is already up again.
        rig.Device.Press(key);
        rig.Device.Release(key);
        Frame();
    }

    void PadTap(GamepadButton button)
    {
        // Unlike Tap, this sets a held state, so it takes two frames: one with the button down and
        // one with it up. Without the second, the next hold of the same button would not be a new
        // press.
        rig.Device.Hold(button, true);
        Frame();
        rig.Device.Hold(button, false);
        Frame();
    }

    /// <summary>
    /// Rows of the page follow the order of GameSettings.Controls, so an index there serves for
    /// menu.Selected, CellShown and CellCentre alike. An action missing from that table gives -1,
    /// which Prompt's loop would look for in vain.
    /// </summary>
    static int RowOf(ControlAction action) => Array.FindIndex(GameSettings.Controls, c => c.Action == action);

    /// <summary>Goes to an action's cell and opens its prompt.</summary>
    void Prompt(ControlAction action, int cell)
    {
        while (menu.Selected != RowOf(action)) Tap(KeyboardKey.Down);
        while (menu.Column < cell) Tap(KeyboardKey.Right);
        while (menu.Column > cell) Tap(KeyboardKey.Left);
        Tap(KeyboardKey.Enter);
        Assert.True(menu.IsCapturing);
        Assert.Equal("Rebinding prompt", rig.World.Modals.Top?.ModalName);
        Frame();   // the Enter that chose the cell is let go
    }

    [Fact]
    public void The_page_shows_each_action_s_key_second_key_and_gamepad_button()
    {
        int jump = RowOf(ControlAction.Jump), take = RowOf(ControlAction.TakeUseDrop), use = RowOf(ControlAction.Use);
        // Cells count from 0: first key, second key, gamepad button. A dash is shown where nothing
        // is bound.
        Assert.Equal(("Space", "—", "A"), (menu.CellShown(jump, 0), menu.CellShown(jump, 1), menu.CellShown(jump, 2)));
        Assert.Equal(("Left mouse button", "—", "X"), (menu.CellShown(take, 0), menu.CellShown(take, 1), menu.CellShown(take, 2)));
        Assert.Equal(("E", "—", "—"), (menu.CellShown(use, 0), menu.CellShown(use, 1), menu.CellShown(use, 2)));
        Assert.Equal("Left trigger", menu.CellShown(RowOf(ControlAction.RateHold), 2));
    }

    [Fact]
    public void A_second_key_bound_in_its_prompt_does_the_action_beside_the_first_and_Delete_empties_it()
    {
        Prompt(ControlAction.Jump, PauseMenu.SecondColumn);
        Assert.Equal("press a key…", menu.CellShown(RowOf(ControlAction.Jump), PauseMenu.SecondColumn));
        Tap(KeyboardKey.F);
        Assert.False(menu.IsCapturing);
        Assert.Equal("F", menu.CellShown(RowOf(ControlAction.Jump), PauseMenu.SecondColumn));
        Assert.Equal("Jump: F", menu.Message);
        // Means turns a pressed control into the one the game reads. F now stands for Space, the
        // default key of jumping, and Space still stands for itself, so the second key adds to the
        // first.
        Assert.Equal(Control.Of(Key.Space), rig.Backend.Controls.Means(Key.F));
        Assert.Equal(Control.Of(Key.Space), rig.Backend.Controls.Means(Key.Space));

        Prompt(ControlAction.Jump, PauseMenu.SecondColumn);
        Tap(KeyboardKey.Delete);
        Assert.Equal("—", menu.CellShown(RowOf(ControlAction.Jump), PauseMenu.SecondColumn));
        Assert.Equal("Jump: no second key", menu.Message);
        Assert.True(rig.Backend.Controls.SecondOf(ControlAction.Jump).IsNone);
        // No longer bound to an action, F stands for itself again instead of Space.
        Assert.Equal(Control.Of(Key.F), rig.Backend.Controls.Means(Key.F));
    }

    /// <summary>
    /// The cases are four grounds for refusal: the key is another action's when asked for as a
    /// second key, it is the action's own first key, it is another action's when asked for as a
    /// first key, or it moves the menu's selection.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Jump, PauseMenu.SecondColumn, KeyboardKey.E, "E is already on \"Ring the bell\"; choose another key")]
    [InlineData(ControlAction.Jump, PauseMenu.SecondColumn, KeyboardKey.Space, "Space is already the first key of \"Jump\"; choose another key")]
    [InlineData(ControlAction.Use, PauseMenu.KeyColumn, KeyboardKey.W, "W is already on \"Walk forward\"; choose another key")]
    [InlineData(ControlAction.Pause, PauseMenu.SecondColumn, KeyboardKey.Up, "↑ steers this menu; choose another key for \"Pause and settings\"")]
    public void A_key_already_bound_is_refused_with_words_and_nothing_changes(ControlAction action, int cell, KeyboardKey key, string said)
    {
        // Both keys are noted, whichever column is tried, so a refusal that disturbed the other
        // column would be caught too.
        var before = (rig.Backend.Controls.BoundTo(action), rig.Backend.Controls.SecondOf(action));
        Prompt(action, cell);
        Tap(key);
        // A refused key closes the prompt, so another try has to start from the cell again.
        Assert.False(menu.IsCapturing);
        Assert.Equal(said, menu.Message);
        Assert.Equal(before, (rig.Backend.Controls.BoundTo(action), rig.Backend.Controls.SecondOf(action)));
    }

    [Fact]
    public void A_gamepad_button_bound_in_its_prompt_applies_at_once_and_a_taken_one_is_refused_with_words()
    {
        rig.Device.PadConnected = true;
        Prompt(ControlAction.Jump, PauseMenu.PadColumn);
        Assert.Equal("press a button…", menu.CellShown(RowOf(ControlAction.Jump), PauseMenu.PadColumn));
        Tap(KeyboardKey.G);                                   // a key is not a pad button: the prompt waits on
        Assert.True(menu.IsCapturing);
        Assert.Equal("Press a button on the gamepad for \"Jump\" (Esc cancels)", menu.Message);
        PadTap(GamepadButton.RightFaceUp);                    // Y
        Assert.False(menu.IsCapturing);
        Assert.Equal("Jump: Y on the gamepad", menu.Message);
        Assert.Equal("Y", menu.CellShown(RowOf(ControlAction.Jump), PauseMenu.PadColumn));

        Prompt(ControlAction.Use, PauseMenu.PadColumn);
        PadTap(GamepadButton.RightFaceLeft);                  // X: taking's
        Assert.Equal("X is already on \"Take / use / drop\"; choose another button", menu.Message);
        // Using had no button to begin with, so a refusal has to leave it at None and not at X.
        Assert.Equal(PadButton.None, rig.Backend.Controls.PadOf(ControlAction.Use));

        Prompt(ControlAction.Pause, PauseMenu.PadColumn);
        PadTap(GamepadButton.RightFaceDown);                  // A presses the menu's rows
        Assert.Equal("A steers this menu; choose another button for \"Pause and settings\"", menu.Message);
        Assert.Equal(PadButton.Start, rig.Backend.Controls.PadOf(ControlAction.Pause));

        menu.IsOpen = false;
        Frame();   // the frame the menu closed in is still its own
        // The button stays held and one frame is run, because GetKeyDown tells of the press
        // itself. The game is asked for Space, not for Y: the map has translated the button.
        rig.Device.Hold(GamepadButton.RightFaceUp, true);
        Frame();
        Assert.True(rig.World.Input.GetKeyDown(Key.Space), "Y jumps once the menu is closed");
    }

    [Fact]
    public void The_pad_prompt_empties_on_Delete_and_a_pad_button_in_a_key_prompt_binds_nothing()
    {
        rig.Device.PadConnected = true;
        Prompt(ControlAction.Jump, PauseMenu.PadColumn);
        // Backspace empties the gamepad cell, as Delete empties the second key's.
        Tap(KeyboardKey.Backspace);
        Assert.Equal(PadButton.None, rig.Backend.Controls.PadOf(ControlAction.Jump));
        Assert.Equal("—", menu.CellShown(RowOf(ControlAction.Jump), PauseMenu.PadColumn));

        Prompt(ControlAction.Use, PauseMenu.KeyColumn);
        // A pad button ends a key prompt with a message, whereas a key pressed in a pad prompt
        // leaves it waiting.
        PadTap(GamepadButton.RightFaceUp);
        Assert.False(menu.IsCapturing);
        Assert.Equal("A gamepad button goes in the Gamepad column", menu.Message);
        Assert.Equal(Control.Of(Key.E), rig.Backend.Controls.BoundTo(ControlAction.Use));
    }

    [Fact]
    public void A_click_on_a_cell_chooses_it_and_opens_its_prompt()
    {
        int row = RowOf(ControlAction.Use);
        // Pointer, motion and click all arrive in one frame, so a single menu update has to select
        // the cell and open its prompt.
        rig.Device.Pointer = menu.CellCentre(row, PauseMenu.SecondColumn);
        rig.Device.Motion = new System.Numerics.Vector2(0f, 2f);
        rig.Device.Press(Raylib_cs.MouseButton.Left);
        rig.Device.Release(Raylib_cs.MouseButton.Left);
        Frame();
        rig.Device.Motion = default;
        Assert.Equal((row, PauseMenu.SecondColumn), (menu.Selected, menu.Column));
        Assert.True(menu.IsCapturing);
        // A frame passes between the click and the answer, as Prompt does after its Enter.
        Frame();
        Tap(KeyboardKey.Q);
        Assert.Equal(Control.Of(Key.Q), rig.Backend.Controls.SecondOf(ControlAction.Use));
    }
}
