using System.Numerics;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop;

/// <summary>
/// The desktop's keyboard, mouse, touch screen and gamepads, read once a frame. Between <see cref="Sample"/>
/// calls it answers for that frame; "pressed" means went down in this frame, even if it is up again already;
/// a press that came after another within one frame goes down in a later frame, after an up. Tests stand in
/// for the window with their own.
/// </summary>
public interface IInputDevice
{
    void Sample();
    bool IsKeyDown(KeyboardKey key);
    bool WasKeyPressed(KeyboardKey key);
    bool IsButtonDown(RlMouse button);
    bool WasButtonPressed(RlMouse button);
    Vector2 MousePosition { get; }
    Vector2 MouseDelta { get; }
    float Wheel { get; }
    int TouchCount { get; }
    int TouchId(int index);
    Vector2 TouchPosition(int index);
    /// <summary>The first connected gamepad, or −1.</summary>
    int Gamepad { get; }
    string GamepadName(int pad);
    float GamepadAxis(int pad, GamepadAxis axis);
    bool IsGamepadButtonDown(int pad, GamepadButton button);
    /// <summary>The next character typed this frame, or 0 when there is none left (for the menu's typed values).</summary>
    int NextTypedCharacter() => 0;
}

/// <summary>
/// The window's devices through raylib, with every press of a key or mouse button kept: each gets a frame of
/// its own (<see cref="PressQueue"/>), so quick taps and clicks that come faster than the frames all count.
/// </summary>
public sealed class RaylibDevice : IInputDevice
{
    const int MaxGamepads = 4;
    readonly bool[] keyPressed = new bool[400];
    readonly bool[] buttonPressed = new bool[3];
    int gamepad = -1;

    public void Sample()
    {
        WindowInputEvents.Install();
        if (WindowInputEvents.Installed)
        {
            WindowInputEvents.Keys.NextFrame();
            WindowInputEvents.Buttons.NextFrame();
        }
        else
        {
            Array.Clear(keyPressed);
            // raylib queues every key that went down during its poll, also those released again within it.
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
                if ((uint)key < (uint)keyPressed.Length) keyPressed[key] = true;
            for (int b = 0; b < buttonPressed.Length; b++) buttonPressed[b] = Raylib.IsMouseButtonPressed((RlMouse)b);
        }
        FindGamepad();
    }

    void FindGamepad()
    {
        int found = -1;
        for (int pad = 0; pad < MaxGamepads && found < 0; pad++)
            if (Raylib.IsGamepadAvailable(pad)) found = pad;
        if (found == gamepad) return;
        if (found >= 0) Shelfware.Engine.Log.Info($"Gamepad connected: {GamepadName(found)}");
        else Shelfware.Engine.Log.Info("Gamepad disconnected");
        gamepad = found;
    }

    public bool IsKeyDown(KeyboardKey key) => WindowInputEvents.Installed ? WindowInputEvents.Keys.IsDown((int)key) : Raylib.IsKeyDown(key);

    public bool WasKeyPressed(KeyboardKey key) => WindowInputEvents.Installed ? WindowInputEvents.Keys.WentDown((int)key)
        : (uint)key < (uint)keyPressed.Length ? keyPressed[(int)key] : Raylib.IsKeyPressed(key);

    public bool IsButtonDown(RlMouse button) => WindowInputEvents.Installed ? WindowInputEvents.Buttons.IsDown((int)button) : Raylib.IsMouseButtonDown(button);

    public bool WasButtonPressed(RlMouse button) => WindowInputEvents.Installed ? WindowInputEvents.Buttons.WentDown((int)button)
        : (uint)button < (uint)buttonPressed.Length && buttonPressed[(int)button];
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float Wheel => Raylib.GetMouseWheelMove();
    public int TouchCount => Raylib.GetTouchPointCount();
    public int TouchId(int index) => Raylib.GetTouchPointId(index);
    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);
    public int Gamepad => gamepad;
    public unsafe string GamepadName(int pad) => new((sbyte*)Raylib.GetGamepadName(pad));
    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public int NextTypedCharacter() => Raylib.GetCharPressed();
}
