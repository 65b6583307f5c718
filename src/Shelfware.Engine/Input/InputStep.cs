using System.Numerics;

namespace Shelfware.Engine;

public enum InputStepKind
{
    PressKey, ReleaseKey, HoldKey,
    PressButton, ReleaseButton, HoldButton,
    MoveMouse, Scroll, SetPointer,
    TouchDown, TouchDrag, TouchUp,
}

/// <summary>
/// One timed entry of a <see cref="ScriptedInput"/>. Times are real seconds since start (what the world
/// passes to <see cref="InputState.Poll"/>). Made only through the factories, which say what each field means.
/// </summary>
public readonly record struct InputStep
{
    public InputStepKind Kind { get; }
    /// <summary>When the step happens, or when its span starts.</summary>
    public double Time { get; }
    /// <summary>Length of the span in seconds; 0 for instant steps.</summary>
    public double Duration { get; }
    public Key Key { get; }
    public MouseButton Button { get; }
    public int FingerId { get; }
    /// <summary>Mouse motion (pixels), pointer or finger position (pixels), or scroll notches in X.</summary>
    public Vector2 Value { get; }

    InputStep(InputStepKind kind, double time, double duration = 0, Key key = Key.None,
        MouseButton button = MouseButton.Left, int fingerId = 0, Vector2 value = default)
    {
        if (double.IsNaN(time) || double.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time));
        if (!(duration >= 0) || double.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration));
        Kind = kind; Time = time; Duration = duration; Key = key; Button = button; FingerId = fingerId; Value = value;
    }

    /// <summary>When the step is over.</summary>
    public double End => Time + Duration;

    public static InputStep Press(Key key, double at) => new(InputStepKind.PressKey, at, key: key);
    public static InputStep Release(Key key, double at) => new(InputStepKind.ReleaseKey, at, key: key);
    /// <summary>Pressed at <paramref name="from"/>, released <paramref name="duration"/> later; a duration of 0 is a
    /// tap shorter than any frame.</summary>
    public static InputStep Hold(Key key, double from, double duration) => new(InputStepKind.HoldKey, from, duration, key: key);

    public static InputStep Press(MouseButton button, double at) => new(InputStepKind.PressButton, at, button: button);
    public static InputStep Release(MouseButton button, double at) => new(InputStepKind.ReleaseButton, at, button: button);
    public static InputStep Hold(MouseButton button, double from, double duration) =>
        new(InputStepKind.HoldButton, from, duration, button: button);

    /// <summary>Mouse motion of (dx, dy) screen pixels (y down) spread evenly over the span; all at once when it is 0.</summary>
    public static InputStep MoveMouse(float dx, float dy, double from, double duration) =>
        new(InputStepKind.MoveMouse, from, duration, value: new Vector2(dx, dy));

    /// <summary>Wheel notches, up positive.</summary>
    public static InputStep Scroll(float notches, double at) => new(InputStepKind.Scroll, at, value: new Vector2(notches, 0));

    public static InputStep SetPointer(Vector2 position, double at) => new(InputStepKind.SetPointer, at, value: position);

    public static InputStep TouchDown(int fingerId, Vector2 position, double at) =>
        new(InputStepKind.TouchDown, at, fingerId: fingerId, value: position);

    /// <summary>The finger slides from wherever it is at <paramref name="from"/> to <paramref name="to"/>, evenly over the span.</summary>
    public static InputStep TouchDrag(int fingerId, Vector2 to, double from, double duration) =>
        new(InputStepKind.TouchDrag, from, duration, fingerId: fingerId, value: to);

    public static InputStep TouchUp(int fingerId, double at) => new(InputStepKind.TouchUp, at, fingerId: fingerId);
}
