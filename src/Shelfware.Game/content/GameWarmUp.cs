using Shelfware.Engine;

/// <summary>What a launch with a window starts making on the thread pool while the window opens: the physics library's start, the mix's loops, every sound, the archive's label pictures, the port's pictures and the built-in calendar.</summary>
public static class GameWarmUp
{
    public static void InBackground()
    {
        PhysicsWarmUp.InBackground();
        AudioMixer.WarmUpInBackground();
        _ = SoundLibrary.MakeAllInBackground();
        LabelArt.PaintAllInBackground();
        PortArt.DrawAllInBackground();
        AreaAdMgr.ReadCalendarInBackground();
    }
}
