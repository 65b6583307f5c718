namespace Shelfware.Desktop;

/// <summary>
/// Press and release events of a few buttons as they arrive between two frames. The window reports only a
/// button's state at the moment of the poll, so a click shorter than a frame (a touchpad tap, a quick
/// click at a low frame rate) would never show; the latch keeps the press until the next frame takes it.
/// </summary>
public sealed class PressLatch
{
    readonly bool[] down;
    readonly bool[] pressed;

    public PressLatch(int buttons)
    {
        down = new bool[buttons];
        pressed = new bool[buttons];
    }

    public void Press(int button)
    {
        if ((uint)button >= (uint)down.Length) return;
        down[button] = true;
        pressed[button] = true;
    }

    public void Release(int button)
    {
        if ((uint)button < (uint)down.Length) down[button] = false;
    }

    public bool IsDown(int button) => (uint)button < (uint)down.Length && down[button];

    /// <summary>Went down since the last take, even if it is up again; taking clears it.</summary>
    public bool TakePressed(int button)
    {
        if ((uint)button >= (uint)pressed.Length || !pressed[button]) return false;
        pressed[button] = false;
        return true;
    }
}
