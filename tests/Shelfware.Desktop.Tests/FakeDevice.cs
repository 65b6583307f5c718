using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>
/// The window's devices as a test plays them: presses and releases go through the same queue the window's
/// events do, so a press and release before the next frame is a tap shorter than a frame, and two such taps
/// are two clicks.
/// </summary>
sealed class FakeDevice : IInputDevice
{
    readonly PressQueue keys = new(400);
    readonly PressQueue buttons = new(3, upBetweenPresses: true);
    readonly Dictionary<GamepadAxis, float> axes = new();
    readonly HashSet<GamepadButton> padButtons = new();

    public void Press(KeyboardKey key) => keys.Press((int)key);
    public void Release(KeyboardKey key) => keys.Release((int)key);
    public void Press(RlMouse button) => buttons.Press((int)button);
    public void Release(RlMouse button) => buttons.Release((int)button);
    public Vector2 Motion;
    public Vector2 Pointer = new(640, 360);
    public float WheelNotches;
    public bool PadConnected;
    public void Stick(GamepadAxis axis, float value) => axes[axis] = value;
    public void Hold(GamepadButton button, bool down) { if (down) padButtons.Add(button); else padButtons.Remove(button); }
    /// <summary>Characters typed before the next frame (as text, not keys).</summary>
    public void Type(string text) { foreach (char c in text) typing.Enqueue(c); }
    readonly Queue<char> typing = new();
    readonly Queue<char> typedThisFrame = new();

    public void Sample()
    {
        keys.NextFrame();
        buttons.NextFrame();
        typedThisFrame.Clear();
        while (typing.Count > 0) typedThisFrame.Enqueue(typing.Dequeue());
    }

    public int NextTypedCharacter() => typedThisFrame.Count > 0 ? typedThisFrame.Dequeue() : 0;

    public bool IsKeyDown(KeyboardKey key) => keys.IsDown((int)key);
    public bool WasKeyPressed(KeyboardKey key) => keys.WentDown((int)key);
    public bool IsButtonDown(RlMouse button) => buttons.IsDown((int)button);
    public bool WasButtonPressed(RlMouse button) => buttons.WentDown((int)button);
    public Vector2 MousePosition => Pointer;
    public Vector2 MouseDelta => Motion;
    public float Wheel => WheelNotches;
    public int TouchCount => 0;
    public int TouchId(int index) => 0;
    public Vector2 TouchPosition(int index) => Vector2.Zero;
    public int Gamepad => PadConnected ? 0 : -1;
    public string GamepadName(int pad) => "Test pad";
    public float GamepadAxis(int pad, GamepadAxis axis) => axes.TryGetValue(axis, out float v) ? v : 0f;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => padButtons.Contains(button);
}

/// <summary>A world driven by the desktop backend through a <see cref="FakeDevice"/>, a frame at a time as the window does.</summary>
sealed class DesktopRig : IDisposable
{
    public readonly FakeDevice Device = new();
    public readonly RaylibInputBackend Backend;
    public readonly World World;

    public DesktopRig(int? scene = null)
    {
        Backend = new RaylibInputBackend(Device);
        World = TestWorld.Game(Backend);
        Backend.Controls.Reload();   // the bindings of the settings the new world starts with
        if (scene is int index) World.LoadNow(index);
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Backend.Update();
            World.Tick(TestWorld.Frame);
        }
    }

    public void Dispose() => World.Dispose();
}
