using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>The frame-rate cap and v-sync settings, applied to the window as soon as they change.</summary>
public sealed class DisplayPacing
{
    int cap = -1;
    bool? vsync;

    public void Apply()
    {
        int wantedCap = GameSettings.FrameRateCap;
        if (wantedCap != cap)
        {
            SetTargetFPS(wantedCap);
            cap = wantedCap;
        }
        bool wantedSync = GameSettings.VSync;
        if (wantedSync != vsync)
        {
            if (wantedSync) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantedSync;
        }
    }
}
