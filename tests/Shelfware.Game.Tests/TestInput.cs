using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>
/// Input the test sets frame by frame: held keys and buttons and the mouse motion stay until changed, taps count
/// for the next poll only.
/// </summary>
sealed class TestInput : IInputBackend
{
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<MouseButton> Buttons = new();
    public Vector2 MouseMotion;
    readonly List<Key> keyTaps = new();
    readonly List<MouseButton> buttonTaps = new();

    public void Tap(Key key) => keyTaps.Add(key);
    public void Tap(MouseButton button) => buttonTaps.Add(button);

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        foreach (var k in Keys) frame.SetHeld(k);
        foreach (var b in Buttons) frame.SetHeld(b);
        foreach (var k in keyTaps) frame.AddPress(k);
        foreach (var b in buttonTaps) frame.AddPress(b);
        keyTaps.Clear();
        buttonTaps.Clear();
        frame.MouseMotion = MouseMotion;
    }
}
