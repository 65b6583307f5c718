using System.Globalization;

namespace Shelfware.Desktop;

/// <summary>
/// The program's flags, read by hand: a launch does not wait for a parsing library to load before its window
/// opens. Parsing is separate from running so it can be tested. A bad command line is one line naming the fault.
/// </summary>
public static class CommandLineParser
{
    public const int MinWidth = GameSettings.MinWindowWidth, MinHeight = GameSettings.MinWindowHeight, MaxSide = GameSettings.MaxWindowSide;

    /// <summary>A flag: its name, its value's name in the help (null for a switch), what the help says of it.</summary>
    sealed record Flag(string Name, string? Value, string Description, string? Default = null, bool Repeats = false, bool Hidden = false);

    static readonly Flag[] Flags =
    [
        new("--touch", null, "Touch mode: on-screen joystick, drag area and buttons, driven by mouse or touch"),
        new("--width", "width", "Window width in pixels", Default: "1280"),
        new("--height", "height", "Window height in pixels", Default: "720"),
        new("--fullscreen", null, "Start in full screen (F11 toggles)"),
        new("--data-dir", "data-dir", "Folder for saves and settings (default: the user's data folder)"),
        new("--seed", "seed", "Seed for every random draw, for repeatable runs"),
        new("--mute", null, "No sound output"),
        new("--headless", null, "Run without a window (no drawing, no sound device)"),
        new("--frames", "frames", "Quit after this many frames"),
        new("--screenshot", "screenshot", "Save a PNG after a frame: PATH@FRAME (repeatable)", Repeats: true),
        new("--capture-audio", "capture-audio", "Write the run's whole mix to a WAV file when it ends (headless too), its dialogue and the rest beside it"),
        new("--autoplay", "autoplay", "Play a scripted road of the game by itself and report whether it reached its goal"),
        new("--fps", "fps", $"Frame rate simulated by autoplay, screenshot and frame-limited runs ({LaunchOptions.MinimumFps} to {LaunchOptions.MaximumFps})", Default: LaunchOptions.DefaultFps.ToString(CultureInfo.InvariantCulture)),
        new("--text-size", "text-size", "The interface's text size for this run, in percent (100 to 200), as the pause menu's Text size sets it"),
        new("--host", "host", "The phone host's stand-in: desktop (default) or none (every host call is lost)"),
        new("--monkey", "monkey", "Play every scene with seeded random input for this many seconds and check that nothing throws, logs an error, goes NaN or leaks (exit 1 if anything did)"),
        new("--reload-soak", "reload-soak", "Load Home and the privacy policy in turn, a few frames each, this many times after 200 to warm up, with seeded random input, and check as --monkey does (in a window, that process memory stays flat)"),
        new("--world-hash", null, "Print a hash of the world after the last frame, for replay checks; with --frames an autoplay plays on to exactly that frame"),
        new("--record", "record", "Write the run's seed, settings, frame times and input to this file, for --replay"),
        new("--replay", "replay", "Play a --record file or a crash report's recording again, headless, and print the world hash"),
        new("--crash-after", "crash-after", "Tests only: fail on purpose after this many frames", Hidden: true),
        new("--language", "language", $"The language of every text for this run, over the setting: {GameText.English} (English) or {GameText.Chinese} (简体中文)"),
        new("--verbose", null, $"Show every log line on the console, not only warnings and errors (which also go to {LogFile.FileName} in the data folder)"),
    ];

    const string SceneHelp = "Scene to start in: a build index or a scene name";
    static readonly string[] HelpNames = ["--help", "-h", "-?", "/h", "/?"];
    const string VersionName = "--version";

