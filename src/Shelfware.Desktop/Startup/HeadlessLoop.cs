namespace Shelfware.Desktop;

/// <summary>Runs the world without a window: fixed frames, no drawing, no sound device.</summary>
public static class HeadlessLoop
{
    /// <summary>Without --frames or an autoplay a headless run stops after a minute of game time.</summary>
    const int DefaultSeconds = 60;

    public static int Run(Session session)
    {
        int limit = session.Options.Frames ?? (session.Autoplay is null && session.Monkey is null ? DefaultSeconds * session.Options.Fps : int.MaxValue);
        while (session.Frame < limit && !session.ShouldStop)
            session.Tick(session.Options.FixedFrame);
        return session.Finish();
    }
}
