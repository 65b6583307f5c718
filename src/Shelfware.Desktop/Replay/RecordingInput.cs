using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// Passes the player's input through to the world and writes each frame of it, with the frame's time and
/// circumstances, into a <see cref="Recording"/>. The session calls <see cref="BeginFrame"/> before each tick.
/// </summary>
public sealed class RecordingInput(IInputBackend inner, Recording recording) : IInputBackend
{
    Recording.FrameHeader header;
    int settingsChanges = Settings.Store.Changes;
    string? runLanguage = GameText.RunLanguage;

    public Recording Recording { get; } = recording;

    public void BeginFrame(float seconds, World world)
    {
        // The settings are written again only in a frame after they changed (the pause menu, F11).
        byte[]? settings = null;
        if (Settings.Store.Changes != settingsChanges)
        {
            settingsChanges = Settings.Store.Changes;
            settings = Settings.Store.Snapshot();
        }
        // The player choosing a language in the menu ends the run's own, even when the setting already held it.
        bool languageChosen = runLanguage is not null && GameText.RunLanguage is null;
        runLanguage = GameText.RunLanguage;
        header = new Recording.FrameHeader(seconds, Screen.Width, Screen.Height, InterfaceSystem.Of(world).MouseEnabled, settings, languageChosen);
    }

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        inner.Fill(frame, realTimeSinceStart);
        Recording.WriteFrame(header, frame);
    }
}

/// <summary>Feeds the world a recording's input, one recorded frame each poll.</summary>
public sealed class ReplayInput : IInputBackend
{
    public Playback.Frame? Current { get; set; }

    public void Fill(InputFrame frame, double realTimeSinceStart) => Current?.FillInto(frame);
}
