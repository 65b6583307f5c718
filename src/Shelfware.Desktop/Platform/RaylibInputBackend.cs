using System.Numerics;
using Shelfware.Engine;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop;

/// <summary>Reads raylib's keyboard, mouse and touch state into the engine's input frame once a frame.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    static readonly (Key key, KeyboardKey raylib)[] Map = BuildMap();
    static readonly (Engine.MouseButton button, RlMouse raylib)[] Buttons =
    {
        (Engine.MouseButton.Left, RlMouse.Left),
        (Engine.MouseButton.Right, RlMouse.Right),
        (Engine.MouseButton.Middle, RlMouse.Middle),
    };

    /// <summary>While false (pause menu, window unfocused) the game sees no keys and no mouse motion.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Keys the program keeps for itself (F3, F11, F12, Tab); the game never sees them.</summary>
    public static bool IsProgramKey(Key key) => key is Key.F3 or Key.F11 or Key.F12 or Key.Tab;

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        frame.PointerPosition = Raylib.GetMousePosition();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
            frame.AddTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), TouchPhase.Moved);
        if (!Enabled) return;

        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            if (IsProgramKey(key)) continue;
            if (Raylib.IsKeyDown(rl)) frame.SetHeld(key);
            if (Raylib.IsKeyPressed(rl)) frame.AddPress(key);
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (button, rl) = Buttons[i];
            if (Raylib.IsMouseButtonDown(rl)) frame.SetHeld(button);
            if (Raylib.IsMouseButtonPressed(rl)) frame.AddPress(button);
        }
        frame.MouseMotion = Raylib.GetMouseDelta();
        frame.ScrollNotches = Raylib.GetMouseWheelMove();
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
