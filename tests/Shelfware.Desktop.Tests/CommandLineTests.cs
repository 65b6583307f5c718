/*
 * Checks the path from a command line to a finished run: how arguments become a LaunchOptions,
 * what a refused argument prints and returns, and what the launcher then does with accepted
 * options. The parser tests pass a callback that stores the options in place of starting the game,
 * so a null options value means the launch step was never reached. The launcher tests run
 * GameLauncher in the test process with the console redirected, then judge the exit code and the
 * captured text. Console streams, environment variables, the system locale and the run language
 * are shared by the whole process, so tests that change them put them back in a finally block.
 * Runs get a fresh data folder path, which keeps stored settings from leaking between them.
 */
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>
/// Parsing alone, with no game started. An accepted line gives code 0 and filled options; a refused
/// one gives code 1, null options and a message.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// Runs the real parser with a launch callback that keeps the options and returns 0. The same
    /// writer serves as output and error stream, so the returned text holds both and a test need
    /// not know which one a message went to.
    /// </summary>
    static (int code, LaunchOptions? options, string output) Parse(params string[] args)
    {
        // Stays null unless the parser calls the launch callback, which is how the tests tell that
        // a refused line, or --help, started nothing.
        LaunchOptions? seen = null;
        var output = new StringWriter();
        int code = CommandLineParser.Run(args, o => { seen = o; return 0; }, output, output);
        return (code, seen, output.ToString());
    }

    [Fact]
    public void Every_flag_reaches_the_launch_options()
    {
        // One line may carry this many flags because they do not conflict: both screenshot frames,
        // 10 and 20, fall within --frames 90, and --replay and --headless are left for lines of
        // their own.
        var (code, o, _) = Parse("3", "--touch", "--width", "800", "--height", "600", "--fullscreen", "--data-dir", "/tmp/x",
            "--seed", "7", "--mute", "--frames", "90", "--screenshot", "a.png@10", "--screenshot", "dir/b.png@20", "--autoplay", "demo", "--fps", "144",
            "--record", "run.rec", "--crash-after", "50", "--text-size", "150");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal("3", o!.Scene);
        Assert.True(o.Touch && o.Fullscreen && o.Mute);
        // Parsed separately because --headless is refused together with --screenshot, which the
        // line above uses.
        Assert.True(Parse("--headless", "--verbose").options is { Headless: true, Verbose: true });
        Assert.Equal((800, 600), (o.Width, o.Height));
        // Tells a size that was asked for from the default one; the defaults test expects false
        // here although Width and Height are filled in there too.
        Assert.True(o.SizeGiven);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal(90, o.Frames);
        // A repeated --screenshot adds to the list in the order given, whereas a repeated --width
        // is refused. The text after the @ is the frame, so a.png@10 becomes path a.png and frame
        // 10.
        Assert.Equal(new[] { new ScreenshotRequest("a.png", 10), new ScreenshotRequest("dir/b.png", 20) }, o.Screenshots);
        Assert.Equal("demo", o.Autoplay);
        Assert.Equal(144, o.Fps);
        // The step is the reciprocal of the rate, in seconds: 144 frames a second gives about
        // 0.00694. Both sides do the same float division, so exact equality holds.
        Assert.Equal(1f / 144f, o.FixedFrame);
        Assert.Equal(("run.rec", 50), (o.Record, o.CrashAfter));
        Assert.Equal("zh", Parse("--language", "zh").options!.Language);
        // The language stays null when no flag names one, so later code can still tell an unset
        // language from a chosen one.
        Assert.Null(o.Language);
        Assert.Equal(150, o.TextSize);
        // Needs its own line: --replay refuses --autoplay, --seed, --record and --frames, which
        // the first line uses.
        var (_, replay, _) = Parse("--replay", "crash.txt");
        Assert.Equal("crash.txt", replay!.Replay);
    }

    [Fact]
    public void Defaults_when_nothing_is_given()
    {
        var (code, o, _) = Parse();
        Assert.Equal(0, code);
        Assert.Equal("", o!.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.SizeGiven);
        Assert.Null(o.Frames);
        Assert.Empty(o.Screenshots);
        Assert.Equal(60, o.Fps);
    }

    [Fact]
    public void Defaults_hold_beside_other_flags()
    {
        // The screenshot falls exactly on the last frame, 60 of 60, which is accepted. One frame
        // later is refused, as the case a.png@11 with --frames 10 shows.
        var (code, o, output) = Parse("--frames", "60", "--mute", "--screenshot", "a.png@60");
        // Passing the output as the failure message shows the parser's own complaint when the code
        // is not 0.
        Assert.True(code == 0, output);
        Assert.Equal((1280, 720), (o!.Width, o.Height));
    }

    /// <summary>
    /// Values that have the right form but lie out of range, beside screenshot requests lacking a
    /// frame, a usable frame or a path. For example, 100 is a whole number but below the smallest
    /// width, 320.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--screenshot", "shot.png@0")]
    [InlineData("--screenshot", "@5")]
    [InlineData("--frames", "0")]
    [InlineData("--width", "100")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "5000")]
    [InlineData("--text-size", "99")]
    [InlineData("--text-size", "250")]
    public void Bad_values_are_refused_with_a_message_and_nothing_runs(string flag, string value)
    {
        var (code, o, output) = Parse(flag, value);
        Assert.NotEqual(0, code);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(output));
    }

    /// <summary>
    /// Pairs of a faulty line and the exact words it must produce. Both limits of a range belong to
    /// it, so --reload-soak takes 2 but not 1. A number too large for an int, such as 99999999999,
    /// gets the same message as text that is no number. A missing value is told apart from an empty
    /// one and from a following flag swallowed by mistake.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames expects a whole number from 1 to 2147483647, got 'abc'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames expects a whole number from 1 to 2147483647, got '1.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames expects a whole number from 1 to 2147483647, got '99999999999'")]
    [InlineData(new[] { "--width", "abc" }, "--width expects a whole number from 320 to 16384, got 'abc'")]
    [InlineData(new[] { "--width", "1.5" }, "--width expects a whole number from 320 to 16384, got '1.5'")]
    [InlineData(new[] { "--height", "99999999999" }, "--height expects a whole number from 240 to 16384, got '99999999999'")]
    [InlineData(new[] { "--seed", "abc" }, "--seed expects a whole number from -2147483648 to 2147483647, got 'abc'")]
    [InlineData(new[] { "--screenshot", "@5" }, "--screenshot expects PATH@FRAME with a frame of 1 or more, got '@5'")]
    [InlineData(new[] { "--screenshot", "shot.jpg@5" }, "--screenshot saves PNG files: 'shot.jpg' must end in .png")]
    [InlineData(new[] { "--screenshot", "shot@5" }, "--screenshot saves PNG files: 'shot' must end in .png")]
    [InlineData(new[] { "--frames", "10", "--screenshot", "a.png@11" }, "--screenshot a.png@11 is after the last frame (--frames 10), so it would never be taken")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder name, got an empty one")]
    [InlineData(new[] { "--capture-audio", "mix.mp3" }, "--capture-audio writes WAV files: 'mix.mp3' must end in .wav")]
    [InlineData(new[] { "--replay", "a.rec", "--autoplay", "archive" }, "--replay plays a recording as it was; it takes no --autoplay")]
    [InlineData(new[] { "--replay", "a.rec", "--seed", "4" }, "--replay plays a recording as it was; it takes no --seed")]
    [InlineData(new[] { "--replay", "a.rec", "--record", "b.rec" }, "--replay plays a recording as it was; it takes no --record")]
    [InlineData(new[] { "--replay", "a.rec", "--frames", "10" }, "--replay plays a recording as it was; it takes no --frames")]
    [InlineData(new[] { "--monkey", "10", "--record", "b.rec" }, "--monkey plays again from its --seed alone; it takes no --record")]
    [InlineData(new[] { "--crash-after", "0" }, "--crash-after expects a whole number from 1 to 2147483647, got '0'")]
    [InlineData(new[] { "--monkey", "abc" }, "--monkey expects a whole number from 1 to 86400, got 'abc'")]
    [InlineData(new[] { "--monkey", "0" }, "--monkey expects a whole number from 1 to 86400, got '0'")]
    [InlineData(new[] { "--monkey", "5", "--autoplay", "demo" }, "--monkey and --autoplay each drive the game; give one of them")]
    [InlineData(new[] { "--data-dir", "   " }, "--data-dir needs a folder name, got an empty one")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value, got the flag '--headless'")]
    [InlineData(new[] { "--headless", "--autoplay", "--mute" }, "--autoplay needs a value, got the flag '--mute'")]
    [InlineData(new[] { "--host", "-h" }, "--host needs a value, got the flag '-h'")]
    [InlineData(new[] { "--capture-audio", "--frames", "5" }, "--capture-audio needs a value, got the flag '--frames'")]
    [InlineData(new[] { "--bogus" }, "unknown flag '--bogus'")]
    [InlineData(new[] { "--headless", "--bogus" }, "unknown flag '--bogus'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png@5" }, "--screenshot needs a window, and nothing is drawn with --headless; give one of them")]
    [InlineData(new[] { "--reload-soak", "1" }, "--reload-soak expects a whole number from 2 to 1000000, got '1'")]
    [InlineData(new[] { "--language", "fr" }, "--language must be en or zh, got 'fr'")]
    [InlineData(new[] { "--language", "EN" }, "--language must be en or zh, got 'EN'")]
    [InlineData(new[] { "--language", "" }, "--language must be en or zh, got ''")]
    [InlineData(new[] { "--language", "--headless" }, "--language needs a value, got the flag '--headless'")]
    [InlineData(new[] { "--reload-soak", "50", "--monkey", "5" }, "--reload-soak drives the game by itself; give it without --monkey, --autoplay or --record")]
    [InlineData(new[] { "--headless", "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "3", "4" }, "one scene at most, got '3' and '4'")]
    [InlineData(new[] { "--width", "800", "--width", "900" }, "--width is given twice ('800' and '900'); give it once")]
    [InlineData(new[] { "--mute=1" }, "--mute takes no value, got '1'")]
    [InlineData(new[] { "--version", "--mute" }, "--version takes no other arguments")]
    public void A_bad_flag_is_one_line_naming_it_and_exit_code_1(string[] args, string message)
    {
        var (code, o, output) = Parse(args);
        Assert.Equal(1, code);
        Assert.Null(o);
        // Compares the whole output, not a part of it, so a usage page, a stack trace or a second
        // fault printed beside the message would fail the test.
        Assert.Equal($"shelfware: {message} (--help lists the flags)" + Environment.NewLine, output);
    }

    /// <summary>
    /// The language of a fault comes from --language when it names a supported one, wherever it
    /// stands: in the first case the bad --frames comes before it and the message is still Chinese.
    /// An unsupported value such as fr cannot choose, so the system locale decides.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc", "--language", "zh" }, null, "shelfware：--frames 需要 1 到 2147483647 之间的整数，却给了“abc”（--help 列出所有参数）")]
    [InlineData(new[] { "--language=zh", "--bogus" }, null, "shelfware：未知参数“--bogus”（--help 列出所有参数）")]
    [InlineData(new[] { "--screenshot", "shot.jpg@5" }, "zh_CN.UTF-8", "shelfware：--screenshot 保存 PNG 文件：“shot.jpg”必须以 .png 结尾（--help 列出所有参数）")]
    [InlineData(new[] { "--language", "fr" }, "zh_CN.UTF-8", "shelfware：--language 必须是 en 或 zh，却给了“fr”（--help 列出所有参数）")]
    [InlineData(new[] { "--language", "en", "3", "4" }, "zh_CN.UTF-8", "shelfware: one scene at most, got '3' and '4' (--help lists the flags)")]
    [InlineData(new[] { "--monkey", "5", "--autoplay", "demo" }, "en_GB.UTF-8", "shelfware: --monkey and --autoplay each drive the game; give one of them (--help lists the flags)")]
    public void A_fault_is_told_in_the_command_line_s_language_else_the_system_s(string[] args, string? locale, string said)
    {
        // The locale is static, so the old value is kept and restored even when an assertion
        // throws.
        string? before = SystemLanguage.Locale;
        // A null locale in a case becomes English rather than the machine's own, so the Chinese
        // messages in those cases can come only from the --language flag.
        SystemLanguage.Locale = locale ?? "en_US.UTF-8";
        try
        {
            var (code, _, output) = Parse(args);
            Assert.Equal(1, code);
            Assert.Equal(said + Environment.NewLine, output);
        }
        finally { SystemLanguage.Locale = before; }
    }

    [Fact]
    public void A_value_may_be_joined_to_its_flag()
    {
        // Both = and : join a value to its flag, and only the first separator splits:
        // --data-dir=/tmp/a=b keeps a=b in the path. Joined and separate forms of --screenshot
        // feed the same list.
        var (code, o, output) = Parse("--width=800", "--seed:-3", "--data-dir=/tmp/a=b", "--screenshot=a.png@5", "--screenshot", "b.png@6");
        Assert.True(code == 0, output);
        Assert.Equal((800, -3, "/tmp/a=b"), (o!.Width, o.Seed, o.DataDir));
        Assert.Equal(new[] { new ScreenshotRequest("a.png", 5), new ScreenshotRequest("b.png", 6) }, o.Screenshots);
    }

    [Fact]
    public void An_argument_starting_with_at_is_never_read_as_a_response_file()
    {
        // The file really exists and holds a width below the allowed 320. Were its text expanded
        // into arguments, the parse would fail or the width would change; instead the argument,
        // with its @, becomes the scene name and the width stays 1280.
        string file = Path.Combine(Path.GetTempPath(), "shelfware-rsp-" + Guid.NewGuid());
        File.WriteAllText(file, "--width 100");
        var (code, o, _) = Parse("@" + file);
        Assert.Equal(0, code);
        Assert.Equal("@" + file, o!.Scene);
        Assert.Equal(1280, o.Width);
        File.Delete(file);
    }

    [Fact]
    public void Help_lists_the_flags()
    {
        var (code, o, output) = Parse("--help");
        Assert.Equal(0, code);
        // Help exits with 0 like a good run, so the null options are what prove that the game was
        // not started.
        Assert.Null(o);
        foreach (var flag in new[] { "--touch", "--headless", "--frames", "--screenshot", "--autoplay", "--data-dir", "--seed", "--mute", "--fullscreen", "--fps", "--verbose" })
            Assert.Contains(flag, output);
        // The expected text is built from the same constants and helpers the program uses, so
        // renaming the log file or moving the default data folder does not break this test as long
        // as the help follows.
        Assert.Contains($"the log of warnings and errors ({LogFile.FileName}", output);
        Assert.Contains($"in the data folder: {DataPaths.DescribeDefault()}", output);
    }

    /// <summary>
    /// A leading dash alone does not make a flag: -5 is read as the seed and a lone - as the
    /// folder, while -h after --host is refused as a flag. The second case also takes the lowest
    /// int and checks that the 3 after it is still read as the scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "-5" }, "", -5)]
    [InlineData(new[] { "--seed", "-2147483648", "3" }, "3", int.MinValue)]
    [InlineData(new[] { "--data-dir", "-", "--seed", "1" }, "", 1)]
    public void A_negative_number_or_a_lone_dash_is_a_value_not_a_flag(string[] args, string scene, int seed)
    {
        var (code, o, output) = Parse(args);
        Assert.True(code == 0, output);
        Assert.Equal((scene, seed), (o!.Scene, o.Seed));
    }
}

/// <summary>
/// Runs of the launcher itself. Code 0 is a passed run, 1 an output file that cannot be written or
/// a failed screenshot, and 2 a missing display or an unknown scene or road. xUnit runs the tests
/// of one class one after another, so the console redirects here do not overlap each other.
/// </summary>
public class LauncherTests
{
    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_way_out_is_explained()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = new StringWriter();
        var old = Console.Error;
        try
        {
            // Both variables must go, since either an X11 or a Wayland display would count as a
            // place to open a window.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(error);
            // Headless is left unset, so this run asks for a window and has to be turned away.
            int code = GameLauncher.Run(new LaunchOptions { DataDir = FreshDataDir() });
            Assert.Equal(2, code);
        }
        finally
        {
            Console.SetError(old);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        Assert.Contains("xvfb-run", error.ToString());
        Assert.Contains("--headless", error.ToString());
    }

    [Fact]
    public void A_headless_autoplay_run_passes_and_says_so()
    {
        var (code, output) = Launch(new LaunchOptions { Headless = true, Autoplay = "demo", Seed = 1, DataDir = FreshDataDir() });
        Assert.Equal(0, code);
        Assert.Contains("autoplay demo: passed", output);
    }

    /// <summary>
    /// Crosses the roads with four rates and two languages, eight cases a road, so a road added to
    /// BuildList.Roads is covered without touching the tests.
    /// </summary>
    public static IEnumerable<object[]> RoadsAtEveryRate() =>
        from road in BuildList.Roads()
        from fps in new[] { 30, 60, 144, 240 }
        from language in new[] { "en", "zh" }
        select new object[] { road.Name, fps, language };

    /// <summary>
    /// Every road of the game is replayed at the frame rates players run, in both languages: feel and timing
    /// must not depend on either (a Chinese line lasts as its own words do, and the story still waits for it).
    /// </summary>
    [Theory]
    [MemberData(nameof(RoadsAtEveryRate))]
    public void Every_road_passes_at_any_simulated_frame_rate_in_either_language(string road, int fps, string language)
    {
        // The seed is fixed at 1, so the cases of one road differ only in frame rate and language,
        // and a failure points to one of those.
        var (code, output) = Launch(new LaunchOptions { Headless = true, Autoplay = road, Fps = fps, Seed = 1, DataDir = FreshDataDir(), Language = language });
        Assert.True(code == 0, output);
        Assert.Contains($"autoplay {road}: passed", output);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(240)]
    public void A_fixed_step_run_simulates_the_chosen_frame_rate_whatever_the_real_frame_took(int fps)
    {
        using var world = TestWorld.New();
        var session = new Session(world, new LaunchOptions { Frames = 10, Fps = fps }, null, new NullInputBackend());
        // Each tick reports 0.1 s of real time, 0.3 s in all, but the clock must advance by 1/fps
        // a tick: 0.1 s in total at 30 and 0.0125 s at 240. Three ticks stay well inside the ten
        // frames allowed.
        for (int i = 0; i < 3; i++) session.Tick(0.1f);
        Assert.Equal(3.0 / fps, world.Clock.Time, 5);
    }

    [Fact]
    public void An_unknown_scene_or_road_is_refused()
    {
        var dir = FreshDataDir();
        var error = new StringWriter();
        var old = Console.Error;
        try
        {
            Console.SetError(error);
            // Scene and road are looked up separately, so each gets its own run and its own
            // message. The asserts on the text come after the console has been restored.
            Assert.Equal(2, GameLauncher.Run(new LaunchOptions { Headless = true, Scene = "Nowhere", DataDir = dir }));
            Assert.Equal(2, GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = "nowhere", DataDir = dir }));
        }
        finally { Console.SetError(old); }
        Assert.Contains("No scene 'Nowhere'", error.ToString());
        Assert.Contains("No autoplay road named 'nowhere'", error.ToString());
    }

    [Fact]
    public void An_unknown_scene_or_road_is_refused_in_the_run_s_language()
    {
        var dir = FreshDataDir();
        var error = new StringWriter();
        var old = Console.Error;
        try
        {
            Console.SetError(error);
            Assert.Equal(2, GameLauncher.Run(new LaunchOptions { Headless = true, Scene = "Nowhere", DataDir = dir, Language = GameText.Chinese }));
            Assert.Equal(2, GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = "nowhere", DataDir = dir, Language = GameText.Chinese }));
        }
        finally
        {
            Console.SetError(old);
            // The language is held on GameText itself, so it is cleared here to keep Chinese from
            // carrying over into later tests.
            GameText.RunLanguage = null;
        }
        Assert.Contains("场景列表中没有“Nowhere”。场景：0 Home", error.ToString());
        Assert.Contains("没有名为“nowhere”的自动游玩路线。路线：", error.ToString());
    }

    public static TheoryData<string, string> UnusableScreenshots() => UnusableFiles("png");

    /// <summary>
    /// Builds the paths an output file cannot take, shared by the screenshot, sound and recording
    /// tests, each with the part of the message that gives the reason. The extension varies so that
    /// a path is refused for its place on disk and not for its ending.
    /// </summary>
    static TheoryData<string, string> UnusableFiles(string extension)
    {
        string root = Path.Combine(Path.GetTempPath(), "shelfware-shots-" + Guid.NewGuid());
        // Creates the root and, inside it, a folder bearing the name of an output file. The folder
        // called missing is deliberately not created.
        Directory.CreateDirectory(Path.Combine(root, "taken." + extension));
        var data = new TheoryData<string, string>
        {
            { Path.Combine(root, "missing", "a." + extension), "the folder " + Path.Combine(root, "missing") + " does not exist" },
            { Path.Combine(root, "taken." + extension), "is a folder" },
        };
        // These two cases rest on /proc and the mkfifo command, so they are added on Linux alone.
        if (OperatingSystem.IsLinux())
        {
            data.Add("/proc/shelfware." + extension, "cannot be written");
            string pipe = Path.Combine(root, "pipe." + extension);
            // Waits for the command to end, so the pipe exists before a test uses its path.
            // Opening a pipe for writing can block until something reads it, which is why it has
            // to be refused up front.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
            data.Add(pipe, "is not a regular file");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableScreenshots))]
    public void A_screenshot_that_cannot_be_written_is_refused_at_start(string path, string reason)
    {
        // The options are built directly, because the parser would refuse a screenshot with
        // --headless before the file check was reached.
        var (code, error) = Launch(new LaunchOptions { Headless = true, Frames = 1, Screenshots = [new ScreenshotRequest(path, 1)], DataDir = FreshDataDir() }, errors: true);
        Assert.Equal(1, code);
        Assert.StartsWith($"shelfware: --screenshot {path}: ", error);
        Assert.Contains(reason, error);
        Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(path)!, "missing", "x")));
    }

    public static TheoryData<string, string> UnusableCaptures() => UnusableFiles("wav");

    [Theory]
    [MemberData(nameof(UnusableCaptures))]
    public void A_sound_capture_that_cannot_be_written_is_refused_at_start(string path, string reason)
    {
        var (code, error) = Launch(new LaunchOptions { Headless = true, Frames = 1, CaptureAudio = path, DataDir = FreshDataDir() }, errors: true);
        Assert.Equal(1, code);
        Assert.StartsWith($"shelfware: --capture-audio {path}: ", error);
        Assert.Contains(reason, error);
    }

    public static TheoryData<string, string> UnusableRecordings() => UnusableFiles("rec");

    [Theory]
    [MemberData(nameof(UnusableRecordings))]
    public void A_recording_that_cannot_be_written_is_refused_at_start(string path, string reason)
    {
        var (code, error) = Launch(new LaunchOptions { Headless = true, Frames = 1, Record = path, DataDir = FreshDataDir() }, errors: true);
        Assert.Equal(1, code);
        Assert.StartsWith($"shelfware: --record {path}: ", error);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(90, 30)]
    public void A_headless_run_writes_its_whole_mix_and_its_stems_as_wavs_of_its_length(int frames, int fps)
    {
        // The .wav ending is required, and the unique name keeps the two cases from writing over
        // each other.
        string path = Path.Combine(Path.GetTempPath(), "shelfware-mix-" + Guid.NewGuid() + ".wav");
        // The opening plays music from its first frame.
        var (code, output) = Launch(new LaunchOptions { Headless = true, Scene = "1", Frames = frames, Fps = fps, CaptureAudio = path, DataDir = FreshDataDir() });
        Assert.True(code == 0, output);
        var bytes = File.ReadAllBytes(path);
        var (dialogue, rest) = AudioMixer.StemPaths(path);
        var stems = new[] { File.ReadAllBytes(dialogue), File.ReadAllBytes(rest) };
        // The bytes are already in memory, so the files are deleted before the asserts on them and
        // a failed comparison leaves nothing behind.
        foreach (var file in new[] { path, dialogue, rest }) File.Delete(file);
        // The length follows simulated time, not the frame count: 60 frames at 60 fps are 1
        // second, while 90 at 30 are 3 seconds, so three times SampleRate.
        int sampleFrames = (int)Math.Round((double)frames / fps * AudioMixer.SampleRate);
        // A WAV header of 44 bytes, then 4 bytes for each sample frame.
        Assert.Equal(44 + 4 * sampleFrames, bytes.Length);
        // Skips the header, which is never all zeros, so that a silent mix would fail here.
        Assert.Contains(bytes.AsSpan(44).ToArray(), b => b != 0);
        // Its two stems beside it, as long: the opening's first frames are music, no speech yet.
        Assert.All(stems, stem => Assert.Equal(bytes.Length, stem.Length));
        Assert.Contains(stems[1].AsSpan(44).ToArray(), b => b != 0);
    }

    [Theory]
    [InlineData("home", "Home")]
    [InlineData("POLICY", "Policy")]
    [InlineData("toolkit", "Toolkit")]
    public void Scene_names_on_the_command_line_ignore_case(string given, string scene)
    {
        Assert.Equal(scene, BuildList.Create().Find(given)!.Name);
        Assert.Null(BuildList.Create().Find("nowhere"));
    }

    [Fact]
    public void A_screenshot_failing_during_the_run_fails_the_run_and_makes_no_folder()
    {
        Log.ToConsole = false;
        string folder = Path.Combine(Path.GetTempPath(), "shelfware-gone-" + Guid.NewGuid());
        using var log = Log.Capture();
        using var world = TestWorld.New();
        var session = new Session(world, new LaunchOptions(), null, new NullInputBackend());

        // The export callback reports success, yet the write must fail because the folder is
        // missing, and the next line checks that the folder was not created on the way.
        Assert.False(ScreenshotFile.Write(Path.Combine(folder, "a.png"), _ => true));
        Assert.False(Directory.Exists(folder));
        Assert.Contains($"Screenshot could not be written: {Path.Combine(folder, "a.png")}: the folder {folder} does not exist", log.Messages);
        // Two more ways to fail: the export says no, or it throws. The exception must come back as
        // false and not escape, or one bad screenshot would end the run.
        Assert.False(ScreenshotFile.Write(Path.Combine(Path.GetTempPath(), "never-exported.png"), _ => false));
        Assert.False(ScreenshotFile.Write(Path.Combine(Path.GetTempPath(), "throws.png"), _ => throw new InvalidOperationException("no frame")));

        Assert.False(ScreenshotFile.Missed(new ScreenshotRequest("late.png", 500), 120));
        Assert.Contains("Screenshot not taken: late.png: the run ended at frame 120, before frame 500", log.Messages);

        // A failure sticks: after true the session finishes with 0, but after false a later true
        // does not clear it and Finish gives 1.
        session.RecordScreenshot(true);
        Assert.Equal(0, session.Finish());
        session.RecordScreenshot(false);
        session.RecordScreenshot(true);
        Assert.Equal(1, session.Finish());
    }

    [Theory]
    [InlineData("{ \"floats\": { \"mouseSensitivity\": 0.05 } }")]
    [InlineData("{ \"ints\": { \"invertY\": 1 }, \"floats\": { \"mouseSensitivity\": 10 } }")]
    [InlineData("{ \"floats\": { \"mouseSensitivity\": \"NaN\" } }")]
    public void An_autoplay_road_plays_with_default_settings_whatever_is_stored(string settings)
    {
        var dir = FreshDataDir();
        // FreshDataDir only makes up a path, so the folder has to be created before a settings
        // file can be put in it.
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "settings.json");
        File.WriteAllText(file, settings);
        var (code, output) = Launch(new LaunchOptions { Headless = true, Autoplay = "archive", Seed = 1, DataDir = dir });
        Assert.True(code == 0, output);
        Assert.Contains("autoplay archive: passed", output);
        // The run must neither use the stored settings nor write over them, so the file is
        // compared with the text that was put there.
        Assert.Equal(settings, File.ReadAllText(file));
    }

    [Fact]
    public void A_headless_monkey_run_plays_every_scene_and_reports_its_checks()
    {
        var dir = FreshDataDir();
        // Goes through the parser first and hands its options to the launcher, so the flags are
        // tested together with the run they cause.
        var (code, o, _) = CommandLineParserRun("--monkey", "2", "--headless", "--seed", "4", "--data-dir", dir);
        Assert.Equal(2, o!.Monkey);
        (code, var output) = Launch(o);
        // Takes the last line of the output and drops a trailing carriage return, which would stop
        // the pattern's closing $ from matching on Windows.
        string report = output.Trim().Split('\n')[^1].TrimEnd('\r');   // the host stand-in may print before it
        Assert.True(code == 0, report);
        Assert.Matches(@"^soak \(seed 4\): \d+ frames, \d+ scene runs over \d+ scenes, .*0 exceptions, 0 error lines, 0 NaN transforms; managed memory .*: passed$", report);
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void A_headless_reload_soak_loads_home_and_the_policy_in_turn_and_reports_its_checks()
    {
        var dir = FreshDataDir();
        var (_, o, _) = CommandLineParserRun("--reload-soak", "20", "--headless", "--data-dir", dir);
        Assert.Equal(20, o!.ReloadSoak);
        var (code, output) = Launch(o);
        string report = output.Trim().Split('\n')[^1].TrimEnd('\r');
        // No --seed was given, and the report is still expected to name seed 1.
        Assert.True(code == 0, report);
        // 200 loads to warm up, then the 20 measured: a round is one visit to each of the two scenes.
        Assert.Matches(@"^soak \(seed 1\): \d+ frames, 220 scene runs over 2 scenes, .*: passed$", report);
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
    }

    /// <summary>
    /// Gives a unique path under the temp folder without creating it.
    /// </summary>
    static string FreshDataDir() => Path.Combine(Path.GetTempPath(), "shelfware-test-" + Guid.NewGuid());

    /// <summary>Runs the launcher with its standard output (or error) captured, the log kept off the console.</summary>
    static (int code, string text) Launch(LaunchOptions options, bool errors = false)
    {
        var captured = new StringWriter();
        // Only the chosen stream is redirected and remembered; the other keeps going where it went
        // before.
        var old = errors ? Console.Error : Console.Out;
        try
        {
            if (errors) Console.SetError(captured); else Console.SetOut(captured);
            Log.ToConsole = false;
            // Tuple parts are evaluated from left to right, so the run has finished before the
            // captured text is read. Swapping them would return an empty text.
            return (GameLauncher.Run(options), captured.ToString());
        }
        finally { if (errors) Console.SetError(old); else Console.SetOut(old); }
    }

    /// <summary>
    /// Parses without launching: the callback stores the options and returns 0, and the caller
    /// passes them to Launch itself.
    /// </summary>
    static (int code, LaunchOptions? options, string output) CommandLineParserRun(params string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        int code = CommandLineParser.Run(args, o => { seen = o; return 0; }, output, output);
        return (code, seen, output.ToString());
    }
}

public class VersionTests
{
    [Fact]
    public void Version_prints_the_project_version_and_the_commit_the_log_and_menu_show()
    {
        var output = new StringWriter();
        // The callback throws if it is ever called, so reaching the launch step with --version
        // cannot go unnoticed.
        int code = CommandLineParser.Run(["--version"], _ => throw new InvalidOperationException("--version must not start the game"), output, output);

        Assert.Equal(0, code);
        Assert.Equal(ProgramVersion.Text, output.ToString().Trim());
        // Three numbers joined by dots, a plus sign, then exactly twelve lowercase hex digits of
        // the commit, as in 1.2.3+0123456789ab.
        Assert.Matches(@"^\d+\.\d+\.\d+\+[0-9a-f]{12}$", ProgramVersion.Text);
        Assert.StartsWith($"Shelfware {ProgramVersion.Text} on ", ProgramVersion.LogLine);
    }
}
