using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// Puts what the game says the window shows (<see cref="Presentation"/>) on the window: the cursor caught for
/// looking or free for buttons, and the interface's mouse on only while it is free. When a modal closes the
/// cursor goes back to what it was before it opened, since the game says so again.
/// </summary>
/// <param name="captures">The cursor may be caught at all: not in touch mode, not while a script or the monkey plays.</param>
internal sealed class WindowPresentation(RaylibInputBackend input, bool captures)
{
    bool cursorCaught;

    public Presentation Apply(World world)
    {
        var shown = Presentation.Of(world, GetScreenWidth(), GetScreenHeight());
        bool catchIt = captures && shown.CursorCaught;
        if (catchIt != cursorCaught)
        {
            cursorCaught = catchIt;
            if (catchIt) DisableCursor(); else EnableCursor();
            input.IgnoreMotion();   // the cursor jumps to the middle: nobody's mouse movement
        }
        // A caught cursor is for looking; only a free pointer presses on-screen buttons.
        InterfaceSystem.Of(world).MouseEnabled = !cursorCaught;
        return shown;
    }
}
