using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Shelfware.Desktop;

/// <summary>The program's flags. Parsing is separate from running so it can be tested.</summary>
public static class CommandLineParser
{
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var scene = new Argument<string>("scene") { Description = "Scene to start in: a build index or a scene name", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "" };
        var touch = new Option<bool>("--touch") { Description = "Touch mode: on-screen joystick, drag area and buttons, driven by mouse or touch" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280, CustomParser = r => WholeNumber(r, MinWidth, MaxSide) };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720, CustomParser = r => WholeNumber(r, MinHeight, MaxSide) };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and settings (default: the user's data folder)" };
        var seed = new Option<int?>("--seed") { Description = "Seed for every random draw, for repeatable runs", CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue) };
        var mute = new Option<bool>("--mute") { Description = "No sound output" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (no drawing, no sound device)" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames", CustomParser = r => WholeNumber(r, 1, int.MaxValue) };
        var shots = new Option<string[]>("--screenshot") { Description = "Save a PNG after a frame: PATH@FRAME (repeatable)", AllowMultipleArgumentsPerToken = false };
        var captureAudio = new Option<string?>("--capture-audio") { Description = "Write the run's whole mix to a WAV file when it ends (headless too), its dialogue and the rest beside it" };
        var autoplay = new Option<string?>("--autoplay") { Description = "Play a scripted road of the game by itself and report whether it reached its goal" };
        var monkey = new Option<int?>("--monkey") { Description = "Play every scene with seeded random input for this many seconds and check that nothing throws, logs an error, goes NaN or leaks (exit 1 if anything did)", CustomParser = r => WholeNumber(r, 1, 86400) };
        var reloadSoak = new Option<int?>("--reload-soak") { Description = "Load Home and the privacy policy in turn, a few frames each, this many times after 200 to warm up, with seeded random input, and check as --monkey does (in a window, that process memory stays flat)", CustomParser = r => WholeNumber(r, 2, 1_000_000) };
        var worldHash = new Option<bool>("--world-hash") { Description = "Print a hash of the world after the last frame, for replay checks; with --frames an autoplay plays on to exactly that frame" };
        var fps = new Option<int>("--fps") { Description = $"Frame rate simulated by autoplay, screenshot and frame-limited runs ({LaunchOptions.MinimumFps} to {LaunchOptions.MaximumFps})", DefaultValueFactory = _ => LaunchOptions.DefaultFps, CustomParser = r => WholeNumber(r, LaunchOptions.MinimumFps, LaunchOptions.MaximumFps) };
        var host = new Option<string?>("--host") { Description = "The phone host's stand-in: desktop (default) or none (every host call is lost)" };
        var record = new Option<string?>("--record") { Description = "Write the run's seed, settings, frame times and input to this file, for --replay" };
        var replay = new Option<string?>("--replay") { Description = "Play a --record file or a crash report's recording again, headless, and print the world hash" };
        var crashAfter = new Option<int?>("--crash-after") { Hidden = true, Description = "Tests only: fail on purpose after this many frames", CustomParser = r => WholeNumber(r, 1, int.MaxValue) };
        var verbose = new Option<bool>("--verbose") { Description = $"Show every log line on the console, not only warnings and errors (which also go to {LogFile.FileName} in the data folder)" };

        var root = new RootCommand("Shelfware: walk the archive of unreleased games.\n"
            + $"Saves, settings and the log of warnings and errors ({LogFile.FileName}, the last {LogFile.FilesKept} files of 1 MB kept) are in the data folder: {Shelfware.Engine.DataPaths.DescribeDefault()}")
        {
            scene, touch, width, height, fullscreen, dataDir, seed, mute, headless, frames, shots, captureAudio, autoplay, fps, host, monkey, reloadSoak, worldHash,
            record, replay, crashAfter, verbose,
        };
        // A value that is itself a flag ("--data-dir --headless") is a forgotten value, not a folder named "--headless".
        foreach (var option in root.Options)
            if (option.Arity.MaximumNumberOfValues > 0) option.Validators.Add(r => RefuseFlagAsValue(r, option.Name));
        // With no scene given, an unknown flag would be taken for the scene's name.
        scene.Validators.Add(r =>
        {
            if (r.Tokens is [var given] && LooksLikeFlag(given.Value)) r.AddError($"unknown flag '{given.Value}'");
        });
        // --version prints this program's version and commit, whoever hosts the assembly (the tests do too).
        foreach (var option in root.Options)
            if (option is VersionOption) option.Action = new PrintVersion();
        dataDir.Validators.Add(r =>
        {
            // An empty name would quietly fall back to the real data folder: the opposite of what was asked.
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--data-dir needs a folder name, got an empty one");
        });
        shots.Validators.Add(r =>
        {
            foreach (var text in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (!ScreenshotRequest.TryParse(text, out _, out var error)) r.AddError(error);
        });
        captureAudio.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is string path && !path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--capture-audio writes WAV files: '{path}' must end in .wav");
        });
        root.Validators.Add(r =>
        {
            bool monkeyGiven = r.GetResult(monkey) is { Implicit: false }, autoplayGiven = r.GetResult(autoplay) is { Implicit: false };
            if (monkeyGiven && autoplayGiven) r.AddError("--monkey and --autoplay each drive the game; give one of them");
            if (r.GetResult(reloadSoak) is { Implicit: false } && (monkeyGiven || autoplayGiven || r.GetResult(record) is { Implicit: false }))
                r.AddError("--reload-soak drives the game by itself; give it without --monkey, --autoplay or --record");
            // A replay is driven by its recording, which says how the run started.
            if (r.GetResult(replay) is { Implicit: false })
                foreach (var driver in new Option[] { autoplay, monkey, reloadSoak, record, seed, frames })
                    if (r.GetResult(driver) is { Implicit: false }) r.AddError($"--replay plays a recording as it was; it takes no {driver.Name}");
            if (r.GetResult(monkey) is { Implicit: false } && r.GetResult(record) is { Implicit: false })
                r.AddError("--monkey plays again from its --seed alone; it takes no --record");
            if (r.GetResult(headless) is { Implicit: false } && r.GetResult(shots) is { Tokens.Count: > 0 })
                r.AddError("--screenshot needs a window, and nothing is drawn with --headless; give one of them");
            // A --frames that does not parse has its own error already.
            if (r.GetResult(frames)?.Tokens is not [var given] || !int.TryParse(given.Value, CultureInfo.InvariantCulture, out int limit)) return;
            foreach (var text in r.GetResult(shots)?.Tokens ?? [])
                if (ScreenshotRequest.TryParse(text.Value, out var shot, out _) && shot.Frame > limit)
                    r.AddError($"--screenshot {text.Value} is after the last frame (--frames {limit}), so it would never be taken");
        });
        host.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is string h && !DesktopHost.TryChoose(h, out _)) r.AddError($"--host must be {DesktopHost.DesktopChoice} or {DesktopHost.NoneChoice}, got '{h}'");
        });
        root.SetAction(result =>
        {
            var requests = new List<ScreenshotRequest>();
            foreach (var text in result.GetValue(shots) ?? Array.Empty<string>())
                if (ScreenshotRequest.TryParse(text, out var r, out _)) requests.Add(r);
            return run(new LaunchOptions
            {
                Scene = result.GetValue(scene) ?? "",
                Touch = result.GetValue(touch),
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                SizeGiven = result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false },
                Fullscreen = result.GetValue(fullscreen),
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Mute = result.GetValue(mute),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Screenshots = requests,
                CaptureAudio = result.GetValue(captureAudio),
                Autoplay = result.GetValue(autoplay),
                Monkey = result.GetValue(monkey),
                ReloadSoak = result.GetValue(reloadSoak),
                WorldHash = result.GetValue(worldHash),
                Fps = result.GetValue(fps),
                Host = result.GetValue(host),
                Record = result.GetValue(record),
                Replay = result.GetValue(replay),
                CrashAfter = result.GetValue(crashAfter),
                Verbose = result.GetValue(verbose),
            });
        });
        return root;
    }

    sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(ProgramVersion.Text);
            return 0;
        }
    }

    public const int MinWidth = GameSettings.MinWindowWidth, MinHeight = GameSettings.MinWindowHeight, MaxSide = GameSettings.MaxWindowSide;

    /// <summary>
    /// Parses and runs: a bad command line prints one line naming the fault and gives exit code 1.
    /// Response files are off, so an argument starting with '@' is only ever itself.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<LaunchOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var result = Build(run).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            (error ?? Console.Error).WriteLine($"shelfware: {result.Errors[0].Message} (--help lists the flags)");
            return 1;
        }
        var config = new InvocationConfiguration();
        if (output is not null) config.Output = output;
        if (error is not null) config.Error = error;
        return result.Invoke(config);
    }

    /// <summary>"--headless" or "-h", but not "-5" (a negative number) or "-" alone.</summary>
    static bool LooksLikeFlag(string value) => value.Length > 1 && value[0] == '-' && !char.IsDigit(value[1]) && value[1] != '.';

    static void RefuseFlagAsValue(OptionResult r, string name)
    {
        foreach (var token in r.Tokens)
            if (LooksLikeFlag(token.Value)) r.AddError($"{name} needs a value, got the flag '{token.Value}'");
    }

    /// <summary>A whole number in range, or a parse error naming the flag (never an exception).</summary>
    static int WholeNumber(ArgumentResult r, int min, int max)
    {
        string name = (r.Parent as OptionResult)?.Option.Name ?? r.Argument.Name;
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
        r.AddError($"{name} expects a whole number from {min} to {max}, got '{text}'");
        return min;
    }
}
