/*
 * Checks that a recorded run can be written, read back and played again to the same world hash.
 * The quick tests stay in this process: they write InputFrames into a Recording, turn it into
 * bytes and compare what Recording.Read returns. The slower ones start the game as a child process
 * through Game, record or crash a run, replay the result and compare the hashes that HashIn finds
 * in the printed output. One test replays within this process, because it changes the static
 * locale and then reads the static language. RecordingLimitTests covers a recording that reaches
 * its size limit.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>A recording keeps what a run needs to be played again; a replay of it ends on the run's world hash.</summary>
public class RecordingTests
{
    static string NewFolder() => Directory.CreateTempSubdirectory("shelfware-recording-").FullName;

    /// <summary>
    /// ArgumentList passes each argument as it stands, so paths with spaces need no quoting. Both
    /// outputs are redirected, so the caller has to read them, as Finish does.
    /// </summary>
    static Process Start(string fileName, params string[] args)
    {
        var info = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    /// <summary>
    /// The dotnet command sets DOTNET_HOST_PATH for processes it starts, so the game runs on the
    /// same host as the tests; otherwise dotnet is looked up on the PATH.
    /// </summary>
    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    /// <summary>
    /// The game's assembly is expected beside the tests' own.
    /// </summary>
    static string Program => Path.Combine(AppContext.BaseDirectory, "shelfware.dll");

    /// <summary>Runs to the end (or kills it after three minutes): exit code, standard output, standard error.</summary>
    static (int Code, string Output, string Errors) Finish(Process run)
    {
        // Both streams are read while the process runs. If the wait came first, a child that
        // filled a pipe would block on writing and never exit.
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        // The whole tree is killed because the process may be a shell with a display server and
        // the game beneath it.
        if (!run.WaitForExit(TimeSpan.FromMinutes(3))) { run.Kill(entireProcessTree: true); Assert.Fail("the run did not end"); }
        run.WaitForExit();
        // Result waits for the end of each stream, so text written just before the exit is
        // included.
        return (run.ExitCode, output.Result, errors.Result);
    }

    static (int Code, string Output, string Errors) Game(params string[] args) => Finish(Start(Dotnet, [Program, .. args]));

    /// <summary>
    /// Gives an empty string when the line is missing. Two missing hashes would compare equal, so
    /// callers also check that a hash or its line is there.
    /// </summary>
    static string HashIn(string output) => Regex.Match(output, @"world hash after \d+ frames: ([0-9a-f]{16})").Groups[1].Value;

    [Fact]
    public void A_frame_reads_back_as_it_was_written_with_its_settings_and_fingers()
    {
        // The values differ from the defaults and from each other, so a field that is lost or
        // swapped shows up.
        var recording = new Recording { Seed = 9, Scene = "3", Touch = true, Host = "none", ClockUtc = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), ClockOffset = TimeSpan.FromHours(2), Preferences = [1, 2], Settings = [3] };
        var input = new InputFrame();
        // W is held without a press and Space pressed without being held, and the mouse buttons
        // likewise, so the two states must be stored apart.
        input.SetHeld(Key.W);
        input.AddPress(Key.Space);
        input.SetHeld(MouseButton.Left);
        input.AddPress(MouseButton.Right);
        input.MouseMotion = new Vector2(3.5f, -2f);
        input.ScrollNotches = 1;
        input.Walk = new Vector2(0.25f, 0.75f);
        input.PointerPosition = new Vector2(640, 360);
        input.AddTouch(4, new Vector2(10, 20), TouchPhase.Began);
        recording.WriteFrame(new Recording.FrameHeader(1f / 144f, 800, 600, MouseEnabled: false, Settings: [7, 8]), input);
        // Null settings must come back as null and not as an empty array; the first frame covers
        // the case with bytes.
        recording.WriteFrame(new Recording.FrameHeader(0.25f, 800, 600, MouseEnabled: true, Settings: null), new InputFrame());

        var back = Recording.Read(recording.ToBytes());

        Assert.Equal((9, "3", true, "none"), (back.Start.Seed, back.Start.Scene, back.Start.Touch, back.Start.Host));
        Assert.Equal((recording.ClockUtc, recording.ClockOffset), (back.Start.ClockUtc, back.Start.ClockOffset));
        Assert.Equal(new byte[] { 1, 2 }, back.Start.Preferences);
        Assert.Equal(2, back.Frames.Count);
        var first = back.Frames[0];
        // The seconds are compared exactly: a replay can only repeat the run if the frame times
        // come back without rounding.
        Assert.Equal((1f / 144f, 800, 600, false), (first.Header.Seconds, first.Header.ScreenWidth, first.Header.ScreenHeight, first.Header.MouseEnabled));
        Assert.Equal(new byte[] { 7, 8 }, first.Header.Settings);
        Assert.Null(back.Frames[1].Header.Settings);
        var replayed = new InputFrame();
        first.FillInto(replayed);
        Assert.True(replayed.IsHeld(Key.W) && replayed.WasPressed(Key.Space) && !replayed.IsHeld(Key.Space));
        Assert.True(replayed.IsHeld(MouseButton.Left) && replayed.WasPressed(MouseButton.Right) && !replayed.IsHeld(MouseButton.Right));
        Assert.Equal((input.MouseMotion, input.ScrollNotches, input.Walk, input.PointerPosition), (replayed.MouseMotion, replayed.ScrollNotches, replayed.Walk, replayed.PointerPosition));
        Assert.Equal(new Touch(4, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began), replayed.Touches[0]);
    }

    [Fact]
    public void The_run_s_language_the_menus_presses_and_a_language_chosen_read_back()
    {
        var recording = new Recording { Language = GameText.Chinese, SystemLanguage = GameText.English };
        // With ReportsMenu set the menus go by the MenuPress values in the frame, so Space must
        // still read as a key without also becoming a Confirm.
        var input = new InputFrame { ReportsMenu = true };
        input.AddPress(Key.Space);   // Jump's key, as the game saw it: not the menus' confirm
        input.AddPress(MenuPress.Left);
        recording.WriteFrame(new Recording.FrameHeader(1f / 60f, 1280, 720, true, null, LanguageChosen: true), input);
        recording.WriteFrame(new Recording.FrameHeader(1f / 60f, 1280, 720, true, null), new InputFrame());

        var back = Recording.Read(recording.ToBytes());

        Assert.Equal((GameText.Chinese, GameText.English), (back.Start.Language, back.Start.SystemLanguage));
        Assert.True(back.Frames[0].Header.LanguageChosen);
        Assert.False(back.Frames[1].Header.LanguageChosen);
        // Read through an InputState, as the game reads its input, because that is where a frame's
        // presses turn into answers for the menus.
        var replayed = new InputState(new Replayed(back.Frames[0]));
        replayed.Poll(0);
        Assert.True(replayed.MenuPressed(MenuPress.Left));
        Assert.False(replayed.MenuPressed(MenuPress.Confirm));
        Assert.True(replayed.GetKeyDown(Key.Space));
    }

    /// <summary>
    /// Feeds one recorded frame to an InputState. It ignores the time, so each Poll gives the same
    /// frame again.
    /// </summary>
    sealed class Replayed(Playback.Frame frame) : IInputBackend
    {
        public void Fill(InputFrame input, double realTimeSinceStart) => frame.FillInto(input);
    }

    /// <summary>A recording as format 1 wrote it: no language, no menu presses; one frame pressing Enter.</summary>
    static byte[] FormatOne()
    {
        // The stream is left open by the zip, which must be disposed before ToArray: it writes the
        // last of its packed data only then.
        var packed = new MemoryStream();
        using (var zip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(zip))
        {
            // The order and the types of these writes are the old format itself. Recording.Read
            // must go on accepting them, so they do not follow changes to the current format.
            w.Write("shelfware recording");
            w.Write(1);
            w.Write(ProgramVersion.Text);
            w.Write(5);          // seed
            w.Write("0");        // scene
            w.Write(false);      // touch
            w.Write("");         // host
            w.Write(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks);
            w.Write(0L);
            var empty = PreferenceStore.InMemory().Snapshot();
            // Each of the two snapshots is written as its length and then its bytes.
            w.Write(empty.Length); w.Write(empty);
            w.Write(empty.Length); w.Write(empty);
            w.Write(1);          // frames
            var frame = new MemoryStream();
            // Disposing this writer flushes it into the frame's stream before that is copied
            // below.
            using (var f = new BinaryWriter(frame, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                f.Write(1f / 60f);
                // The casts choose the size written: without them BinaryWriter would write four
                // bytes instead of two and shift everything after.
                f.Write((ushort)1280); f.Write((ushort)720);
                f.Write((byte)1);
                f.Write((ushort)0);                                  // nothing held
                f.Write((ushort)1); f.Write((ushort)Key.Enter);      // Enter pressed
                f.Write((byte)0); f.Write((byte)0);
                // Two floats each for motion, walk and pointer and one for scroll make seven.
                for (int i = 0; i < 7; i++) f.Write(0f);             // motion, scroll, walk, pointer
                f.Write((byte)0);                                    // no fingers
            }
            w.Write(frame.ToArray());
        }
        return packed.ToArray();
    }

    [Fact]
    public void A_format_one_recording_still_reads_and_its_Enter_still_confirms()
    {
        var back = Recording.Read(FormatOne());
        // The old format has no language fields, so both languages must read as null rather than
        // as a guess.
        Assert.Equal((5, "0", (string?)null, (string?)null), (back.Start.Seed, back.Start.Scene, back.Start.Language, back.Start.SystemLanguage));
        var replayed = new InputState(new Replayed(back.Frames.Single()));
        replayed.Poll(0);
        Assert.True(replayed.MenuPressed(MenuPress.Confirm));   // as Home read the Enter key then
    }

    [Theory]
    [InlineData(GameText.Chinese, "en_US.UTF-8")]   // --language zh, replayed where the locale would choose English
    [InlineData(null, "zh_CN.UTF-8")]               // no --language on an English system, replayed on a Chinese one
    public void A_replay_plays_in_the_language_its_run_was_given(string? language, string machineLocale)
    {
        string folder = NewFolder(), file = Path.Combine(folder, "run.rec");
        // The recorded system language is English in both cases, while the locale set below is the
        // other one in the second case.
        var recording = new Recording { Scene = "0", Language = language, SystemLanguage = GameText.English,
            Preferences = PreferenceStore.InMemory().Snapshot(), Settings = PreferenceStore.InMemory().Snapshot() };
        for (int i = 0; i < 3; i++) recording.WriteFrame(new Recording.FrameHeader(1f / 60f, 1280, 720, true, null), new InputFrame());
        File.WriteAllBytes(file, recording.ToBytes());
        string? locale = SystemLanguage.Locale;
        // Static, so the replay in this process sees it; the finally block puts it back for later
        // tests together with RunLanguage.
        SystemLanguage.Locale = machineLocale;
        try
        {
            var output = new StringWriter();
            // Run here and not through Game: a child process would see neither the locale set
            // above nor let the test read GameText.Language afterwards.
            Assert.Equal(0, CommandLineParser.Run(["--replay", file, "--data-dir", folder], GameLauncher.Run, output, output));
            // A language given to the run wins. Without one the recorded system language decides,
            // so the zh_CN machine still plays in English.
            Assert.Equal(language ?? GameText.English, GameText.Language);   // the recorded run's, not this machine's
        }
        finally
        {
            SystemLanguage.Locale = locale;
            GameText.RunLanguage = null;
        }
    }

    [Fact]
    public void Hours_of_frames_are_recorded_without_allocating_and_read_back_whole()
    {
        // The recording grows with every frame of a run: its growth must not be a managed allocation in a frame.
        var recording = new Recording();
        var input = new InputFrame();
        input.SetHeld(Key.W);
        input.MouseMotion = new Vector2(1f, 2f);
        var header = new Recording.FrameHeader(1f / 60f, 1280, 720, MouseEnabled: true, Settings: null);
        // One frame is written before measuring, so what is allocated only on first use is not
        // counted.
        recording.WriteFrame(header, input);
        // Counts this thread only, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because one frame is already written: 60 × 60 × 10 = 36,000 frames in all,
        // ten minutes at this frame time.
        for (int i = 1; i < 60 * 60 * 10; i++) recording.WriteFrame(header, input);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var back = Recording.Read(recording.ToBytes());
        Assert.Equal(60 * 60 * 10, back.Frames.Count);
        var last = new InputFrame();
        // The last frame is the one to check: if the data had slipped anywhere on the way, it
        // would not come back right.
        back.Frames[^1].FillInto(last);
        Assert.True(last.IsHeld(Key.W));
        Assert.Equal(new Vector2(1f, 2f), last.MouseMotion);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("not gzip")]
    [InlineData("crash report without a recording")]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string damage)
    {
        var recording = new Recording();
        recording.WriteFrame(new Recording.FrameHeader(1f / 60f, 1280, 720, true, null), new InputFrame());
        byte[] good = recording.ToBytes();
        // Three ways to fail: a gzip stream that ends halfway, bytes that are not gzip, and a
        // crash report's text with no recording in it.
        byte[] file = damage switch
        {
            "cut" => good[..(good.Length / 2)],
            "not gzip" => "hello"u8.ToArray(),
            _ => "Shelfware crash report\nversion: 1.0.0\n"u8.ToArray(),
        };

        // Either call may be the one that refuses the file, but it must be with
        // InvalidDataException; an exception from the unpacking or the reader of another type
        // fails the test.
        var error = Assert.Throws<InvalidDataException>(() => Recording.Read(CrashReport.RecordingIn(file)));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void A_missing_replay_file_is_one_line_and_exit_one()
    {
        string folder = NewFolder();
        var (code, _, errors) = Game("--replay", Path.Combine(folder, "nothing.rec"), "--data-dir", folder);

        Assert.Equal(1, code);
        // The pattern runs from start to end and a dot does not match a line break, so a stack
        // trace would fail it. Carriage returns are removed for Windows.
        Assert.Matches(@"^shelfware: --replay .*nothing\.rec: .+\n$", errors.Replace("\r", ""));
    }

    [Fact]
    public void A_headless_recording_replays_to_the_recorded_hash_and_writes_nothing_in_the_data_folder()
    {
        string folder = NewFolder(), file = Path.Combine(folder, "archive.rec"), data = Path.Combine(folder, "data");
        var recorded = Game("--headless", "--autoplay", "archive", "--frames", "2000", "--world-hash", "--seed", "3", "--record", file, "--data-dir", data);
        // Asserts a condition rather than the code alone, so a failure shows what the game
        // printed.
        Assert.True(recorded.Code == 0, recorded.Output + recorded.Errors);

        var replayed = Game("--replay", file, "--data-dir", data);

        Assert.True(replayed.Code == 0, replayed.Output + replayed.Errors);
        // Checked first, since two empty strings would pass the comparison below.
        Assert.Matches("^[0-9a-f]{16}$", HashIn(recorded.Output));
        Assert.Equal(HashIn(recorded.Output), HashIn(replayed.Output));
        // GetFiles looks at the folder's top level and throws if the folder is missing, so the
        // folder has to exist and hold no file after both runs.
        Assert.Empty(Directory.GetFiles(data));
    }

    [Fact]
    public void A_deliberate_crash_writes_its_report_says_where_in_one_line_and_the_report_replays_to_the_crash()
    {
        string data = NewFolder();
        var (code, _, errors) = Game("--headless", "--autoplay", "archive", "--crash-after", "300", "--data-dir", data);

        Assert.Equal(1, code);
        // Exactly one report must be there, and its path is needed for the message and the replay
        // below.
        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Matches(@"^crash-\d{4}-\d{2}-\d{2}-\d{6}\.txt$", Path.GetFileName(report));
        Assert.Equal($"shelfware stopped on an error (InvalidOperationException: Deliberate crash after frame 300 (--crash-after)); the report is in {report}\n", errors.Replace("\r", ""));
        string text = File.ReadAllText(report);
        Assert.Contains($"version: {ProgramVersion.Text}\n", text);
        Assert.Contains($"system: {ProgramVersion.System}\n", text);
        Assert.Contains("scene: build index 3, name \"3\"\n", text);
        Assert.Contains("frame: 300\n", text);
        Assert.Contains($"\n{ProgramVersion.LogLine}\n", text);   // the log's lines, from its first
        Assert.Contains("Deliberate crash after frame 300", text);

        // The report itself is given as the replay file, so the recording has to be found inside
        // it. The replay must end normally with exit code 0 even though the run crashed.
        var replayed = Game("--replay", report, "--data-dir", data);

        Assert.True(replayed.Code == 0, replayed.Output + replayed.Errors);
        Assert.Contains("world hash after 300 frames: ", replayed.Output);
        // The report's own hash is compared with the replay's; the line checked above makes sure
        // that the replay printed one, and after the same 300 frames.
        Assert.Equal(Regex.Match(text, @"world hash: ([0-9a-f]{16})").Groups[1].Value, HashIn(replayed.Output));
    }

    /// <summary>
    /// A real window under a virtual display, played with real key and mouse events at the frame times the
    /// window gives (not fixed steps), quit by holding Escape in the archive; its recording, replayed
    /// headless, ends on the same world hash. Needs xvfb-run and xdotool (.ci/run installs both).
    /// </summary>
    [Fact]
    public void A_windowed_play_recorded_replays_headless_to_the_same_hash()
    {
        string folder = NewFolder(), file = Path.Combine(folder, "window.rec"), output = Path.Combine(folder, "window.out");
        string script = Path.Combine(folder, "play.sh");
        // With two dollar signs only double braces are filled in, so the shell keeps its own $1
        // (the dotnet host) and $2 (the game). The game runs in the background and the loop waits
        // up to 300 × 0.2 = 60 seconds for its window. The last wait makes the script exit with
        // the game's code. Carriage returns are removed because bash would take them as part of
        // the words.
        File.WriteAllText(script, $$"""
            "$1" "$2" 3 --record '{{file}}' --world-hash --mute --width 800 --height 450 --data-dir '{{folder}}/data' > '{{output}}' 2>&1 &
            game=$!
            for i in $(seq 300); do xdotool search --name '^Shelfware$' >/dev/null 2>&1 && break; sleep 0.2; done
            sleep 2
            xdotool keydown w; sleep 1.5; xdotool keyup w
            xdotool mousemove_relative -- 120 20; sleep 0.3
            xdotool keydown d; sleep 0.6; xdotool keyup d
            xdotool click 1; sleep 0.3
            xdotool keydown Escape; sleep 6; xdotool keyup Escape
            wait $game
            """.Replace("\r", ""));
        // The -a option picks a free display number, so a display already in use does not get in
        // the way.
        var (code, _, errors) = Finish(Start("xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "bash", script, Dotnet, Program));
        // The script sends the game's output to a file, so the hash is read from there. The file
        // is missing if the script never got as far as starting the game.
        string played = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(code == 0, played + errors);

        var recording = Recording.Read(File.ReadAllBytes(file));
        // The play was real: the window's own frame times, and the keys and mouse reached the recording.
        Assert.Contains(recording.Frames, f => f.Held.Contains(Key.W));
        Assert.Contains(recording.Frames, f => f.MouseMotion != Vector2.Zero);
        // With a fixed step there would be just one value.
        Assert.True(recording.Frames.Select(f => f.Header.Seconds).Distinct().Count() > 1);
        Assert.All(recording.Frames, f => Assert.Equal((800, 450), (f.Header.ScreenWidth, f.Header.ScreenHeight)));

        var replayed = Game("--replay", file, "--data-dir", Path.Combine(folder, "data"));

        Assert.True(replayed.Code == 0, replayed.Output + replayed.Errors);
        // Makes sure that there is a hash before the two are compared, as an empty one would equal
        // another.
        Assert.Matches("^[0-9a-f]{16}$", HashIn(played));
        Assert.Equal(HashIn(played), HashIn(replayed.Output));
    }
}

public class RecordingLimitTests
{
    [Fact]
    public void A_full_recording_stops_taking_frames_says_so_once_and_still_reads_back()
    {
        // The limit is lowered to 71,680 bytes so that the 400 frames below run past it quickly.
        var recording = new Recording { MaxFrameBytes = 70 * 1024 };
        var input = new InputFrame();
        input.SetHeld(Key.W);
        // Capturing starts before the first frame, because the message comes from whichever
        // WriteFrame call finds the recording full.
        using var log = Log.Capture();

        // The loop goes on after the recording is full: further calls must drop their frame
        // without throwing.
        for (int i = 0; i < 400; i++) recording.WriteFrame(new Recording.FrameHeader(1f / 60f, 1280, 720, true, null), input);

        Assert.True(recording.Full);
        // At least one frame was kept and at least one of the 400 was refused.
        Assert.InRange(recording.FrameCount, 1, 399);
        Assert.Single(log.Messages, m => m.StartsWith("The run's recording is full after "));
        var back = Recording.Read(recording.ToBytes());
        // The count must match what was really stored, so a frame that did not fit may not be
        // counted or left half written.
        Assert.Equal(recording.FrameCount, back.Frames.Count);
        // Looks into each frame, since the right count alone would not show that the frames near
        // the limit are whole.
        Assert.All(back.Frames, f => Assert.Contains(Key.W, f.Held));
    }
}