    /// <summary>
    /// Parses and runs: a bad command line prints one line naming the fault, in the player's language (as
    /// <see cref="LanguageOf"/> chooses), and gives exit code 1; --help prints the flags and --version the
    /// version, and neither runs the game. An argument starting with '@' is only ever itself (no response files).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<LaunchOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var given = new Given();
        var fault = Read(args, given);
        LaunchOptions? options = null;
        if (fault is null && !given.Help && !given.Version) fault = Check(given, out options);
        if (fault is null && given.Version && args.Count > 1) fault = new("cli.version.alone", "flag", VersionName);
        if (fault is not null)
        {
            UserLocale.TellTheGame();
            string language = LanguageOf(args);
            (error ?? Console.Error).WriteLine(CommandLineFault.Say(language, "cli.fault", "fault", fault.Words(language)));
            return 1;
        }
        var said = output ?? Console.Out;
        if (given.Help) { WriteHelp(said); return 0; }
        if (given.Version) { said.WriteLine(ProgramVersion.Text); return 0; }
        return run(options!);
    }

    /// <summary>What the command line gave, before its values are checked.</summary>
    sealed class Given
    {
        public readonly Dictionary<string, List<string>> Values = new();
        public readonly HashSet<string> Switches = new();
        public readonly List<string> Arguments = new();
        public bool Help, Version;

        public bool Has(string flag) => Switches.Contains(flag) || Values.ContainsKey(flag);
        public string? Value(string flag) => Values.TryGetValue(flag, out var list) ? list[0] : null;
        public IReadOnlyList<string> All(string flag) => Values.TryGetValue(flag, out var list) ? list : [];
    }

    /// <summary>
    /// The language a fault is told in, as a launch chooses before the settings are open: the command line's
    /// own <c>--language</c> when it gives a good one (even beside the fault), else the system's locale's (the
    /// stored setting lives in the data folder, which the command line may be what is wrong with).
    /// </summary>
    static string LanguageOf(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string token = args[i];
            string? value = token == "--language" ? (i + 1 < args.Count ? args[i + 1] : null)
                : token.StartsWith("--language", StringComparison.Ordinal) && token.Length > 10 && token[10] is '=' or ':' ? token[11..] : null;
            if (value is GameText.English or GameText.Chinese) return value;
        }
        return SystemLanguage.Guess();
    }

    /// <summary>Sorts the arguments into switches, flags with their values and the scene; the first fault, if any.</summary>
    static CommandLineFault? Read(IReadOnlyList<string> args, Given given)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string token = args[i];
            if (Array.IndexOf(HelpNames, token) >= 0) { given.Help = true; continue; }
            if (token == VersionName) { given.Version = true; continue; }
            // "--width=800" and "--width:800" as well as "--width 800".
            string name = token;
            string? attached = null;
            int split = token.StartsWith("--", StringComparison.Ordinal) ? token.IndexOfAny(['=', ':'], 2) : -1;
            if (split > 0) { name = token[..split]; attached = token[(split + 1)..]; }
            var flag = Find(name);
            // Anything else is the scene; one that looks like a flag is refused below as an unknown flag.
            if (flag is null) { given.Arguments.Add(token); continue; }
            if (flag.Value is null)
            {
                if (attached is not null) return new("cli.novalue", "flag", flag.Name, "value", attached);
                given.Switches.Add(flag.Name);
                continue;
            }
            string? value = attached ?? (i + 1 < args.Count ? args[++i] : null);
            if (value is null) return new("cli.needsvalue", "flag", flag.Name);
            // A value that is itself a flag ("--data-dir --headless") is a forgotten value, not a folder named "--headless".
            if (attached is null && LooksLikeFlag(value)) return new("cli.valueisflag", "flag", flag.Name, "value", value);
            if (!given.Values.TryGetValue(flag.Name, out var values)) given.Values[flag.Name] = values = new List<string>();
            else if (!flag.Repeats) return new("cli.twice", "flag", flag.Name, "first", values[0], "second", value);
            values.Add(value);
        }
        // With no scene given, an unknown flag would be taken for the scene's name.
        foreach (var argument in given.Arguments)
            if (LooksLikeFlag(argument)) return new("cli.unknown", "flag", argument);
        if (given.Arguments.Count > 1) return new("cli.scenes", "first", given.Arguments[0], "second", given.Arguments[1]);
        return null;
    }

    static Flag? Find(string name)
    {
        foreach (var flag in Flags)
            if (flag.Name == name) return flag;
        return null;
    }

    /// <summary>The values turned into the launch options, or the first fault: each flag's own, then how they go together.</summary>
    static CommandLineFault? Check(Given given, out LaunchOptions? options)
    {
        options = null;
        CommandLineFault? fault = null;
        int width = Number(given, "--width", MinWidth, MaxSide, 1280, ref fault);
        int height = Number(given, "--height", MinHeight, MaxSide, 720, ref fault);
        int? seed = OptionalNumber(given, "--seed", int.MinValue, int.MaxValue, ref fault);
        int? frames = OptionalNumber(given, "--frames", 1, int.MaxValue, ref fault);
        int? monkey = OptionalNumber(given, "--monkey", 1, 86400, ref fault);
        int? reloadSoak = OptionalNumber(given, "--reload-soak", 2, 1_000_000, ref fault);
        int fps = Number(given, "--fps", LaunchOptions.MinimumFps, LaunchOptions.MaximumFps, LaunchOptions.DefaultFps, ref fault);
        int? crashAfter = OptionalNumber(given, "--crash-after", 1, int.MaxValue, ref fault);
        int? textSize = OptionalNumber(given, "--text-size", 100, 200, ref fault);
        if (fault is not null) return fault;

        // An empty name would quietly fall back to the real data folder: the opposite of what was asked.
        string? dataDir = given.Value("--data-dir");
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir)) return new("cli.datadir.empty", "flag", "--data-dir");
        var shots = new List<ScreenshotRequest>();
        foreach (var text in given.All("--screenshot"))
        {
            if (!ScreenshotRequest.TryParse(text, out var shot, out var shotError)) return shotError;
            shots.Add(shot);
        }
        string? capture = given.Value("--capture-audio");
        if (capture is not null && !capture.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            return new("cli.capture.wav", "flag", "--capture-audio", "path", capture);
        string? host = given.Value("--host");
        if (host is not null && !DesktopHost.TryChoose(host, out _)) return new("cli.choice", "flag", "--host", "a", DesktopHost.DesktopChoice, "b", DesktopHost.NoneChoice, "value", host);
        string? language = given.Value("--language");
        if (language is not (null or GameText.English or GameText.Chinese)) return new("cli.choice", "flag", "--language", "a", GameText.English, "b", GameText.Chinese, "value", language);

        if (given.Has("--monkey") && given.Has("--autoplay")) return new("cli.monkey.autoplay", "a", "--monkey", "b", "--autoplay");
        if (given.Has("--reload-soak") && (given.Has("--monkey") || given.Has("--autoplay") || given.Has("--record")))
            return new("cli.reloadsoak.alone", "flag", "--reload-soak", "a", "--monkey", "b", "--autoplay", "c", "--record");
        // A replay is driven by its recording, which says how the run started.
        if (given.Has("--replay"))
            foreach (var driver in new[] { "--autoplay", "--monkey", "--reload-soak", "--record", "--seed", "--frames" })
                if (given.Has(driver)) return new("cli.replay.takes", "flag", "--replay", "other", driver);
        if (given.Has("--monkey") && given.Has("--record")) return new("cli.monkey.record", "flag", "--monkey", "seed", "--seed", "other", "--record");
        if (given.Has("--headless") && shots.Count > 0) return new("cli.screenshot.headless", "flag", "--screenshot", "other", "--headless");
        if (frames is int limit)
            for (int i = 0; i < shots.Count; i++)
                if (shots[i].Frame > limit)
                    return new("cli.screenshot.late", "flag", "--screenshot", "value", given.All("--screenshot")[i], "frames", "--frames " + limit.ToString(CultureInfo.InvariantCulture));

        options = new LaunchOptions
        {
            Scene = given.Arguments.Count > 0 ? given.Arguments[0] : "",
            Touch = given.Has("--touch"),
            Width = width,
            Height = height,
            SizeGiven = given.Has("--width") || given.Has("--height"),
            Fullscreen = given.Has("--fullscreen"),
            DataDir = dataDir,
            Seed = seed,
            Mute = given.Has("--mute"),
            Headless = given.Has("--headless"),
            Frames = frames,
            Screenshots = shots,
            CaptureAudio = capture,
            Autoplay = given.Value("--autoplay"),
            Monkey = monkey,
            ReloadSoak = reloadSoak,
            WorldHash = given.Has("--world-hash"),
            Fps = fps,
            TextSize = textSize,
            Host = host,
            Record = given.Value("--record"),
            Replay = given.Value("--replay"),
            CrashAfter = crashAfter,
            Verbose = given.Has("--verbose"),
            Language = language,
        };
        return null;
    }

    static int Number(Given given, string flag, int min, int max, int otherwise, ref CommandLineFault? fault) =>
        OptionalNumber(given, flag, min, max, ref fault) ?? otherwise;

    /// <summary>A whole number in range, null when the flag is not given; a fault naming the flag (the first one kept) when it is not one.</summary>
    static int? OptionalNumber(Given given, string flag, int min, int max, ref CommandLineFault? fault)
    {
        if (given.Value(flag) is not string text) return null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
        fault ??= new("cli.number", "flag", flag, "min", min.ToString(CultureInfo.InvariantCulture), "max", max.ToString(CultureInfo.InvariantCulture), "value", text);
        return null;
    }

    /// <summary>"--headless" or "-h", but not "-5" (a negative number) or "-" alone.</summary>
    static bool LooksLikeFlag(string value) => value.Length > 1 && value[0] == '-' && !char.IsDigit(value[1]) && value[1] != '.';

    static void WriteHelp(TextWriter output)
    {
        var rows = new List<(string Left, string Right)>();
        foreach (var flag in Flags)
        {
            if (flag.Hidden) continue;
            string left = flag.Value is null ? flag.Name : $"{flag.Name} <{flag.Value}>";
            rows.Add((left, flag.Default is null ? flag.Description : $"{flag.Description} [default: {flag.Default}]"));
        }
        rows.Add(("-?, -h, --help", "Show help and usage information"));
        rows.Add((VersionName, "Show version information"));
        int column = rows.Max(r => r.Left.Length) + 2;

        output.WriteLine("Description:");
        output.WriteLine("  Shelfware: walk the archive of unreleased games.");
        output.WriteLine($"  Saves, settings and the log of warnings and errors ({LogFile.FileName}, the last {LogFile.FilesKept} files of 1 MB kept) are in the data folder: {Shelfware.Engine.DataPaths.DescribeDefault()}");
        output.WriteLine();
        output.WriteLine("Usage:");
        output.WriteLine("  shelfware [<scene>] [options]");
        output.WriteLine();
        output.WriteLine("Arguments:");
        output.WriteLine($"  <scene>  {SceneHelp}");
        output.WriteLine();
        output.WriteLine("Options:");
        foreach (var (left, right) in rows) output.WriteLine($"  {left.PadRight(column)}{right}");
        output.WriteLine();
    }
}

/// <summary>
/// A fault of the command line: the text table's key of its words and the values named in them (the flags
/// themselves among them, which read the same in every language), put into words when it is told.
/// </summary>
public sealed record CommandLineFault(string Key, params string[] NamesAndValues)
{
    /// <summary>The fault's words in <paramref name="language"/>.</summary>
    public string Words(string language) => Say(language, Key, NamesAndValues);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> (English's where that has none), its named values put in.</summary>
    public static string Say(string language, string key, params string[] namesAndValues)
    {
        if (!GameText.Table(language).TryGet(key, out string text) && !GameText.Table(GameText.English).TryGet(key, out text)) text = key;
        for (int i = 0; i + 1 < namesAndValues.Length; i += 2) text = text.Replace("{" + namesAndValues[i] + "}", namesAndValues[i + 1]);
        return text;
    }
}
