using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// The program's own keys, read once a window frame before the game: full screen, the frame-time overlay,
/// the screenshot, and the pause menu, which the pause key toggles and a tap on Escape (its binding) opens
/// in every scene. A tap is let go within <see cref="TapSeconds"/>, so the archive's hold-Escape-to-quit
/// keeps its meaning, and a press the game used (a dialog closed, the opening skipped) opens nothing.
/// While the rebinding prompt waits, every key is its.
/// </summary>
public sealed class ProgramKeys(RaylibInputBackend input)
{
    public const float TapSeconds = 0.3f;

    float escapeHeld = -1f;   // seconds Escape has been down, or -1 when it is up
    bool escapeSpent;         // this press already did something
    bool pressedThisFrame;    // the game has not seen this press yet

    /// <summary>What the player asked of the program this frame.</summary>
    public readonly record struct Asked(bool FullScreen, bool FrameOverlay, bool Screenshot, bool ToggleMenu, bool OpenMenu);

    /// <param name="world">The game's world: whether a modal or the scene used this Escape press.</param>
    /// <param name="menuOpen">The pause menu is open (it reads its own keys then, Escape included).</param>
    /// <param name="capturing">The rebinding prompt waits for a key: the program's keys bind instead of acting.</param>
    public Asked Read(World world, bool menuOpen, bool capturing, float seconds)
    {
        bool tapped = EscapeTapped(world, menuOpen || capturing, seconds);
        if (capturing) return default;
        return new Asked(
            input.ActionPressed(ControlAction.FullScreen),
            input.ActionPressed(ControlAction.FrameOverlay),
            input.ActionPressed(ControlAction.Screenshot),
            input.ActionPressed(ControlAction.Pause),
            tapped && !menuOpen && !world.Modals.AnyOpen);
    }

    bool EscapeTapped(World world, bool menuHasIt, float seconds)
    {
        bool pressed = input.ActionPressed(ControlAction.QuitOrSkip);
        bool down = input.ActionHeld(ControlAction.QuitOrSkip);
        pressedThisFrame = pressed;
        if (pressed)
        {
            escapeHeld = 0f;
            // The menu closes on this press, or a modal of the game is open and takes it.
            escapeSpent = menuHasIt || world.Modals.AnyOpen;
        }
        else if (escapeHeld >= 0f) escapeHeld += seconds;
        // The game reads a press in the tick after this: a tap waits a frame to know whether the game used it.
        if (!pressedThisFrame) escapeSpent |= world.Input.WasUsed(Key.Escape);
        if (down || escapeHeld < 0f || pressedThisFrame) return false;
        bool tap = escapeHeld <= TapSeconds && !escapeSpent;
        escapeHeld = -1f;
        return tap;
    }
}
