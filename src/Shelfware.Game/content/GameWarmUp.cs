using Shelfware.Engine;

/// <summary>What a launch with a window starts making on the thread pool while the window opens: the physics library's start, every sound and the built-in calendar.</summary>
public static class GameWarmUp
{
    public static void InBackground()
    {
        PhysicsWarmUp.InBackground();
        _ = SoundLibrary.MakeAllInBackground();
        AreaAdMgr.ReadCalendarInBackground();
    }
}
