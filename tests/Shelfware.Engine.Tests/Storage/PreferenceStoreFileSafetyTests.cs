/*
 * Checks that PreferenceStore keeps the player's values through failed saves, leftover temporary
 * files and damaged files, and that it spaces its saves out. Each test has prefs.json in a
 * temporary folder of its own, and a second store opened on the same path shows what really
 * reached the disk. Log.Capture collects the log lines, while PlayerNotices holds the messages for
 * the player; that queue is static, so the constructor clears it before each test. The timing
 * tests drive the store's clock from a local variable and count the files a save starts through
 * FailingFiles, which can also make the writes fail.
 */
using System.Text;

namespace Shelfware.Engine.Tests;

public sealed class PreferenceStoreFileSafetyTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-prefs-").FullName;
    string PrefsPath => Path.Combine(folder, "prefs.json");
    /// <summary>
    /// Tests plant a leftover here or look for one, so the name has to match the one a save writes
    /// to before its rename.
    /// </summary>
    string TempPath => PrefsPath + ".tmp";

    public PreferenceStoreFileSafetyTests() => PlayerNotices.Clear();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string[] SetAsideFiles() => Directory.GetFiles(folder, "prefs.json.corrupt-*");

    /// <summary>
    /// Puts Coin on disk and returns the same store, so that a test can go on to change it against
    /// a known file.
    /// </summary>
    PreferenceStore SavedStore(int coin)
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coin", coin);
        store.Save();
        return store;
    }

    [Fact]
    public void A_save_that_fails_before_the_rename_leaves_the_old_file_and_keeps_the_values()
    {
        var store = SavedStore(coin: 1);
        store.SetInt("Coin", 2);
        // The hook runs before the rename, so a throw here stops the save while prefs.json still
        // holds Coin 1.
        store.BeforeReplace = _ => throw new IOException("disk pulled");
        using var log = Log.Capture();

        store.Save();
        // The second failure must not be logged again: one error line has to cover both saves.
        store.Save();

        // This reads through a new store, because the old one would answer 2 from memory.
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("Coin"));
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("Coin"));
        Assert.False(File.Exists(TempPath));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PrefsPath) && l.Message.Contains("disk pulled"));

        // The values stayed in memory and the store stayed dirty, so the next save needs no new
        // SetInt.
        store.BeforeReplace = null;
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("Coin"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crashed_save_is_ignored_and_removed()
    {
        SavedStore(coin: 1);
        File.WriteAllText(TempPath, "{ \"ints\": { \"Coin\": 2"); // the crash cut it short, before any rename

        var loaded = new PreferenceStore(PrefsPath);

        Assert.Equal(1, loaded.GetInt("Coin"));
        Assert.False(File.Exists(TempPath));
        // The leftover is deleted and not set aside as corrupt, since the complete prefs.json
        // beside it is the file that counts.
        Assert.Empty(SetAsideFiles());
    }

    [Fact]
    public void Save_errors_are_logged_and_never_thrown()
    {
        // An ordinary file takes the place of the parent folder, so the save fails for any user,
        // even one whom permissions would not stop.
        File.WriteAllText(Path.Combine(folder, "file"), "");
        var store = new PreferenceStore(Path.Combine(folder, "file", "prefs.json")); // its folder is a file
        store.SetInt("Coin", 5);
        using var log = Log.Capture();

        store.Save();

        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("Coin"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(store.FilePath!));
    }

    /// <summary>
    /// None of these is a complete JSON object, so no single value can be rescued and the file is
    /// refused as a whole. The last two are valid JSON, but have no sections to read.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28 } },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"ints\": {\n    \"Coin\": 12") },
        { "empty", Array.Empty<byte>() },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "a string at the top", Encoding.UTF8.GetBytes("\"prefs\"") },
    };

    /// <summary>A file with the good int "Keep" beside <paramref name="ints"/> and the other sections in <paramref name="rest"/>.</summary>
    static byte[] WithKeep(string ints, string rest = "") => Encoding.UTF8.GetBytes("{ \"ints\": { \"Keep\": 7" + ints + " }" + rest + " }");

    /// <summary>A file whose every other value is good: only the damaged entry is lost.</summary>
    public static TheoryData<string, byte[], string, bool> FilesWithOneBadEntry => new()
    {
        { "a whole number written as text", WithKeep(", \"Coin\": \"500\"", ", \"strings\": { \"s\": \"x\" }"), "Coin", false },
        { "a fraction where a whole number goes", WithKeep(", \"Coin\": 5.5"), "Coin", false },
        { "a whole number out of range", WithKeep(", \"Coin\": 5000000000"), "Coin", false },
        { "a setting's number written as text", WithKeep("", ", \"floats\": { \"fieldOfView\": \"90\", \"mouseSensitivity\": 2 }, \"strings\": { \"control.jump\": \"J\" }"), "fieldOfView", false },
        { "a number where text goes", WithKeep("", ", \"strings\": { \"beforeTime\": 12, \"s\": \"x\" }"), "beforeTime", false },
        { "a section that is not an object", WithKeep("", ", \"floats\": [1, 2]"), "floats", false },
        { "an unknown section", WithKeep("", ", \"colors\": { \"a\": 1 }"), "colors", false },
        { "the same key in two sections (the first is kept)", WithKeep("", ", \"strings\": { \"Keep\": \"x\" }"), "Keep", true },
        { "an escaped lone surrogate", WithKeep("", ", \"strings\": { \"k\": \"\\uD800\" }"), "k", false },
        { "invalid UTF-8 in a string", [.. WithKeep("", ", \"strings\": { \"k\": \"")[..^2], 0xFF, .. "\" } }"u8], "k", false },
    };

    /// <summary>
    /// The last two columns give the key the warning must name and whether the store still has it.
    /// Only the duplicate stays: Keep is already 7 from ints when strings offers "x". In the row
    /// with invalid UTF-8, [..^2] cuts the closing " }" off the text from WithKeep, so that the
    /// byte 0xFF can go inside the string before the ending is added again; encoding a C# string as
    /// UTF-8 could not produce that byte.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithOneBadEntry))]
    public void A_value_it_cannot_use_costs_that_value_only(string what, byte[] contents, string badKey, bool badKeyKept)
    {
        File.WriteAllBytes(PrefsPath, contents);
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);

        Assert.Empty(SetAsideFiles());
        // Loading alone must not rewrite the file, so the damaged entry is still there for the
        // player to mend until the next save.
        Assert.Equal(contents, File.ReadAllBytes(PrefsPath));
        Assert.Equal(7, store.GetInt("Keep"));
        Assert.Equal(badKeyKept, store.HasKey(badKey));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"" + badKey + "\"", warning.Message);
        Assert.Contains(PrefsPath, warning.Message);
        // Only one row has these values. They show that a bad fieldOfView does not take its
        // neighbour in floats or the next section with it.
        if (what.Contains("setting"))
        {
            Assert.Equal(2f, store.GetFloat("mouseSensitivity"));
            Assert.Equal("J", store.GetString("control.jump"));
        }
        // A single lost value goes to the log alone; the player is told when a whole file is set
        // aside.
        Assert.Empty(Drain());

        store.SetInt("Coin", 3);
        store.Save();
        var reread = new PreferenceStore(PrefsPath);
        Assert.Equal((7, 3), (reread.GetInt("Keep"), reread.GetInt("Coin")));
    }

    /// <summary>
    /// Empties the queue, so a later call returns only the notices added since, which is how a test
    /// tells a repeated notice from an old one.
    /// </summary>
    static List<string> Drain()
    {
        var lines = new List<string>();
        while (PlayerNotices.TryTake(out var line)) lines.Add(line);
        return lines;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty(string what, byte[] contents)
    {
        File.WriteAllBytes(PrefsPath, contents);
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);

        string aside = Assert.Single(SetAsideFiles());
        Assert.Equal(contents, File.ReadAllBytes(aside));
        // The file was moved and not copied, so the next save starts from a free path. The text in
        // what names the failing row.
        Assert.False(File.Exists(PrefsPath), what);
        Assert.False(store.HasKey("Coin"));
        Assert.False(store.HasKey("k"));
        // The quote after PrefsPath matters: the set-aside name begins with the same path, so
        // without the quote that name alone would satisfy both checks.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PrefsPath + "\"") && l.Message.Contains(aside));
        Assert.Equal([$"Progress could not be read: the file was set aside as {Path.GetFileName(aside)} and the game starts fresh"], Drain());

        store.SetInt("Coin", 3);
        store.Save();
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("Coin"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_unreadable_file_never_overwrites_the_first_set_aside()
    {
        byte[] first = Encoding.UTF8.GetBytes("first {");
        byte[] second = Encoding.UTF8.GetBytes("second [");
        File.WriteAllBytes(PrefsPath, first);
        // The constructor does the setting aside, so the store itself is not needed.
        _ = new PreferenceStore(PrefsPath);
        File.WriteAllBytes(PrefsPath, second);
        // The second load follows at once, so the two set-aside names must differ even when they
        // are made at nearly the same moment.
        _ = new PreferenceStore(PrefsPath);

        var contents = SetAsideFiles().Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, contents.Count);
        // GetFiles promises no order, so each content is looked for in the whole list.
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(first));
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(second));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_and_escapes_loads()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"ints\": { \"\\u7B7E\u5230\": 4 }, \"floats\": { \"v\": 1e2 } }")]);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(4, store.GetInt("签到"));
        Assert.Equal(100f, store.GetFloat("v"));
        Assert.Empty(SetAsideFiles());
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_creates_nothing()
    {
        var store = new PreferenceStore(Path.Combine(folder, "new", "prefs.json"));

        Assert.False(store.HasKey("Coin"));
        Assert.False(store.IsDirty);
        // Opening the store does not even create the folder "new"; the save further down does.
        Assert.Empty(Directory.GetFileSystemEntries(folder));

        store.SetInt("Coin", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(store.FilePath!).GetInt("Coin"));
    }

    /// <summary>A file system whose writes fail with <see cref="Failure"/> while it is set; counts the files a save starts.</summary>
    sealed class FailingFiles : IStoreFiles
    {
        public Exception? Failure;
        public int Created;

        public Stream CreateNew(string path, UnixFileMode mode)
        {
            // Counted before the file is made, so attempts that fail later are included.
            Created++;
            // The real file is created even when its writes will fail, so the store has a
            // temporary file to clean up.
            var stream = StoreFiles.Disk.CreateNew(path, mode);
            return Failure is null ? stream : new FailingStream(stream, Failure);
        }

        public void Replace(string temp, string path) => StoreFiles.Disk.Replace(temp, path);
        public void Delete(string path) => StoreFiles.Disk.Delete(path);
    }

    /// <summary>
    /// Acts like a disk that lets a file be opened but refuses its data. The other Write overloads
    /// of Stream end in the array one unless overridden, so they fail too.
    /// </summary>
    sealed class FailingStream(Stream inner, Exception failure) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => throw failure;
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw failure;
        /// <summary>
        /// Closing still reaches the real file; on Windows an open handle could keep the store from
        /// deleting it.
        /// </summary>
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }

    /// <summary>
    /// The second argument of IOException becomes its HResult, here the system's error number, and
    /// the one for a used-up quota differs between macOS and Linux. ArgumentOutOfRangeException is
    /// no IOException, so the store has to handle it as a failed save as well. An error without
    /// wording of its own gets the general notice of the last row.
    /// </summary>
    public static TheoryData<string, Exception, string> FailedWrites => new()
    {
        { "full disk", new IOException("No space left on device", 28), "Progress could not be saved: the disk is full" },
        { "file-size limit", new IOException("File too large", 27), "Progress could not be saved: the file is larger than this system allows" },
        { "file-size limit, as the runtime reports it", new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system."), "Progress could not be saved: the file is larger than this system allows" },
        { "quota", new IOException("Disk quota exceeded", OperatingSystem.IsMacOS() ? 69 : 122), "Progress could not be saved: the disk quota is used up" },
        { "no permission", new UnauthorizedAccessException("Access denied"), "Progress could not be saved: the game may not write there" },
        { "other", new IOException("Input/output error", 5), "Progress could not be saved: the file could not be written" },
    };

    [Theory]
    [MemberData(nameof(FailedWrites))]
    public void A_failing_save_backs_off_tells_the_player_once_and_saves_once_the_disk_has_room(string what, Exception failure, string notice)
    {
        var files = new FailingFiles();
        // The arguments are the path, the name used in log lines, the word that opens a notice to
        // the player, the way to open the file for reading, and the file operations of a save.
        var store = new PreferenceStore(PrefsPath, "preferences", "Progress", p => new FileStream(p, FileMode.Open, FileAccess.Read), files);
        double now = 100;
        store.Clock = () => now;
        store.SetInt("Coin", 1);
        // This save succeeds and puts Coin 1 on disk, the value that must survive the failures.
        // The counter is then reset to count failing attempts only.
        store.SaveWhenDue();
        files.Failure = failure;
        files.Created = 0;
        using var log = Log.Capture();

        // Ten seconds of frames, each changing a value: retries after 1, 2, 4 and 8 seconds, not every frame.
        for (int frame = 0; frame < 600; frame++)
        {
            now += 1.0 / 60;
            store.SetInt("Coin", 2 + frame);
            store.SaveWhenDue();
        }

        // If the first attempt comes half a second in, the retries follow at 1.5, 3.5 and 7.5
        // seconds and the next only at 15.5, after the loop has ended: four files. The range
        // allows one more.
        Assert.InRange(files.Created, 4, 5);
        Assert.True(store.IsSaveFailing, what);
        Assert.Equal([notice], Drain());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("Coin"));

        // Room again: the next retry writes the latest values, and a later failure is told again.
        files.Failure = null;
        // The pending retry may be up to eight seconds away, so the loop allows twenty and stops
        // once a save has cleared the dirty flag.
        for (int frame = 0; frame < 60 * 20 && store.IsDirty; frame++) { now += 1.0 / 60; store.SaveWhenDue(); }
        Assert.False(store.IsSaveFailing);
        // The last of the 600 frames set 2 + 599 = 601.
        Assert.Equal(601, new PreferenceStore(PrefsPath).GetInt("Coin"));
        files.Failure = failure;
        // A second is enough for a change to be due again, so the next call tries to save 700 and
        // fails.
        now += 1;
        store.SetInt("Coin", 700);
        store.SaveWhenDue();
        Assert.Equal([notice], Drain());
    }

    [Fact]
    public void A_change_is_written_within_a_second_but_a_value_changed_every_frame_is_not_written_every_frame()
    {
        // Failure stays null here, so this object only counts.
        var files = new FailingFiles();
        var store = new PreferenceStore(PrefsPath, "preferences", "Progress", p => new FileStream(p, FileMode.Open, FileAccess.Read), files);
        double now = 100;
        store.Clock = () => now;

        store.SetFloat("volume", 0f);
        store.SaveWhenDue();
        Assert.Equal(1, files.Created);   // the first change goes at once
        for (int frame = 1; frame <= 120; frame++)
        {
            now += 1.0 / 60;
            store.SetFloat("volume", frame / 120f);   // a slider dragged for two seconds
            store.SaveWhenDue();
        }
        // One file at once and three to five more in two seconds puts a save at roughly every half
        // second, against 120 changes.
        Assert.InRange(files.Created, 4, 6);
        now += 1.0 / 60;
        store.SetFloat("volume", 0.25f);
        int frames = 0;
        // Nothing changes any more, so the calls to SaveWhenDue alone must bring the last value to
        // disk, within 60 frames or one second.
        for (; store.IsDirty; frames++) { now += 1.0 / 60; store.SaveWhenDue(); }
        Assert.InRange(frames, 0, 60);
        Assert.Equal(0.25f, new PreferenceStore(PrefsPath).GetFloat("volume"));
    }
}
