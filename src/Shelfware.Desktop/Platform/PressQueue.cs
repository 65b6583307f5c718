namespace Shelfware.Desktop;

/// <summary>
/// Press and release events of a few buttons (or keys) in the order they arrived, handed out one press of
/// each button a frame. The window reports only a button's state at the moment of the poll, so a click
/// shorter than a frame would never show, and two clicks within one slow frame would show as one: here each
/// press gets a frame in which it goes down, so every press reaches the game however many arrived between
/// two frames. A press already released again is a tap: down for its frame only. With
/// <c>upBetweenPresses</c> (mouse buttons: an on-screen button clicks on the up) the frame after a tap is
/// up before the next press goes down.
/// </summary>
public sealed class PressQueue
{
    /// <summary>Changes a button may have waiting; more (a key mashed through a long hitch) are dropped, a press with its release.</summary>
    public const int MaxWaiting = 64;

    readonly bool[] down;
    readonly bool[] wentDown;
    readonly bool[] tapped;   // went down and up in the last frame
    readonly int[] waiting;   // changes not yet handed out; they alternate, starting from the opposite of down
    readonly bool upBetweenPresses;

    public PressQueue(int buttons, bool upBetweenPresses = false)
    {
        down = new bool[buttons];
        wentDown = new bool[buttons];
        tapped = new bool[buttons];
        waiting = new int[buttons];
        this.upBetweenPresses = upBetweenPresses;
    }

    /// <summary>What the last change waiting leaves the button as.</summary>
    bool EndsDown(int button) => down[button] ^ (waiting[button] % 2 == 1);

    public void Press(int button)
    {
        // A second press without a release between (a focus change swallowed it) is the same press.
        if ((uint)button >= (uint)down.Length || EndsDown(button)) return;
        // No room for the press and its release: drop it, and its release finds nothing to end.
        if (waiting[button] < MaxWaiting - 1) waiting[button]++;
    }

    public void Release(int button)
    {
        if ((uint)button >= (uint)down.Length || !EndsDown(button)) return;
        waiting[button]++;
    }

    /// <summary>Takes this frame's share of each button: a release, a press, or a press and its release (a tap).</summary>
    public void NextFrame()
    {
        for (int b = 0; b < down.Length; b++)
        {
            wentDown[b] = false;
            bool afterTap = tapped[b];
            tapped[b] = false;
            if (waiting[b] == 0 || (afterTap && upBetweenPresses)) continue;
            waiting[b]--;
            down[b] = !down[b];
            if (!down[b]) continue;
            wentDown[b] = true;
            if (waiting[b] == 0) continue;
            waiting[b]--;   // already released again
            down[b] = false;
            tapped[b] = true;
        }
    }

    /// <summary>Down now; a tap (<see cref="WentDown"/> and not down) counts as held for its frame.</summary>
    public bool IsDown(int button) => (uint)button < (uint)down.Length && down[button];

    /// <summary>Went down in this frame.</summary>
    public bool WentDown(int button) => (uint)button < (uint)wentDown.Length && wentDown[button];

    /// <summary>Changes still waiting for a frame.</summary>
    public int Waiting(int button) => (uint)button < (uint)waiting.Length ? waiting[button] : 0;
}
