/*
 * Checks that one data folder serves one running game, and what is written to its log. Each test
 * has its own temporary folder; most either start the whole game on it through Launch, which
 * captures the console and the exit code, or use DataFolderLock and LogFile directly. The console,
 * the Log switches and GameText.RunLanguage belong to the whole process, so Launch, Dispose and
 * one test put them back for whatever runs next.
 */
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>The data folder is one game's: its lock, its log, and what a second game on it does.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so every theory row starts with an empty folder.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-folder-").FullName;

    // The lines asserted are English: whatever language a test before left in the settings, the stores start empty.
    public DataFolderTests() => TestWorld.Reset();

    public void Dispose()
    {
        Log.ConsoleLevel = LogLevel.Info;
        Directory.Delete(folder, recursive: true);
    }

    static (int Code, string Out, string Error) Launch(LaunchOptions options)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            // The tuple is evaluated from left to right: the game runs to its end first, and only
            // then are the two writers read.
            return (GameLauncher.Run(options), output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.ToConsole = false;
        }
    }

    /// <summary>
    /// One line per entry with name, size and write time, sorted, so a file added, removed, resized
    /// or merely rewritten changes the text. It looks only at the top level and expects files
    /// there, since the length of a folder cannot be read.
    /// </summary>
    static string Listing(string folder) => string.Join("\n", Directory.GetFileSystemEntries(folder).Order()
        .Select(p => $"{Path.GetFileName(p)} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p).Ticks}"));

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_in_one_line_exits_1_and_writes_nothing()
    {
        // Gives the folder a file that the second game could overwrite, so the listing has
        // something to compare.
        File.WriteAllText(Path.Combine(folder, DataPaths.PreferencesFileName), "{ \"ints\": { \"Coin\": 5 } }");
        using (var first = DataFolderLock.TryTake(folder, out string none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            // The lock refuses a second taker even within the same process, which lets this test
            // play the first game itself.
            Assert.Null(DataFolderLock.TryTake(folder, out string problem));
            Assert.Equal($"shelfware: another Shelfware is already running with the data folder {folder}; close it first, or give this one another --data-dir", problem);

            string before = Listing(folder);
            var (code, _, error) = Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = folder });
            Assert.Equal(1, code);
            // Compared whole, not searched, so any further line on the error stream would fail the
            // test.
            Assert.Equal(problem + Environment.NewLine, error);
            Assert.Equal(before, Listing(folder));

            var (_, _, chinese) = Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = folder, Language = GameText.Chinese });
            Assert.Equal($"shelfware：已有一个 Shelfware 正在使用数据文件夹 {folder}；请先关闭它，或用 --data-dir 给这一个另指定文件夹" + Environment.NewLine, chinese);
            // The Chinese launch leaves its language in this static, so it is cleared before the
            // next launch.
            GameText.RunLanguage = null;
        }
        // The first game gone, the next one plays.
        Assert.Equal(0, Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = folder }).Code);
        // The game launched above has ended, and must have given the lock back for this to
        // succeed.
        using var again = DataFolderLock.TryTake(folder, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Warnings_go_to_the_log_file_and_the_console_which_shows_the_rest_only_when_verbose(bool verbose)
    {
        // "Coin" has text where a number belongs and "Keep" is sound, so the run has to warn about
        // the one and still keep the other.
        File.WriteAllText(Path.Combine(folder, DataPaths.PreferencesFileName), "{ \"ints\": { \"Coin\": \"500\", \"Keep\": 7 } }");
        Log.ToConsole = true;
        Log.Quiet = false;
        var (code, output, error) = Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = folder, Verbose = verbose });

        Assert.Equal(0, code);
        string warning = $"The preferences file \"{Path.Combine(folder, DataPaths.PreferencesFileName)}\" has \"Coin\" in \"ints\" (\"500\", not a whole number from -2147483648 to 2147483647); that value is left out and its default used.";
        Assert.Contains("warning: " + warning, error);
        string logged = File.ReadAllText(Path.Combine(folder, LogFile.FileName));
        Assert.Contains("warning: " + warning, logged);
        Assert.DoesNotContain("isNewDay", logged);   // an info line of Home's
        Assert.Equal(verbose, output.Contains("isNewDay"));
        Assert.Equal(7, new PreferenceStore(Path.Combine(folder, DataPaths.PreferencesFileName)).GetInt("Keep"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(40, 3)]
    public void The_log_file_starts_anew_at_its_size_limit_and_keeps_three_files(int lines, int files)
    {
        using (var file = new LogFile(folder, maxBytes: 200))
        {
            for (int i = 0; i < lines; i++) file.Write(new LogLine(i % 2 == 0 ? LogLevel.Warning : LogLevel.Error, $"line {i} " + new string('.', 40), null));
            // Written last, so if info lines were kept it would be in the newest file, where its
            // absence is checked.
            file.Write(new LogLine(LogLevel.Info, "an info line", null));
        }
        var kept = Directory.GetFiles(folder, LogFile.FileName + "*").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "shelfware.log", "shelfware.log.1", "shelfware.log.2" }.Take(files), kept);
        string newest = File.ReadAllText(Path.Combine(folder, LogFile.FileName));
        // Repeats the alternation of the loop above: with 4 lines the last index is 3, which is
        // odd, so an error.
        string lastLevel = (lines - 1) % 2 == 0 ? "warning" : "error";
        Assert.Contains($"{lastLevel}: line {lines - 1} ", newest);
        Assert.DoesNotContain("an info line", newest);
        // A file may pass the limit by up to 100 bytes, room for about one line.
        Assert.All(kept, name => Assert.InRange(new FileInfo(Path.Combine(folder, name!)).Length, 1, 200 + 100));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_and_never_throws()
    {
        // Elsewhere the test passes without checking anything, as it needs a device that refuses
        // every write.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(Path.Combine(folder, LogFile.FileName), "/dev/full");   // every write: no space left

        // Start also connects the file to Log, so the calls below reach it, and Dispose
        // disconnects it. There are no asserts: the test passes if nothing throws.
        var file = LogFile.Start(folder);
        Log.Warning("a warning the disk has no room for");
        Log.Error("and an error");
        file.Dispose();

        Log.Warning("after the file is gone");   // no sink left behind
    }
}
