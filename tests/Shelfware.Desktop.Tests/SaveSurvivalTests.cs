/*
 * Runs the separate Shelfware.SaveLoop.dll as a child process, ends or constrains it in different
 * ways, then opens the same files here with PreferenceStore to see what reached the disk. The
 * child's first argument picks its mode (kill, signal or limit) and its second names the folder it
 * shares with the test. Its standard output tells the test how far it has got, so the tests read
 * those lines before they act. Only exit codes, printed lines and files are judged, since the
 * child's memory is out of reach. On systems without the needed signals or shell a test returns
 * early and counts as passed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>Saves outlive a killed or signalled process: nothing acknowledged is lost and nothing is half-written.</summary>
public sealed class SaveSurvivalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files, while the
    /// hundred rounds inside one test do share this folder.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static Process StartSaveLoop(string mode, string folder)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // A runner started in the background (CI, a script's "&") hands its children SIGINT ignored, and an
        // ignored signal stays ignored across exec: give the child the default dispositions a player's shell has.
        bool resetSignals = OperatingSystem.IsLinux() && File.Exists("/usr/bin/env");
        var info = new ProcessStartInfo(resetSignals ? "/usr/bin/env" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The option must come before the command, because env treats what follows the command's
        // name as that command's own arguments. env then execs dotnet in the same process, so
        // child.Id stays the right target for Kill and for signals.
        if (resetSignals)
        {
            info.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shelfware.SaveLoop.dll"));
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(folder);
        return Process.Start(info)!;
    }

    [Fact]
    public void A_hundred_kills_during_saves_lose_no_saved_value_and_leave_no_half_written_file()
    {
        if (OperatingSystem.IsWindows()) return;
        // The fixed seed repeats the same series of save counts, 1 to 11 a round; where in a save
        // the kill lands still varies.
        var random = new Random(7);
        int lost = 0, halfWritten = 0, acknowledged = 0, savesSeen = 0;
        for (int kill = 0; kill < 100; kill++)
        {
            using (var child = StartSaveLoop("kill", folder))
            {
                // Let it save a few times (a different number each run), then kill it wherever it is.
                int saves = random.Next(1, 12);
                for (int i = 0; i < saves; i++)
                {
                    string? line = child.StandardOutput.ReadLine();
                    // A null line means the child closed its output by itself, so its error text
                    // is the useful message.
                    if (line is null) Assert.Fail("the save loop stopped: " + child.StandardError.ReadToEnd());
                    acknowledged = int.Parse(line, CultureInfo.InvariantCulture);
                    savesSeen++;
                }
                child.Kill();
                // Kill only requests the end; waiting ensures the child no longer writes when the
                // stores are opened.
                child.WaitForExit();
            }

            // Capture starts before the stores are built, so anything above Info logged while they
            // load counts as damage.
            using var log = Log.Capture();
            var prefs = new PreferenceStore(Path.Combine(folder, DataPaths.PreferencesFileName));
            var settings = new PreferenceStore(Path.Combine(folder, DataPaths.SettingsFileName), "settings", "Settings");
            if (log.Lines.Any(l => l.Level != LogLevel.Info) || Directory.GetFiles(folder, "*.corrupt-*").Length > 0) halfWritten++;
            int counter = prefs.GetInt("Counter");
            float a = settings.GetFloat("a"), b = settings.GetFloat("b");
            // A save may finish without its line having been read, so after acknowledging 7 a
            // counter of 8 is fine and 6 is a loss.
            if (counter < acknowledged || a < acknowledged) lost++;
            // Values saved together must agree: b is minus a, and a counter of 1203 needs a Text
            // of 203 characters.
            if (a != -b || prefs.GetString("Text").Length != counter % 500) halfWritten++;
        }
        Assert.Equal((0, 0), (lost, halfWritten));
        Assert.True(savesSeen >= 100);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_quitting_signal_saves_what_changed_and_exits_0(PosixSignal signal)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Path.Combine(folder, DataPaths.PreferencesFileName), "{ \"ints\": { \"Counter\": 41 } }");
        using var child = StartSaveLoop("signal", folder);
        // Signalling before this line could hit the child while it is still starting up.
        Assert.Equal("ready", child.StandardOutput.ReadLine());

        // Process.Kill would send SIGKILL, which no process can handle, so the kill command sends
        // the named signal instead.
        using (var send = Process.Start("kill", ["-" + SignalName(signal), child.Id.ToString(CultureInfo.InvariantCulture)])) send.WaitForExit();
        Assert.True(child.WaitForExit(30_000));

        if (child.ExitCode != 0) Assert.Fail($"exit {child.ExitCode}: " + child.StandardError.ReadToEnd());
        Assert.Equal(42, new PreferenceStore(Path.Combine(folder, DataPaths.PreferencesFileName)).GetInt("Counter"));
        Assert.Equal(42f, new PreferenceStore(Path.Combine(folder, DataPaths.SettingsFileName)).GetFloat("a"));
    }

    [Fact]
    public void A_save_past_the_file_size_limit_fails_as_an_error_the_player_is_told_of_not_as_the_process_s_death()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh")) return;
        string prefs = Path.Combine(folder, DataPaths.PreferencesFileName);
        File.WriteAllText(prefs, "{ \"ints\": { \"Coin\": 5 } }");
        // Two kilobytes a file, set by the shell for the child alone; the runtime's double mapping needs bigger files.
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        // The first argument after the script becomes $0, so dotnet, the dll and the folder arrive
        // as $0, $1 and $2. With && the child never runs if the limit could not be set.
        info.ArgumentList.Add("ulimit -f 2 && exec \"$0\" \"$1\" limit \"$2\"");
        info.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shelfware.SaveLoop.dll"));
        info.ArgumentList.Add(folder);
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var child = Process.Start(info)!;
        string output = child.StandardOutput.ReadToEnd();
        string errors = child.StandardError.ReadToEnd();
        child.WaitForExit();

        // Passing the limit raises SIGXFSZ, whose default action ends the process, so exit code 0
        // shows the child survived it.
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {output}{errors}");
        Assert.Equal("Progress could not be saved: the file is larger than this system allows", output.Trim());
        Assert.Equal(5, new PreferenceStore(prefs).GetInt("Coin"));   // the old file, whole
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// The kill command takes names without the SIG prefix. A signal added to the theory needs its
    /// own arm, or it is sent as HUP.
    /// </summary>
    static string SignalName(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "TERM",
        PosixSignal.SIGINT => "INT",
        _ => "HUP",
    };
}
