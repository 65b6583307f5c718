using System.Numerics;
using Shelfware.Engine;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop;

/// <summary>
/// The desktop's input for the game: keyboard, mouse, touch and a gamepad, through the player's key bindings,
/// into the engine's input frame. Sampled once a window frame (<see cref="Update"/>), also while the game is
/// paused, so the program's own keys work there; the game reads it in its poll.
/// <para>
/// A key or button pressed and released within one frame counts as held that frame and up the next: the
/// device keeps such taps. The gamepad feeds the same keys and axes: the left stick walks (the engine's analog
/// walk, by its deflection past the dead zone, at any angle), the right
/// stick looks (mouse motion, with its own sensitivity and dead zone), and each button does the action the
/// player bound it to (<see cref="ControlMap"/>; by default A jumps, X or the right trigger takes, uses and
/// drops, the left trigger held rates, Start pauses); while the rating is held the d-pad and face buttons are
/// its stars, 1–5 and 0.
/// </para>
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    static readonly (Key key, KeyboardKey raylib)[] Map = BuildMap();
    static readonly (Engine.MouseButton button, RlMouse raylib)[] Buttons =
    {
        (Engine.MouseButton.Left, RlMouse.Left),
        (Engine.MouseButton.Right, RlMouse.Right),
        (Engine.MouseButton.Middle, RlMouse.Middle),
    };

    /// <summary>Stick deflection below this is rest: worn sticks never sit exactly at the centre.</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>Screen pixels of mouse motion a full right stick stands for, per second, at sensitivity 1.</summary>
    public const float LookPixelsPerSecond = 900f;
    const float TriggerDown = 0.5f;
    /// <summary>What hints call the gamepad's controls while it is the device in use.</summary>
    static readonly DeviceNames GamepadNames = new("key.pad.walk", "key.pad.look", "key.pad.stars");

    readonly IInputDevice device;
    readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] buttonHeld = new bool[3];
    readonly bool[] buttonPressed = new bool[3];
    readonly bool[] padBefore = new bool[Enum.GetValues<PadButton>().Length];
    readonly bool[] padNow = new bool[Enum.GetValues<PadButton>().Length];
    readonly bool[] menuPressed = new bool[MenuKeys.Count];
    Vector2 look, motion, walk;
    double lastFill = -1;
    // The window's first frames report the jump from nowhere to where the pointer is as motion, and so
    // does a cursor caught or let go (it is moved to the middle): that is nobody's mouse movement.
    int motionIgnored = 2;

    public RaylibInputBackend(IInputDevice? device = null, ControlMap? controls = null)
    {
        this.device = device ?? new RaylibDevice();
        Controls = controls ?? new ControlMap();
    }

    public IInputDevice Device => device;
    public ControlMap Controls { get; }

    /// <summary>While false (pause menu, window unfocused) the game sees no keys and no mouse motion.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Keys the program keeps for itself (F3, F11, F12, Tab by default); the game never sees them.</summary>
    public static bool IsProgramKey(Key key) => key is Key.F3 or Key.F11 or Key.F12 or Key.Tab;

    /// <summary>Whether the control of an action went down this frame (after <see cref="Update"/>).</summary>
    public bool ActionPressed(ControlAction action)
    {
        var meant = DefaultOf(action);
        if (meant.Button is Engine.MouseButton b) return buttonPressed[(int)b];
        return pressed[(int)meant.Key];
    }

    /// <summary>Whether the control of an action is held this frame (after <see cref="Update"/>).</summary>
    public bool ActionHeld(ControlAction action)
    {
        var meant = DefaultOf(action);
        if (meant.Button is Engine.MouseButton b) return buttonHeld[(int)b];
        return held[(int)meant.Key];
    }

    /// <summary>The first key or mouse button the player pressed this frame, as itself (no bindings): for binding it.</summary>
    public static bool FirstPressed(IInputDevice device, out Control control)
    {
        for (int i = 0; i < Map.Length; i++)
            if (device.WasKeyPressed(Map[i].raylib)) { control = Control.Of(Map[i].key); return true; }
        for (int i = 0; i < Buttons.Length; i++)
            if (device.WasButtonPressed(Buttons[i].raylib)) { control = Control.Of(Buttons[i].button); return true; }
        control = default;
        return false;
    }

    static Control DefaultOf(ControlAction action)
    {
        foreach (var setting in GameSettings.Controls) if (setting.Action == action) return setting.Default;
        return default;
    }

    /// <summary>The next frames' mouse motion is not the player's: the cursor was just caught or let go.</summary>
    public void IgnoreMotion() => motionIgnored = 2;

    /// <summary>The mouse's motion this frame in pixels, without the jumps of a cursor caught or let go; also while the game is paused.</summary>
    public Vector2 PointerMotion => motion;

    /// <summary>Reads the devices for this frame and works out what the game will see.</summary>
    public void Update()
    {
        device.Sample();
        motion = motionIgnored > 0 ? Vector2.Zero : device.MouseDelta;
        if (motionIgnored > 0) motionIgnored--;
        Array.Clear(held);
        Array.Clear(pressed);
        Array.Clear(buttonHeld);
        Array.Clear(buttonPressed);
        bool keyboardUsed = motion != Vector2.Zero;
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            bool down = device.IsKeyDown(rl), went = device.WasKeyPressed(rl);
            if (down || went) { Report(Controls.Means(key), down, went); keyboardUsed = true; }
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (button, rl) = Buttons[i];
            bool down = device.IsButtonDown(rl), went = device.WasButtonPressed(rl);
            if (down || went) { Report(Controls.Means(button), down, went); keyboardUsed = true; }
        }
        bool padUsed = ReadGamepad();
        ReadMenu();
        // The hints name the device last used; a frame with both keeps the keyboard.
        if (keyboardUsed || device.Gamepad < 0) padInUse = false;
        else if (padUsed) padInUse = true;
        ControlBindings.InUse = padInUse ? GamepadNames : null;
    }

    void Report(Control meant, bool down, bool went)
    {
        if (meant.Button is Engine.MouseButton b)
        {
            buttonHeld[(int)b] |= down;
            buttonPressed[(int)b] |= went;
        }
        else if (meant.Key != Key.None)
        {
            held[(int)meant.Key] |= down;
            pressed[(int)meant.Key] |= went;
        }
    }

    /// <summary>Reads the gamepad into the keys, buttons, walk and look; whether anything on it was used.</summary>
    bool ReadGamepad()
    {
        look = Vector2.Zero;
        walk = Vector2.Zero;
        int pad = device.Gamepad;
        Array.Copy(padNow, padBefore, padNow.Length);
        Array.Clear(padNow);
        if (pad < 0) return false;
        bool used = false;
        for (int b = 1; b < PadButtons.Length; b++) used |= padNow[b] = device.IsGamepadButtonDown(pad, PadButtons[b]);
        padNow[(int)PadButton.LeftTrigger] |= device.GamepadAxis(pad, GamepadAxis.LeftTrigger) > TriggerDown;
        padNow[(int)PadButton.RightTrigger] |= device.GamepadAxis(pad, GamepadAxis.RightTrigger) > TriggerDown;
        used |= padNow[(int)PadButton.LeftTrigger] || padNow[(int)PadButton.RightTrigger];

        // The stick's y grows toward the player; walking's y is forward.
        var stick = DeadZone(new Vector2(device.GamepadAxis(pad, GamepadAxis.LeftX), device.GamepadAxis(pad, GamepadAxis.LeftY)));
        walk = new Vector2(stick.X, -stick.Y);
        look = DeadZone(new Vector2(device.GamepadAxis(pad, GamepadAxis.RightX), device.GamepadAxis(pad, GamepadAxis.RightY)));

        var rateControl = DefaultOf(ControlAction.RateHold);
        bool rating = false;
        for (int b = 1; b < padNow.Length; b++) rating |= padNow[b] && Controls.Means((PadButton)b) == rateControl;
        for (int b = 1; b < padNow.Length; b++)
        {
            var button = (PadButton)b;
            var meant = Controls.Means(button);
            // While rating, the d-pad and face buttons are the stars (and the two left over do nothing).
            if (rating && IsStarButton(button) && meant != rateControl) meant = StarOf(button);
            Report(meant, padNow[b], Went(button));
        }
        return used || walk != Vector2.Zero || look != Vector2.Zero;
    }

    bool padInUse;

    /// <summary>The menus' presses from the keys and pad buttons themselves, before any binding (<see cref="MenuKeys"/>).</summary>
    void ReadMenu()
    {
        for (int p = 0; p < menuPressed.Length; p++)
        {
            var press = (MenuPress)p;
            bool went = Went(MenuKeys.PadOf(press));
            foreach (var key in MenuRaylibKeys[p]) went |= device.WasKeyPressed(key);
            menuPressed[p] = went;
        }
    }

    /// <summary>A menu's press went down this frame, whatever the bindings: what the pause menu and every dialog answer to.</summary>
    public bool MenuPressed(MenuPress press) => menuPressed[(int)press];

    static readonly KeyboardKey[][] MenuRaylibKeys = Enumerable.Range(0, MenuKeys.Count)
        .Select(p => MenuKeys.KeysOf((MenuPress)p).ToArray().Select(key => Array.Find(Map, m => m.key == key).raylib).ToArray()).ToArray();

    /// <summary>The d-pad and the face buttons, which give the stars while the rating is held.</summary>
    static bool IsStarButton(PadButton b) => b is >= PadButton.DPadUp and <= PadButton.X;

    /// <summary>The d-pad's left, down, right and up rate 1 to 4, Y rates 5 and B 0; A and X give nothing.</summary>
    static Control StarOf(PadButton b) => b switch
    {
        PadButton.DPadLeft => Control.Of(Key.Digit1),
        PadButton.DPadDown => Control.Of(Key.Digit2),
        PadButton.DPadRight => Control.Of(Key.Digit3),
        PadButton.DPadUp => Control.Of(Key.Digit4),
        PadButton.Y => Control.Of(Key.Digit5),
        PadButton.B => Control.Of(Key.Digit0),
        _ => default,
    };

    /// <summary>A gamepad button went down this frame (the pause menu steers by the d-pad, A, B and the bumpers).</summary>
    public bool PadPressed(GamepadButton b) => Went(PadOf(b));

    /// <summary>The first gamepad button that went down this frame, for binding it; false when none did.</summary>
    public bool FirstPadPressed(out PadButton button)
    {
        for (int b = 1; b < padNow.Length; b++)
            if (Went((PadButton)b)) { button = (PadButton)b; return true; }
        button = PadButton.None;
        return false;
    }

    bool Went(PadButton b) => padNow[(int)b] && !padBefore[(int)b];

    /// <summary>Raylib's name for each of our gamepad buttons, by <see cref="PadButton"/>.</summary>
    static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.Unknown, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.RightFaceRight, GamepadButton.RightFaceDown, GamepadButton.RightFaceLeft,
        GamepadButton.LeftTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.Middle, GamepadButton.MiddleRight, GamepadButton.LeftThumb, GamepadButton.RightThumb,
    };

    static PadButton PadOf(GamepadButton b)
    {
        int i = Array.IndexOf(PadButtons, b);
        return i <= 0 ? PadButton.None : (PadButton)i;
    }

    /// <summary>Zero inside the dead zone, then rising from 0 to 1 at the rim, so slow turns start smoothly.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick * (scaled / length);
    }

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        double dt = lastFill < 0 ? 0 : Math.Clamp(realTimeSinceStart - lastFill, 0, WorldClock.MaximumDelta);
        lastFill = realTimeSinceStart;
        frame.PointerPosition = device.MousePosition;
        int touches = device.TouchCount;
        for (int i = 0; i < touches; i++)
            frame.AddTouch(device.TouchId(i), device.TouchPosition(i), TouchPhase.Moved);
        frame.ReportsMenu = true;
        if (!Enabled) return;
        for (int p = 0; p < menuPressed.Length; p++) if (menuPressed[p]) frame.AddPress((MenuPress)p);

        for (int k = 1; k < held.Length; k++)
        {
            var key = (Key)k;
            if (IsProgramKey(key)) continue;
            if (held[k]) frame.SetHeld(key);
            if (pressed[k]) frame.AddPress(key);
        }
        for (int b = 0; b < buttonHeld.Length; b++)
        {
            if (buttonHeld[b]) frame.SetHeld((Engine.MouseButton)b);
            if (buttonPressed[b]) frame.AddPress((Engine.MouseButton)b);
        }
        // The stick turns at its own speed: undo the mouse's sensitivity, which the engine applies to all motion.
        float gamepadScale = LookPixelsPerSecond * GameSettings.GamepadLookSensitivity / GameSettings.MouseSensitivity * (float)dt;
        frame.MouseMotion = motion + look * gamepadScale;
        frame.Walk = walk;
        frame.ScrollNotches = device.Wheel;
    }

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.NumLock, KeyboardKey.NumLock), (Key.PrintScreen, KeyboardKey.PrintScreen),
            (Key.Pause, KeyboardKey.Pause), (Key.Menu, KeyboardKey.KeyboardMenu),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Backquote, KeyboardKey.Grave),
            (Key.KeypadDecimal, KeyboardKey.KpDecimal), (Key.KeypadDivide, KeyboardKey.KpDivide),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
            (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadEquals, KeyboardKey.KpEqual),
        });
        return list.ToArray();
    }
}
