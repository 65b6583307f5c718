/*
 * Checks how ControlMap ties each action to a first key, a second key and a gamepad button, partly
 * by asking the map and partly by pressing controls on a DesktopRig and stepping frames. The game
 * side is asked about an action's default control, so a jump shows as Space whichever control was
 * pressed. Tests of stored bindings point the static Settings.Store at a file in a temporary
 * folder, and only then build a ControlMap or call Reload, since that is when the stored names are
 * read. Dispose undoes both the store and the folder.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using Key = Shelfware.Engine.Key;
using MouseButton = Shelfware.Engine.MouseButton;
using Slot = Shelfware.Desktop.ControlMap.Slot;

namespace Shelfware.Desktop.Tests;

/// <summary>Every action's second key and gamepad button: both trigger it, both are stored, and the file from before them still reads.</summary>
public sealed class BindingSlotsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder, while the
    /// two runs inside the restart test share one.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-bindings-").FullName;
    /// <summary>
    /// Only a path: nothing exists there until a test writes it or saves the store. The name hides
    /// System.IO.File in this class, which is why the calls below spell that out in full.
    /// </summary>
    string File => Path.Combine(folder, DataPaths.SettingsFileName);

    public void Dispose()
    {
        // The store is static and outlives the test, so it is moved off the folder before the
        // folder goes.
        Settings.Store = PreferenceStore.InMemory();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The release comes after the frame, so the game has not seen it yet and GetKeyDown can still
    /// be asserted right after the call.
    /// </summary>
    static void Tap(DesktopRig rig, KeyboardKey key)
    {
        rig.Device.Press(key);
        rig.Frame();
        rig.Device.Release(key);
    }

    /// <summary>
    /// Each row gives the two physical keys, the engine's name for the second, and the default key
    /// the game sees. In the first row F is bound beside Space, and pressing either must read as
    /// Space.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Jump, KeyboardKey.Space, KeyboardKey.F, Key.F, Key.Space)]
    [InlineData(ControlAction.Use, KeyboardKey.E, KeyboardKey.Q, Key.Q, Key.E)]
    [InlineData(ControlAction.WalkForward, KeyboardKey.W, KeyboardKey.Up, Key.Up, Key.W)]
    public void The_first_and_the_second_key_both_do_the_action(ControlAction action, KeyboardKey firstKey, KeyboardKey secondKey, Key second, Key seen)
    {
        using var rig = new DesktopRig();
        Assert.True(rig.Backend.Controls.Bind(action, Slot.Second, Control.Of(second)));

        Tap(rig, secondKey);
        Assert.True(rig.World.Input.GetKeyDown(seen), "the second key");
        // Lets the release of the second key arrive, so that the first key's press counts as a new
        // one and not as the same key still held.
        rig.Frame();
        Tap(rig, firstKey);
        Assert.True(rig.World.Input.GetKeyDown(seen), "the first key still");
    }

    [Fact]
    public void A_mouse_button_as_a_second_key_does_the_action_and_a_moved_first_key_leaves_nothing_behind()
    {
        using var rig = new DesktopRig();
        var controls = rig.Backend.Controls;
        Assert.True(controls.Bind(ControlAction.Jump, Slot.Second, Control.Of(MouseButton.Middle)));
        Assert.True(controls.Bind(ControlAction.Jump, Slot.First, Control.Of(Key.J)));
        // Means translates a physical control into the default control of the action it is bound
        // to: the middle button and J both come out as Space. Space itself, now bound to nothing,
        // must come out as none, or it would still jump.
        Assert.Equal(Control.Of(Key.Space), controls.Means(MouseButton.Middle));
        Assert.Equal(Control.Of(Key.Space), controls.Means(Key.J));
        Assert.True(controls.Means(Key.Space).IsNone, "Space jumps no more");

        Assert.True(controls.Bind(ControlAction.Jump, Slot.Second, default));   // cleared: empty, not back to a default
        Assert.True(controls.SecondOf(ControlAction.Jump).IsNone);
        // With the slot empty the middle button belongs to no action here and stands for itself
        // again.
        Assert.Equal(Control.Of(MouseButton.Middle), controls.Means(MouseButton.Middle));
        Assert.False(controls.Bind(ControlAction.Jump, Slot.First, default), "the first key cannot be cleared");
    }

    [Theory]
    [InlineData(ControlAction.Jump, Slot.Second, Key.E)]          // the bell's first key
    [InlineData(ControlAction.Jump, Slot.Second, Key.Space)]      // its own first key
    [InlineData(ControlAction.Use, Slot.First, Key.F)]            // jumping's second key
    [InlineData(ControlAction.Jump, Slot.First, Key.F)]           // its own second key
    public void A_key_already_in_a_slot_is_refused_and_nothing_changes(ControlAction action, Slot slot, Key key)
    {
        using var rig = new DesktopRig();
        var controls = rig.Backend.Controls;
        // Puts F in jumping's second slot before the snapshot; the two rows that try F rely on it.
        Assert.True(controls.Bind(ControlAction.Jump, Slot.Second, Control.Of(Key.F)));
        var before = (controls.BoundTo(action), controls.SecondOf(action));
        Assert.False(controls.Bind(action, slot, Control.Of(key)));
        Assert.Equal(before, (controls.BoundTo(action), controls.SecondOf(action)));
    }

    [Fact]
    public void A_settings_file_from_before_second_keys_reads_as_it_did_and_a_bad_entry_costs_only_itself()
    {
        // In a raw string the backslash reaches the JSON as written, so it is the JSON reader that
        // turns the last value into Q followed by a line break.
        System.IO.File.WriteAllText(File, """
            { "strings": { "control.jump": "F", "control.take": "Mouse Middle", "control.use": "Banana", "control.rate": "Mouse Right",
                           "control.pause.pad": "Select", "control.jump.second": "Q\n" } }
            """);
        // Capturing starts before the map is built, because building it is what reads the entries
        // and warns.
        using var log = Log.Capture();
        Settings.Store = new PreferenceStore(File, "settings");
        var controls = new ControlMap();

        Assert.Equal(Control.Of(Key.F), controls.BoundTo(ControlAction.Jump));
        Assert.Equal(Control.Of(MouseButton.Middle), controls.BoundTo(ControlAction.TakeUseDrop));
        Assert.Equal(Control.Of(Key.E), controls.BoundTo(ControlAction.Use));               // "Banana": its default
        Assert.Equal(Control.Of(MouseButton.Right), controls.BoundTo(ControlAction.RateHold));
        Assert.True(controls.SecondOf(ControlAction.Jump).IsNone);                          // a line break: empty
        Assert.Equal(PadButton.Start, controls.PadOf(ControlAction.Pause));                  // "Select": its default
        Assert.Equal(PadButton.A, controls.PadOf(ControlAction.Jump));                       // never stored: the default
        foreach (var action in Enum.GetValues<ControlAction>()) Assert.True(controls.SecondOf(action).IsNone);
        // One warning for each of the three bad entries out of six; the good ones and the absent
        // ones stay silent.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Contains(log.Messages, m => m.Contains("\"control.use\""));
        Assert.Contains(log.Messages, m => m.Contains("\"control.pause.pad\""));
        Assert.Contains(log.Messages, m => m.Contains("\"control.jump.second\""));
    }

    [Fact]
    public void Slots_stored_on_a_control_another_slot_has_go_back_with_a_warning_and_the_rest_stay()
    {
        // Two kinds of clash: second keys that meet a key already taken, and a stored pad button
        // (X for jumping) that meets the default of an action with no entry of its own.
        System.IO.File.WriteAllText(File, """
            { "strings": { "control.use.second": "Space", "control.graphics.second": "K", "control.hideOverlay.second": "K",
                           "control.jump.pad": "X", "control.reset.pad": "B" } }
            """);
        using var log = Log.Capture();
        Settings.Store = new PreferenceStore(File, "settings");
        var controls = new ControlMap();

        Assert.True(controls.SecondOf(ControlAction.Use).IsNone, "Space is jumping's");
        Assert.Equal(Control.Of(Key.K), controls.SecondOf(ControlAction.GraphicsToggle));   // the first to have K keeps it
        Assert.True(controls.SecondOf(ControlAction.HideOverlay).IsNone);
        Assert.Equal(PadButton.A, controls.PadOf(ControlAction.Jump));                       // X is taking's: both back to their defaults
        Assert.Equal(PadButton.X, controls.PadOf(ControlAction.TakeUseDrop));
        Assert.Equal(PadButton.B, controls.PadOf(ControlAction.ResetHold));
        // Compares the whole list, so wording, order and any extra message count: second keys are
        // reported before pad buttons.
        Assert.Equal(new[]
        {
            "The second key of \"Ring the bell\" is Space in the settings, which \"Jump\" is on; it is left empty",
            "The second key of \"Hide the archive overlay\" is K in the settings, which \"Graphics toggle\" is on; it is left empty",
            "\"Take / use / drop\" and \"Jump\" are both on the gamepad's X in the settings; both go back to their defaults",
        }, log.Messages);
    }

    [Fact]
    public void Primaries_that_go_back_to_their_defaults_onto_another_stored_key_are_sorted_out_too()
    {
        // Forward on A (walking left's), left on S (walking back's): going back frees one pair and makes another.
        Settings.Store = PreferenceStore.InMemory();
        Settings.Store.SetString("control.walkForward", "A");
        Settings.Store.SetString("control.walkLeft", "S");
        using var _ = Log.Capture();
        var controls = new ControlMap();
        // Left and back share S, so left returns to A, where forward is stored: a single pass
        // would leave that new pair. Only distinctness is asserted, not which key each action ends
        // on.
        var keys = Enum.GetValues<ControlAction>().Select(controls.BoundTo).ToArray();
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }

    [Fact]
    public void A_rebound_gamepad_button_does_the_action_at_once_and_after_a_restart()
    {
        using (var rig = new DesktopRig())
        {
            Settings.Store = new PreferenceStore(File, "settings");
            // The rig's map was built before the store was switched, so it has to read again.
            rig.Backend.Controls.Reload();
            rig.Device.PadConnected = true;
            // Jumping must leave A first: a button that another action holds is refused.
            Assert.True(rig.Backend.Controls.BindPad(ControlAction.Jump, PadButton.B));
            Assert.True(rig.Backend.Controls.BindPad(ControlAction.Use, PadButton.A));

            rig.Device.Hold(GamepadButton.RightFaceRight, true);   // B
            rig.Frame();
            Assert.True(rig.World.Input.GetKeyDown(Key.Space), "B jumps now");
            rig.Device.Hold(GamepadButton.RightFaceRight, false);
            rig.Device.Hold(GamepadButton.RightFaceDown, true);    // A
            rig.Frame();
            Assert.False(rig.World.Input.GetKey(Key.Space), "A no longer jumps");
            Assert.True(rig.World.Input.GetKeyDown(Key.E), "A rings the bell");
            // Writes the bindings to the file; the second half opens a fresh store on it and has
            // nothing else to go by.
            Settings.Store.Save();
        }
        using var next = new DesktopRig();
        Settings.Store = new PreferenceStore(File, "settings");   // the next run
        next.Backend.Controls.Reload();
        Assert.Equal(PadButton.B, next.Backend.Controls.PadOf(ControlAction.Jump));
        Assert.Equal(PadButton.A, next.Backend.Controls.PadOf(ControlAction.Use));
        next.Device.PadConnected = true;
        next.Device.Hold(GamepadButton.RightFaceRight, true);
        next.Frame();
        Assert.True(next.World.Input.GetKeyDown(Key.Space));

        next.Backend.Controls.ResetToDefaults();
        Assert.Equal(PadButton.A, next.Backend.Controls.PadOf(ControlAction.Jump));
        // Ringing the bell has no pad button by default, so the reset also frees A for jumping.
        Assert.Equal(PadButton.None, next.Backend.Controls.PadOf(ControlAction.Use));
    }

    [Fact]
    public void A_gamepad_button_another_action_has_is_refused_and_one_cleared_does_nothing()
    {
        using var rig = new DesktopRig();
        var controls = rig.Backend.Controls;
        Assert.False(controls.BindPad(ControlAction.Use, PadButton.A));
        Assert.Equal(PadButton.None, controls.PadOf(ControlAction.Use));
        Assert.Equal(ControlAction.Jump, controls.ActionOn(PadButton.A));

        // Unlike a first key, a pad button may be cleared.
        Assert.True(controls.BindPad(ControlAction.Jump, PadButton.None));
        rig.Device.PadConnected = true;
        rig.Device.Hold(GamepadButton.RightFaceDown, true);
        rig.Frame();
        Assert.False(rig.World.Input.GetKey(Key.Space));
        Assert.Equal("None", Settings.Store.GetString("control.jump.pad"));   // cleared, not back to A next run
    }

    [Fact]
    public void The_right_trigger_takes_while_taking_keeps_its_own_pad_button_and_not_once_it_moves()
    {
        using var rig = new DesktopRig();
        var controls = rig.Backend.Controls;
        // Taking's own button is X; the trigger is an extra that works only while taking stays on
        // X.
        Assert.Equal(Control.Of(MouseButton.Left), controls.Means(PadButton.RightTrigger));
        Assert.True(controls.BindPad(ControlAction.TakeUseDrop, PadButton.RightBumper));
        Assert.True(controls.Means(PadButton.RightTrigger).IsNone);
        // Puts taking back on X, so the trigger means taking again when jumping asks for it. The
        // bind still succeeds, because the extra does not count as a slot that holds the trigger.
        controls.ResetToDefaults();
        Assert.True(controls.BindPad(ControlAction.Jump, PadButton.RightTrigger));
        Assert.Equal(Control.Of(Key.Space), controls.Means(PadButton.RightTrigger));
    }

    [Fact]
    public void Rating_on_a_rebound_pad_button_still_gives_the_stars_on_the_d_pad()
    {
        using var rig = new DesktopRig();
        Assert.True(rig.Backend.Controls.BindPad(ControlAction.RateHold, PadButton.LeftBumper));
        rig.Device.PadConnected = true;
        // Raylib's LeftTrigger1 is the left bumper. It and the d-pad go down in the same frame,
        // and that one frame must already give both the held right mouse button, rating's default,
        // and the press of 3.
        rig.Device.Hold(GamepadButton.LeftTrigger1, true);
        rig.Device.Hold(GamepadButton.LeftFaceRight, true);
        rig.Frame();
        Assert.True(rig.World.Input.GetMouseButton(MouseButton.Right));
        Assert.True(rig.World.Input.GetKeyDown(Key.Digit3));
    }
}
