using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// Every key and mouse button event of the window as it arrives, into a <see cref="PressQueue"/> each.
/// raylib keeps only each button's state at the end of its event poll, so a press and release inside one
/// poll vanish, and two clicks inside one become one; this puts our own handlers in front of raylib's (which
/// still gets every event). Where the window library's functions cannot be found (no symbol table), the
/// device falls back to what raylib reports once a frame.
/// </summary>
static unsafe class WindowInputEvents
{
    /// <summary>Key codes are the window library's, which raylib's key numbers are.</summary>
    public static readonly PressQueue Keys = new(400);
    public static readonly PressQueue Buttons = new(8, upBetweenPresses: true);
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousButton;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;

    public static bool Installed { get; private set; }
    static bool tried;

    /// <summary>Call once the window is open; later calls do nothing.</summary>
    public static void Install()
    {
        if (tried) return;
        tried = true;
        var library = NativeSymbols.LoadedLibrary("libraylib");
        var found = library is null ? null : NativeSymbols.Find(library, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "glfwSetKeyCallback");
        nint window = found is null ? 0 : ((delegate* unmanaged[Cdecl]<nint>)found[1])();
        if (window == 0)
        {
            Log.Info("Keys and mouse buttons are read once a frame on this system: a click shorter than a frame, or a second one within it, may be missed");
            return;
        }
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found![0];
        previousButton = setButton(window, &OnButton);
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)found[2];
        previousKey = setKey(window, &OnKey);
        Installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == 1) Buttons.Press(button);
        else if (action == 0) Buttons.Release(button);
        if (previousButton != null) previousButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // 2 is a key repeat: not a press.
        if (action == 1) Keys.Press(key);
        else if (action == 0) Keys.Release(key);
        if (previousKey != null) previousKey(window, key, scancode, action, mods);
    }
}
