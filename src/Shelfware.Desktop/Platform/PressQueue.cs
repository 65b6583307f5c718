namespace Shelfware.Desktop;

/// <summary>
/// Press and release events of a few buttons (or keys) in the order they arrived, handed out one press a
/// frame. The window reports only a button's state at the moment of the poll, so a click shorter than a
/// frame would never show, and two clicks within one slow frame would show as one: here each press gets a
/// frame in which it goes down, so every press reaches the game however many arrived between two frames.
/// The presses keep their order across buttons too: Down, Down, Enter typed within one frame is two rows
/// down and then Enter, never Enter on the row between. A press already released again is a tap: down for
/// its frame only; a button released in a frame goes down again at the earliest in the next. With
/// <c>upBetweenPresses</c> (mouse buttons: an on-screen button clicks on the up) the frame after a tap is
/// up before that button's next press goes down.
/// </summary>
public sealed class PressQueue
{
    /// <summary>Changes a button may have waiting; more (a key mashed through a long hitch) are dropped, a press with its release.</summary>
    public const int MaxWaiting = 64;

    /// <summary>Changes of all buttons together that may wait; room for every held button's release is kept.</summary>
    public const int Capacity = 512;

    readonly bool[] down;
    readonly bool[] wentDown;
    readonly bool[] changed;   // went down or up in this frame
    readonly bool[] tapped;    // went down and up in the last frame
    readonly bool[] endsDown;  // what the last change waiting leaves the button as
    readonly int[] waiting;    // changes of the button not yet handed out
    readonly int[] log = new int[Capacity];   // the buttons' changes in arrival order; each button's alternate from the opposite of down
    int head, count, heldAtEnd;
    readonly bool upBetweenPresses;

    public PressQueue(int buttons, bool upBetweenPresses = false)
    {
        down = new bool[buttons];
        wentDown = new bool[buttons];
        changed = new bool[buttons];
        tapped = new bool[buttons];
        endsDown = new bool[buttons];
        waiting = new int[buttons];
        this.upBetweenPresses = upBetweenPresses;
    }

    public void Press(int button)
    {
        // A second press without a release between (a focus change swallowed it) is the same press.
        if ((uint)button >= (uint)down.Length || endsDown[button]) return;
        // No room for the press and its release: drop it, and its release finds nothing to end.
        if (waiting[button] >= MaxWaiting - 1 || count + 1 + heldAtEnd + 1 > Capacity) return;
        Add(button);
        endsDown[button] = true;
        heldAtEnd++;
    }

    public void Release(int button)
    {
        if ((uint)button >= (uint)down.Length || !endsDown[button]) return;
        Add(button);
        endsDown[button] = false;
        heldAtEnd--;
    }

    void Add(int button)
    {
        log[(head + count) % Capacity] = button;
        count++;
        waiting[button]++;
    }

    /// <summary>Takes this frame's share of the changes, in order, up to a second press: releases, and one press or one tap.</summary>
    public void NextFrame()
    {
        Array.Clear(wentDown);
        Array.Clear(changed);
        bool pressed = false;
        while (count > 0)
        {
            int b = log[head];
            bool goesDown = !down[b];
            if (goesDown && (pressed || changed[b] || (upBetweenPresses && tapped[b]))) break;
            down[b] = goesDown;
            if (goesDown) wentDown[b] = pressed = true;
            changed[b] = true;
            head = (head + 1) % Capacity;
            count--;
            waiting[b]--;
        }
        for (int b = 0; b < down.Length; b++) tapped[b] = wentDown[b] && !down[b];
    }

    /// <summary>Down now; a tap (<see cref="WentDown"/> and not down) counts as held for its frame.</summary>
    public bool IsDown(int button) => (uint)button < (uint)down.Length && down[button];

    /// <summary>Went down in this frame.</summary>
    public bool WentDown(int button) => (uint)button < (uint)wentDown.Length && wentDown[button];

    /// <summary>Changes still waiting for a frame.</summary>
    public int Waiting(int button) => (uint)button < (uint)waiting.Length ? waiting[button] : 0;
}
