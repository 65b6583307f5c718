using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>One run of the game: the world, what was asked on the command line and the autoplay's progress.</summary>
public sealed class Session(World world, LaunchOptions options, AutoplayProgress? autoplay, IInputBackend inputBackend)
{
    public IInputBackend InputBackend { get; } = inputBackend;
    public World World { get; } = world;
    public LaunchOptions Options { get; } = options;
    public AutoplayProgress? Autoplay { get; } = autoplay;
    public int Frame { get; private set; }

    /// <summary>Writes this run's frames as they are played (every run but the monkey's and a replay).</summary>
    public RecordingInput? Recorder { get; init; }

    /// <summary>The recording a --replay run plays, frame by frame.</summary>
    public Playback? Playback { get; init; }

    /// <summary>The --monkey soak driving this run, if any: it picks the scenes, the input and the frame times.</summary>
    public Soak? Monkey { get; init; }

    /// <summary>Fixed steps keep scripted runs and screenshots repeatable.</summary>
    public bool FixedStep => Autoplay is not null || Options.Frames is not null || Options.Screenshots.Count > 0;

    /// <summary>
    /// A frame shown with the game frozen (pause menu) still counts toward --frames and screenshots, and what
    /// the player changed in the menu is saved as it changes, not when the menu closes.
    /// </summary>
    public void FrozenFrame()
    {
        Frame++;
        SavedStores.SaveWhenDue();
    }

    /// <summary>A screenshot asked for on the command line could not be written: the run fails.</summary>
    public bool ScreenshotFailed { get; private set; }

    public void RecordScreenshot(bool saved) => ScreenshotFailed |= !saved;

    public bool FrameLimitReached => Options.Frames is int limit && Frame >= limit;

    public void Tick(float realSeconds)
    {
        if (Monkey is not null)
        {
            Monkey.Tick();
            Frame++;
            return;
        }
        if (Playback is not null) { PlayRecordedFrame(); return; }
        float seconds = FixedStep ? Options.FixedFrame : realSeconds;
        Recorder?.BeginFrame(seconds, World);
        World.Tick(seconds);
        Frame++;
        Autoplay?.AfterFrame(World.Clock.RealTime);
        if (Options.CrashAfter is int crash && Frame >= crash) throw new InvalidOperationException($"Deliberate crash after frame {Frame} (--crash-after)");
    }

    /// <summary>One frame of a replay: the recorded window size, pointer mode and settings, then the recorded time and input.</summary>
    void PlayRecordedFrame()
    {
        var frame = Playback!.Frames[Frame];
        var header = frame.Header;
        Screen.SetSize(header.ScreenWidth, header.ScreenHeight);
        InterfaceSystem.Of(World).MouseEnabled = header.MouseEnabled;
        if (header.LanguageChosen) GameText.RunLanguage = null;
        if (header.Settings is not null)
        {
            Settings.Store = PreferenceStore.FromSnapshot(header.Settings);
            PlayerSettings.ApplyTo(World);
        }
        ((ReplayInput)InputBackend).Current = frame;
        World.Tick(header.Seconds);
        DeviceClock.Advance(TimeSpan.FromSeconds(header.Seconds));
        Frame++;
    }

    bool ReplayFinished => Playback is not null && Frame >= Playback.Frames.Count;

    /// <summary>The exit code once the run ends: an autoplay that did not pass or a lost screenshot fails the run.</summary>
    public int Finish()
    {
        SavedStores.SaveNow();
        if (Options.WorldHash) Console.WriteLine($"world hash after {Frame} frames: {WorldHash.Text(WorldHash.Of(World))}");
        int code = ScreenshotFailed || !WriteCapturedAudio() ? 1 : 0;
        if (Options.Record is string file && Recorder is not null && !WriteRecording(file, Recorder.Recording)) code = 1;
        if (Monkey is not null)
        {
            Monkey.Dispose();
            Console.WriteLine(Monkey.Report());
            return Monkey.Passed ? code : 1;
        }
        if (Autoplay is null) return code;
        if (!Autoplay.Finished) Autoplay.EndedEarly();
        Console.WriteLine(Autoplay.Report);
        return Autoplay.Passed ? code : 1;
    }

    /// <summary>Writes the run's mix to --capture-audio's file; false (logged) when it could not be written.</summary>
    bool WriteCapturedAudio()
    {
        if (Options.CaptureAudio is not string path) return true;
        var mixer = AudioMixer.Of(World);
        if (!mixer.IsCapturing) return true;
        try
        {
            var summary = mixer.StopCaptureToWav(path);
            Log.Info($"Sound captured: {path}: {summary.Frames / (double)AudioMixer.SampleRate:0.00} s, peak {summary.Peak:0.000}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound could not be written: {path}: {e.Message}");
            return false;
        }
    }

    static bool WriteRecording(string file, Recording recording)
    {
        try
        {
            File.WriteAllBytes(file, recording.ToBytes());
            Log.Info($"Recording of {recording.FrameCount} frames saved: {file}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Recording could not be written: {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>A replay check hashes the world at one frame: a road that passed early plays on (its script idle) to it.</summary>
    bool PlaysToFrameLimit => Options.WorldHash && Options.Frames is not null && Autoplay is { Passed: true };

    /// <summary>The frame limit, a finished autoplay, the game asking to quit (the overlay's hold-to-quit) or a quitting signal.</summary>
    /// <remarks>A monkey may hold the archive's quit key: it plays on until its time is up.</remarks>
    public bool ShouldStop => FrameLimitReached || ReplayFinished || (Autoplay is { Finished: true } && !PlaysToFrameLimit)
        || (Monkey is null ? ApplicationQuit.Requested : Monkey.Finished) || ProcessSignals.QuitRequested;
}
