using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>Turns the launch options into a running game: saves, the world, the first scene, then the loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        Log.AddSink(CrashReport.Tail);
        Log.Info(ProgramVersion.LogLine);
        launched = options;
        if (!watchingWorkers)
        {
            // A worker's exception ends the process wherever it is: it gets its report too.
            watchingWorkers = true;
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Environment.Exit(Crashed(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), launched));
        }
        try { return Launch(options); }
        catch (Exception e) { return Crashed(e, options); }
        finally
        {
            Log.RemoveSink(CrashReport.Tail);
            current = null;
        }
    }

    /// <summary>The run a crash report describes: its options and, once made, its session.</summary>
    static LaunchOptions launched = new();
    static Session? current;
    static bool watchingWorkers;

    /// <summary>Writes the crash report, says where in one line and gives the exit code 1.</summary>
    static int Crashed(Exception error, LaunchOptions options)
    {
        string where;
        try
        {
            string folder;
            try { folder = DataPaths.Resolve(options.DataDir); }
            catch (Exception) { folder = Path.GetTempPath(); }   // a report in the temporary folder beats none
            where = GameText.Get("startup.crash.report", "file", CrashReport.Write(error, folder, current, DateTime.Now));
        }
        catch (Exception e) { where = GameText.Get("startup.crash.noreport", "why", e.Message); }
        Console.Error.WriteLine(GameText.Get("startup.crash", "error", $"{error.GetType().Name}: {error.Message}", "where", where));
        return 1;
    }

    static int Launch(LaunchOptions options)
    {
        UserLocale.TellTheGame();
        // What the program says before the settings are read is in the run's language, else the system's.
        GameText.RunLanguage = options.Language;
        if (options.Replay is string replayFile) return Replay(options, replayFile);
        foreach (var shot in options.Screenshots)
        {
            if (shot.CanWrite(out string error)) continue;
            Console.Error.WriteLine("shelfware: " + error);
            return 1;
        }
        if (options.CaptureAudio is string capture && !OutputFile.CanWrite("--capture-audio", capture, out string captureError))
        {
            Console.Error.WriteLine("shelfware: " + captureError);
            return 1;
        }
        // A recording that could not be written at the end would lose the whole run: say so before it starts.
        if (options.Record is string record && !OutputFile.CanWrite("--record", record, out string recordError))
        {
            Console.Error.WriteLine("shelfware: " + recordError);
            return 1;
        }
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Advice);
            return 2;
        }
        AutoplayRoad? road = null;
        if (options.Autoplay is string name)
        {
            road = FindRoad(name);
            if (road is null) return 2;
        }
        string scene = options.Scene.Length > 0 ? options.Scene : road?.StartScene ?? "0";
        if (!SceneExists(scene)) return 2;

        string? folder;
        try { folder = DataPaths.Resolve(options.DataDir); }
        catch (Exception e)
        {
            Console.Error.WriteLine(GameText.Get("startup.foldernotfound", "why", e.Message));
            return 1;
        }
        // Scripted and random players play from an empty save with the default settings and change nothing
        // stored, so they neither hold the data folder nor write its log.
        DataFolderLock? folderLock = null;
        if (road is not null || options.Monkey is not null || options.ReloadSoak is not null) folder = null;
        else
        {
            folderLock = DataFolderLock.TryTake(folder, out string problem);
            if (folderLock is null)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
        }
        var (consoleLevel, verbose) = (Log.ConsoleLevel, Log.Verbose);
        Log.ConsoleLevel = LogLevel.Warning;
        Log.Verbose = options.Verbose;
        var logFile = folder is null ? null : LogFile.Start(folder);
        var signals = ProcessSignals.Listen();
        try { return RunIn(folder, options, road, scene); }
        finally
        {
            signals.Dispose();
            logFile?.Dispose();
            folderLock?.Dispose();
            (Log.ConsoleLevel, Log.Verbose) = (consoleLevel, verbose);
        }
    }

    /// <param name="folder">The data folder this run holds, or null for a run on empty in-memory saves.</param>
    static int RunIn(string? folder, LaunchOptions options, AutoplayRoad? road, string scene)
    {
        if (options.Headless)
        {
            var session = Prepare(folder, options, road, scene);
            using (session.World) return HeadlessLoop.Run(session);
        }

        // With a window, what takes time is made on workers while the window opens: the physics library's
        // start, every sound, the font files and the atlas's glyphs, the calendar, and the saves, the world and the first scene
        // (nothing touches the world until the first frame, which waits for it). Even starting the warm-ups
        // takes milliseconds (their types set up), so a worker starts them, not the window's thread.
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            GameWarmUp.InBackground();
            FontAtlas.FindFilesInBackground();
        }, null);
        var preparing = Task.Run(() => Prepare(folder, options, road, scene));
        try { return DesktopWindow.Run(options, preparing); }
        finally
        {
            if (preparing.IsCompletedSuccessfully) preparing.Result.World.Dispose();
        }
    }

    /// <summary>The saves, the world and its first scene, loaded: a session ready for its first frame.</summary>
    static Session Prepare(string? folder, LaunchOptions options, AutoplayRoad? road, string scene)
    {
        MonkeyInput? monkey = options.Monkey is null && options.ReloadSoak is null ? null : new MonkeyInput(options.Seed ?? 1);
        OpenSaves(folder);
        if (options.TextSize is int percent) GameSettings.TextSize = percent / 100f;
        WebRequest.WarmUp();   // so the first request of the run does not load the HTTP stack inside a frame
        // Every run but the monkey's is recorded (for --record and a crash report), so its seed is known.
        int seed = options.Seed ?? (monkey is null ? Random.Shared.Next() : 1);
        Rng.Seed(seed);
        ControlMode.Touch = options.Touch;

        IInputBackend input = road is not null ? road.Script() : monkey is not null ? monkey : options.Headless ? new NullInputBackend() : new RaylibInputBackend();
        RecordingInput? recorder = monkey is not null ? null : new RecordingInput(input, new Recording
        {
            Seed = seed,
            Scene = scene,
            Touch = options.Touch,
            Host = options.Host,
            Language = options.Language,
            SystemLanguage = SystemLanguage.Guess(),
            ClockUtc = DeviceClock.UtcNow,
            ClockOffset = DeviceClock.OffsetAt(DeviceClock.UtcNow),
            Preferences = Preferences.Store.Snapshot(),
            Settings = Settings.Store.Snapshot(),
        });
        var world = new World(new WorldOptions { Input = recorder ?? input, Scenes = BuildList.Create() });
        GameText.RunLanguage = options.Language;   // after the new world, which clears the run's state
        // The language known, its characters are rendered for the atlas while the scene is built and the window opens.
        if (!options.Headless) FontAtlas.PrepareLanguageInBackground();
        PlayerSettings.ApplyTo(world);
        // Recording starts before the first scene is built, so its first sound is in the file.
        if (options.CaptureAudio is not null) AudioMixer.Of(world).StartCapture(stems: true);
        HostBridge.Activity = ChooseHost(options.Host);
        var session = new Session(world, options, road is null ? null : new AutoplayProgress(road), input)
        {
            Monkey = monkey is null ? null : new Soak(world, monkey, options.ReloadSoak is int reloads
                ? ReloadPlan(reloads, options.Headless, world.SceneList.Find(PolicyScene.Name)!.BuildIndex)
                : MonkeyPlan(options.Monkey!.Value, options.Headless, world.SceneList.Count)),
            Recorder = recorder,
        };
        current = session;
        long loading = System.Diagnostics.Stopwatch.GetTimestamp();
        world.LoadNow(world.SceneList.Find(scene)!.BuildIndex);
        if (FirstFrameMark.Enabled) FirstFrameMark.WriteLoad(System.Diagnostics.Stopwatch.GetElapsedTime(loading).TotalMilliseconds);
        return session;
    }

    /// <summary>--replay: the recorded run's start, then its frames one by one, headless; prints the world hash.</summary>
    static int Replay(LaunchOptions options, string file)
    {
        Playback playback;
        try { playback = Recording.Read(CrashReport.RecordingIn(File.ReadAllBytes(file))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"shelfware: --replay {file}: {e.Message}");
            return 1;
        }
        var start = playback.Start;
        if (start.ProgramVersion != ProgramVersion.Text)
            Log.Warning($"The recording was made by version {start.ProgramVersion}, this is {ProgramVersion.Text}; it may play differently");
        if (!SceneExists(start.Scene)) return 2;
        // The recorded run's saves and settings, in memory: a replay changes nothing stored.
        Preferences.Store = PreferenceStore.FromSnapshot(start.Preferences);
        Settings.Store = PreferenceStore.FromSnapshot(start.Settings);
        Settings.CheckAll();
        Rng.Seed(start.Seed);
        ControlMode.Touch = start.Touch;
        // The language it was played in, whatever this machine's locale (an older recording: as this one chooses).
        if (start.SystemLanguage is string system) SystemLanguage.Locale = system;
        var input = new ReplayInput();
        using var world = new World(new WorldOptions { Input = input, Scenes = BuildList.Create() });
        GameText.RunLanguage = start.Language;   // after the new world, which clears the run's state
        DeviceClock.Fix(DateTime.SpecifyKind(start.ClockUtc + start.ClockOffset, DateTimeKind.Unspecified), start.ClockOffset);
        PlayerSettings.ApplyTo(world);
        HostBridge.Activity = ChooseHost(start.Host);
        var session = new Session(world, options with { Headless = true, WorldHash = true, Frames = null }, null, input) { Playback = playback };
        current = session;
        world.LoadNow(world.SceneList.Find(start.Scene)!.BuildIndex);
        return HeadlessLoop.Run(session);
    }

    /// <summary>
    /// Three rounds over the build list: two warm up, memory is measured over the third. In a window the
    /// seconds are real time; headless they are game time at 60 frames a second, so a run (and a fault it
    /// finds at some frame) repeats exactly with the same seed.
    /// </summary>
    static SoakPlan MonkeyPlan(int seconds, bool headless, int scenes) => headless
        ? new SoakPlan { FramesPerScene = Math.Max(1, seconds * 60 / (3 * scenes)), Rounds = 3 }
        : new SoakPlan { SecondsPerScene = seconds / (3.0 * scenes), Rounds = 3, AllowedProcessGrowthBytes = WindowedProcessGrowthBytes };

    /// <summary>What the window's process may grow by after the warm-up and still count as flat: room for the
    /// allocator's own bookkeeping, far below what a scene's textures left behind add up to.</summary>
    const long WindowedProcessGrowthBytes = 48L * 1024 * 1024;

    /// <summary>Reloads that warm up before memory is measured: every pool, cache and driver buffer has found its size.</summary>
    const int ReloadWarmUp = 200;

    /// <summary>
    /// Home and the policy in turn, a few frames each: <paramref name="reloads"/> loads measured after
    /// <see cref="ReloadWarmUp"/>. Each round is one visit to each.
    /// </summary>
    static SoakPlan ReloadPlan(int reloads, bool headless, int policy) => new()
    {
        Scenes = [0, policy],
        FramesPerScene = 4,
        WanderFrames = 4,
        WarmUpRounds = ReloadWarmUp / 2,
        Rounds = ReloadWarmUp / 2 + Math.Max(1, reloads / 2),
        AllowedProcessGrowthBytes = headless ? null : WindowedProcessGrowthBytes,
    };

    /// <param name="folder">The data folder, or null for an autoplay road or the monkey: it plays from empty
    /// preferences with the default settings, so what a player stored (today's check-in, a slow mouse, inverted
    /// look) cannot make it fail, and it changes none of it.</param>
    static void OpenSaves(string? folder)
    {
        Preferences.Store = folder is null
            ? PreferenceStore.InMemory()
            : new PreferenceStore(Path.Combine(folder, DataPaths.PreferencesFileName));
        Settings.Store = folder is null
            ? PreferenceStore.InMemory()
            : new PreferenceStore(Path.Combine(folder, DataPaths.SettingsFileName), "settings", "Settings");
        Settings.CheckAll();
    }

    /// <summary>The flag's choice, else the setting's; an unknown setting falls back to the desktop stand-in.</summary>
    static IHostActivity? ChooseHost(string? flag)
    {
        string choice = flag ?? Settings.Text(DesktopHost.Setting);
        if (DesktopHost.TryChoose(choice, out var host)) return host;
        Log.Warning($"Setting '{DesktopHost.Setting}' is '{choice}', not {DesktopHost.DesktopChoice} or {DesktopHost.NoneChoice}; using {DesktopHost.DesktopChoice}");
        return new DesktopHost();
    }

    static AutoplayRoad? FindRoad(string name)
    {
        foreach (var r in BuildList.Roads())
            if (string.Equals(r.Name, name, StringComparison.OrdinalIgnoreCase)) return r;
        var names = string.Join(", ", BuildList.Roads().Select(r => r.Name));
        Console.Error.WriteLine(GameText.Get("cli.noroad", "name", name, "names", names));
        return null;
    }

    static bool SceneExists(string scene)
    {
        var list = BuildList.Create();
        if (list.Find(scene) is not null) return true;
        var names = string.Join(", ", list.All.Select(d => $"{d.BuildIndex} {d.Name}"));
        Console.Error.WriteLine(GameText.Get("cli.noscene", "scene", scene, "names", names));
        return false;
    }
}
