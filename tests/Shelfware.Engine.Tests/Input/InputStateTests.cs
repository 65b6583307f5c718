/*
 * Checks how InputState turns raw backend reports into key, button, axis, touch, walk and menu
 * readings. A small backend holds what the test sets; Poll has it fill an InputFrame, and the test
 * then reads the results through the getters. Down and up are differences between one poll and the
 * next, so the number and order of Poll calls is part of each such test. The backends clear
 * one-shot values such as presses and motion after reporting them, while held keys and fingers
 * stay until the test changes them. The modal test goes through a whole world instead.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class InputStateTests
{
    /// <summary>Reports what a test sets; presses, motion and scroll count for the next poll only.</summary>
    sealed class ManualBackend : IInputBackend
    {
        public bool Held, Pressed;
        public Vector2 Motion;
        public float Scroll;
        /// <summary>
        /// Fingers stay down until the test removes them. The entries are value tuples, so a finger
        /// is moved by replacing its entry.
        /// </summary>
        public readonly List<(int id, Vector2 at)> Fingers = new();

        public void Fill(InputFrame frame, double realTimeSinceStart)
        {
            // Space and the left button get the same reports, so one test can check keys and mouse
            // alike.
            if (Held) { frame.SetHeld(Key.Space); frame.SetHeld(MouseButton.Left); }
            if (Pressed) { frame.AddPress(Key.Space); frame.AddPress(MouseButton.Left); }
            frame.MouseMotion = Motion;
            frame.ScrollNotches = Scroll;
            // Reports Moved even for a new or resting finger; InputState has to work out the real
            // phase from the points.
            foreach (var (id, at) in Fingers) frame.AddTouch(id, at, TouchPhase.Moved);
            // Cleared only after being reported, so a value set once reaches exactly one poll.
            Pressed = false; Motion = default; Scroll = 0;
        }
    }

    /// <summary>
    /// Reads all three states as one tuple, so a single assert also catches a state that should be
    /// false.
    /// </summary>
    static (bool down, bool held, bool up) States(InputState input, bool mouse) => mouse
        ? (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButton(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left))
        : (input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Goes_down_then_is_held_then_goes_up_over_three_polls(bool mouse)
    {
        var backend = new ManualBackend { Held = true };
        var input = new InputState(backend);

        input.Poll(0.1);
        Assert.Equal((true, true, false), States(input, mouse));
        Assert.True(input.AnyKeyDown);

        // Held is still true and nothing new went down, so only the held state remains and
        // AnyKeyDown drops back.
        input.Poll(0.2);
        Assert.Equal((false, true, false), States(input, mouse));
        Assert.False(input.AnyKeyDown);

        backend.Held = false;
        input.Poll(0.3);
        Assert.Equal((false, false, true), States(input, mouse));
        Assert.False(input.GetKey(Key.Enter));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_between_two_polls_goes_down_in_one_frame_and_up_in_the_next(bool mouse)
    {
        // Pressed without Held stands for a key that went down and came up again before the poll.
        // It must still read as held for one frame, or a quick tap would be lost.
        var backend = new ManualBackend { Pressed = true };
        var input = new InputState(backend);

        input.Poll(0.1);
        Assert.Equal((true, true, false), States(input, mouse));
        input.Poll(0.2);
        Assert.Equal((false, false, true), States(input, mouse));
        input.Poll(0.3);
        Assert.Equal((false, false, false), States(input, mouse));

        // Released and pressed again between two polls while it looked held: a fresh went-down.
        backend.Held = true;
        input.Poll(0.4);
        backend.Pressed = true;
        // Held was already true at 0.4, so comparing held states alone would show no change. The
        // reported press is what makes this a new down, with no up in between.
        input.Poll(0.5);
        Assert.Equal((true, true, false), States(input, mouse));
    }

    /// <summary>
    /// In the fourth row, X is -4 × 0.1 × 2.5 = -1. Screen Y grows downwards, so 10 pixels down
    /// give -2.5, and InvertY turns that into 2.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f, false, 1f, 0f)]
    [InlineData(0f, -20f, 1f, false, 0f, 2f)]      // moved up the screen: "Mouse Y" positive
    [InlineData(0f, -20f, 1f, true, 0f, -2f)]
    [InlineData(-4f, 10f, 2.5f, false, -1f, -2.5f)]
    [InlineData(-4f, 10f, 2.5f, true, -1f, 2.5f)]
    public void Mouse_axes_are_a_tenth_of_the_pixels_times_sensitivity_with_up_positive(
        float dx, float dy, float sensitivity, bool invertY, float expectedX, float expectedY)
    {
        var backend = new ManualBackend { Motion = new Vector2(dx, dy) };
        var input = new InputState(backend) { MouseSensitivity = sensitivity, InvertY = invertY };

        input.Poll(0.1);
        Assert.Equal(expectedX, input.GetAxis("Mouse X"), 5);
        Assert.Equal(expectedY, input.GetAxis("Mouse Y"), 5);

        input.Poll(0.2);   // motion is per frame, not remembered
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void A_toggled_button_turns_on_with_one_press_and_off_with_the_next_and_lets_go_when_made_a_hold_again()
    {
        var backend = new ManualBackend();
        var input = new InputState(backend);
        input.SetToggle(MouseButton.Left, true);

        // A real press reports both the press and the hold; the toggle flips on the press, and the
        // hold must not flip it again.
        backend.Pressed = true; backend.Held = true;
        input.Poll(0.1);
        Assert.Equal((true, true, false), States(input, mouse: true));
        backend.Held = false;                                            // let go: still on
        // A plain button would report its up in the first of these polls; the second shows that
        // the latch also lasts.
        input.Poll(0.2);
        input.Poll(0.3);
        Assert.Equal((false, true, false), States(input, mouse: true));
        Assert.False(input.GetKey(Key.Space));                           // only the toggled button latches

        backend.Pressed = true;                                          // a tap turns it off
        input.Poll(0.4);
        // The press that switches the toggle off reads as an up, not as a down, although the
        // button was physically pressed.
        Assert.Equal((false, false, true), States(input, mouse: true));
        input.Poll(0.5);
        Assert.Equal((false, false, false), States(input, mouse: true));

        backend.Pressed = true;
        input.Poll(0.6);
        // The button is latched on but not physically held, so ending the toggle must release it.
        // The next poll reports that as an ordinary up, and a reader waiting for the up still gets
        // one.
        input.SetToggle(MouseButton.Left, false);
        input.Poll(0.7);
        Assert.Equal((false, false, true), States(input, mouse: true));
    }

    /// <summary>
    /// Motion is (10, -20), so the unscaled axes are 1 and 2. In the second row X is 1 × 2 = 2 and
    /// Y is 2 × 2 × 0.5 = 2; in the third only Y grows, to 2 × 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 2f)]
    [InlineData(2f, 0.5f, 2f, 2f)]     // vertical at half the horizontal
    [InlineData(1f, 3f, 1f, 6f)]
    public void The_vertical_look_scale_multiplies_only_mouse_y(float sensitivity, float verticalScale, float expectedX, float expectedY)
    {
        var input = new InputState(new ManualBackend { Motion = new Vector2(10f, -20f) }) { MouseSensitivity = sensitivity, VerticalLookScale = verticalScale };
        input.Poll(0.1);
        Assert.Equal(expectedX, input.GetAxis("Mouse X"), 5);
        Assert.Equal(expectedY, input.GetAxis("Mouse Y"), 5);
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(-3f, -0.3f)]
    [InlineData(0.5f, 0.05f)]   // smooth wheels report fractions of a notch
    public void Scroll_wheel_axis_is_a_tenth_per_notch_and_ignores_mouse_sensitivity(float notches, float expected)
    {
        // Sensitivity and InvertY are set away from neutral on purpose: if either leaked into the
        // wheel, one notch would read 0.3 or a negative number instead of 0.1.
        var input = new InputState(new ManualBackend { Scroll = notches }) { MouseSensitivity = 3f, InvertY = true };
        input.Poll(0.1);
        Assert.Equal(expected, input.GetAxis("Mouse ScrollWheel"), 5);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once_per_name()
    {
        // The motion reaches the first poll, so a lookup that ignored case would give "mouse x" a
        // value other than zero there.
        var input = new InputState(new ManualBackend { Motion = new Vector2(5, 5) });
        using var log = Log.Capture();

        for (int i = 0; i < 3; i++)
        {
            input.Poll(i * 0.1);
            Assert.Equal(0f, input.GetAxis("Mouse Z"));
            Assert.Equal(0f, input.GetAxis("mouse x"));   // names are exact
        }

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Six failed reads leave two errors, in the order the names were first asked for. A game
        // that reads a wrong name in each frame therefore does not flood the log.
        Assert.Equal(new[] { "Input axis \"Mouse Z\" is not set up", "Input axis \"mouse x\" is not set up" }, errors);
    }

    [Fact]
    public void Touch_phases_and_deltas_are_worked_out_for_a_backend_that_knows_only_points()
    {
        var backend = new ManualBackend();
        var input = new InputState(backend);

        backend.Fingers.Add((4, new Vector2(10, 10)));
        input.Poll(0.1);
        Assert.Equal(new Touch(4, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));

        // The finger has not moved since the last poll, so it is Stationary although the backend
        // said Moved.
        input.Poll(0.2);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        backend.Fingers[0] = (4, new Vector2(13, 6));
        input.Poll(0.3);
        // The delta is the new point less the last polled one: (13 - 10, 6 - 10) = (3, -4).
        Assert.Equal(new Touch(4, new Vector2(13, 6), new Vector2(3, -4), TouchPhase.Moved), input.GetTouch(0));

        backend.Fingers.Clear();
        input.Poll(0.4);
        // A lifted finger stays listed for one more poll as Ended, at its last point and with no
        // delta, so readers can see it leave. Only the poll after that drops it.
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(4, new Vector2(13, 6), Vector2.Zero, TouchPhase.Ended), input.GetTouch(0));

        input.Poll(0.5);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Polling_and_reading_allocate_nothing()
    {
        var script = new ScriptedInput()
            .Hold(Key.W, 0, 10).Hold(MouseButton.Right, 1, 5)
            .MoveMouse(500, 200, 0, 10).Scroll(2, 3)
            .TouchDown(0, new Vector2(5, 5), 0).TouchDrag(0, new Vector2(400, 5), 0.5, 8)
            .TouchDown(1, new Vector2(9, 9), 0.2).TouchUp(1, 4);
        var input = new InputState(script);
        double t = 0;
        float sum = 0;

        void Frame()
        {
            // At 1/60 s a call, 300 calls cover 5 s of the script.
            t += 1.0 / 60;
            input.Poll(t);
            sum += input.GetAxis("Mouse X") + input.GetAxis("Mouse Y") + input.GetAxis("Mouse ScrollWheel");
            if (input.GetKey(Key.W) || input.GetKeyDown(Key.Space) || input.GetMouseButtonUp(MouseButton.Right)) sum += 1;
            // Walking the touches is part of the measure, so the enumerator must not allocate
            // either.
            foreach (var touch in input.Touches) sum += touch.DeltaPosition.X;
        }

        Assert.Equal(0, TestWorld.AllocatedBy(Frame, 300));
        // Shows that input really arrived; a script that produced nothing would pass the
        // allocation check without testing much.
        Assert.True(sum != 0);
    }

    /// <summary>Holds these keys and reports this analog walk every poll.</summary>
    sealed class WalkBackend(Key[] keys, Vector2 stick) : IInputBackend
    {
        public void Fill(InputFrame frame, double realTimeSinceStart)
        {
            foreach (var key in keys) frame.SetHeld(key);
            frame.Walk = stick;
        }
    }

    /// <summary>
    /// Opposite keys cancel, so W S A leaves (-1, 0). The stick is cut to length 1 by itself, (3,
    /// 4) / 5 = (0.6, 0.8), but the sum with the keys is not, as W D shows. One bad component drops
    /// the whole stick: D with (NaN, 1) gives (1, 0), without the 1.
    /// </summary>
    [Theory]
    [InlineData("W D", 0f, 0f, 1f, 1f)]            // the keys as they always were: one each, a diagonal is (1, 1)
    [InlineData("W S A", 0f, 0f, -1f, 0f)]
    [InlineData("W A S D", 0f, 0f, 0f, 0f)]
    [InlineData("", 0.3f, -0.4f, 0.3f, -0.4f)]     // a stick part way over, at its own angle
    [InlineData("", 3f, 4f, 0.6f, 0.8f)]           // a backend's stick beyond the rim is the rim
    [InlineData("W", 0.5f, -0.5f, 0.5f, 0.5f)]     // keys and stick together add up
    [InlineData("D", float.NaN, 1f, 1f, 0f)]       // a broken stick reading walks nowhere
    [InlineData("", float.PositiveInfinity, 0f, 0f, 0f)]
    public void Walking_is_the_walking_keys_plus_the_analog_walk(string keys, float stickX, float stickY, float x, float y)
    {
        // Splitting an empty string gives one empty entry, which Enum.Parse would reject, so no
        // keys is handled apart.
        var held = keys.Length == 0 ? Array.Empty<Key>() : keys.Split(' ').Select(Enum.Parse<Key>).ToArray();
        var input = new InputState(new WalkBackend(held, new Vector2(stickX, stickY)));
        input.Poll(0.1);
        Assert.Equal(x, input.Walk.X, 5);
        Assert.Equal(y, input.Walk.Y, 5);
    }

    /// <summary>Taps these keys and, when it reports the menus' presses itself, these presses, for the next poll.</summary>
    sealed class MenuBackend : IInputBackend
    {
        public Key[] Keys = [];
        /// <summary>
        /// Null means this backend does not report the menu and leaves it to the keys. An empty
        /// array means it does report it and nothing was pressed.
        /// </summary>
        public MenuPress[]? Menu;

        public void Fill(InputFrame frame, double realTimeSinceStart)
        {
            foreach (var key in Keys) frame.AddPress(key);
            if (Menu is not null)
            {
                frame.ReportsMenu = true;
                foreach (var press in Menu) frame.AddPress(press);
            }
            Keys = [];
            // Keeps null as null and empties anything else, so a backend that reports the menu
            // goes on doing so with no presses.
            Menu = Menu is null ? null : [];
        }
    }

    /// <summary>
    /// Lists the presses in the enum's value order, not in the order they were made, so expected
    /// strings must follow that order.
    /// </summary>
    static string MenuPresses(InputState input) =>
        string.Join(" ", Enum.GetValues<MenuPress>().Where(input.MenuPressed));

    [Theory]
    [InlineData("Enter", "Confirm")]
    [InlineData("KeypadEnter", "Confirm")]
    [InlineData("Space", "Confirm")]
    [InlineData("Up Left", "Up Left")]
    [InlineData("Down Right", "Down Right")]
    [InlineData("J W", "")]
    public void A_backend_that_does_not_report_the_menu_gives_it_from_the_menu_keys(string keys, string menu)
    {
        var backend = new MenuBackend { Keys = keys.Split(' ').Select(Enum.Parse<Key>).ToArray() };
        var input = new InputState(backend);
        input.Poll(0.1);
        Assert.Equal(menu, MenuPresses(input));
        input.Poll(0.2);
        Assert.Equal("", MenuPresses(input));   // a press, not a hold
    }

    [Fact]
    public void A_backend_that_reports_the_menu_is_taken_at_its_word_whatever_keys_the_game_sees()
    {
        // Space here is Jump's key reporting from elsewhere (Jump moved to J): no confirm; the confirm came from the pad's A.
        var backend = new MenuBackend { Keys = [Key.Space, Key.Enter], Menu = [] };
        var input = new InputState(backend);
        input.Poll(0.1);
        Assert.Equal("", MenuPresses(input));
        // The keys were used up by the first poll, so both presses can only come from the
        // backend's own report.
        backend.Menu = [MenuPress.Confirm, MenuPress.Right];
        input.Poll(0.2);
        Assert.Equal("Confirm Right", MenuPresses(input));
    }

    [Fact]
    public void Under_a_modal_only_the_modal_reads_the_menu()
    {
        var backend = new MenuBackend();
        using var world = TestWorld.New(backend);
        // The dialog must be on the stack before the frame runs, so that the one Enter press is
        // polled while it is open. The same press is then hidden from the world's input and
        // visible through the modals' input.
        world.Modals.Push(new Dialog());
        backend.Keys = [Key.Enter];
        world.Run(1);
        Assert.False(world.Input.MenuPressed(MenuPress.Confirm));
        Assert.True(world.Modals.Input.MenuPressed(MenuPress.Confirm));
    }

    /// <summary>
    /// The least a modal can be; the test needs only its presence on the stack.
    /// </summary>
    sealed class Dialog : IModal
    {
        public string ModalName => "dialog";
        public Transform? PointerRoot => null;
        public void Back() { }
    }
}
