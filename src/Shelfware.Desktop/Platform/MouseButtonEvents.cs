using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// Every mouse button event of the window as it arrives, into a <see cref="PressLatch"/>. raylib keeps only
/// each button's state at the end of its event poll, so a press and release inside one poll vanish; this
/// puts our own handler in front of raylib's (which still gets every event). Where the window library's
/// functions cannot be found (no symbol table), quick clicks fall back to what raylib reports.
/// </summary>
static unsafe class MouseButtonEvents
{
    public static readonly PressLatch Latch = new(8);
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool Installed { get; private set; }
    static bool tried;

    /// <summary>Call once the window is open; later calls do nothing.</summary>
    public static void Install()
    {
        if (tried) return;
        tried = true;
        var library = NativeSymbols.LoadedLibrary("libraylib");
        var found = library is null ? null : NativeSymbols.Find(library, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        nint window = found is null ? 0 : ((delegate* unmanaged[Cdecl]<nint>)found[1])();
        if (window == 0)
        {
            Log.Info("Mouse clicks are read once a frame on this system: a click shorter than a frame may be missed");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found![0];
        previous = set(window, &OnButton);
        Installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == 1) Latch.Press(button);
        else if (action == 0) Latch.Release(button);
        if (previous != null) previous(window, button, action, mods);
    }
}
