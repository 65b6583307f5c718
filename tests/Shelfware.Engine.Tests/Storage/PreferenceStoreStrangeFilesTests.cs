/*
 * Checks what PreferenceStore does with paths it should not replace or read blindly: files it may
 * not read, pipes, devices, oversized files, leftover temporary files, links and read-only files.
 * A store with IsLeftAlone set goes on working from memory while its saves leave the disk alone,
 * which the tests confirm from the file's content and the folder's listing. The second class keeps
 * the store's path in one folder and the link targets in another, and also checks the permissions
 * of new files and folders. Tests that need Unix features return early on other systems, so a pass
 * there says nothing.
 */
using System.Diagnostics;

namespace Shelfware.Engine.Tests;

/// <summary>Files that are not ours to judge or not files at all: read nothing harmful, lose nothing, write over nothing.</summary>
public sealed class PreferenceStoreStrangeFilesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-strange-").FullName;
    string PrefsPath => Path.Combine(folder, "prefs.json");
    string TempPath => PrefsPath + ".tmp";

    public void Dispose() => Directory.Delete(folder, recursive: true);

    const string GoodFile = "{ \"ints\": { \"Coin\": 7 } }";

    [Fact]
    public void A_file_we_may_not_read_is_left_in_place_kept_in_memory_and_never_written()
    {
        File.WriteAllText(PrefsPath, GoodFile);
        using var log = Log.Capture();

        // The function given for opening the file throws, so the refusal happens on every system
        // and for every user, including root.
        var store = new PreferenceStore(PrefsPath, "settings", "Settings", _ => throw new UnauthorizedAccessException("Access to the path is denied."), null);
        store.SetInt("Coin", 9);
        store.Save();
        store.SetInt("Coin", 10);
        store.Save();

        Assert.True(store.IsLeftAlone);
        Assert.Equal(10, store.GetInt("Coin"));
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
        // The listing shows that neither a temporary file nor a set-aside copy was made.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(folder));
        // One warning comes from loading and one from the first save; the second save adds none.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Contains("Could not read settings \"" + PrefsPath + "\" (Access to the path is denied.); it is not corrupt, so it is left where it is", log.Lines[0].Message);
        Assert.StartsWith("Not saving settings: \"" + PrefsPath + "\" could not be read", log.Lines[1].Message);
        Assert.DoesNotContain(log.Messages, m => m.Contains("preferences"));
    }

    [Fact]
    public void A_file_we_may_not_read_as_this_user_is_left_alone_too()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;   // root reads any file
        File.WriteAllText(PrefsPath, GoodFile);
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        var store = new PreferenceStore(PrefsPath);
        Assert.True(store.IsLeftAlone);
        // The permissions have to come back first, because the test could not read the file
        // without them either.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_named_pipe_is_not_opened_and_not_written_over()
    {
        if (OperatingSystem.IsWindows()) return;
        // Waiting for mkfifo to end makes sure the pipe exists before the store looks at the path.
        using (var mkfifo = Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);   // opening it for reading would wait for a writer for ever
        store.SetInt("Coin", 1);
        store.Save();

        Assert.True(store.IsLeftAlone);
        Assert.Contains(log.Messages, m => m.Contains("it is not a regular file"));
        // Only the pipe is left, so the save neither put a file in its place nor left a temporary
        // one.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_link_to_an_endless_device_is_not_read()
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/dev/zero")) return;
        // The path itself is only a link, so the store has to look at what it leads to: reading
        // /dev/zero never reaches an end.
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");

        var store = new PreferenceStore(PrefsPath);

        Assert.True(store.IsLeftAlone);
        Assert.Equal("/dev/zero", new FileInfo(PrefsPath).LinkTarget);
    }

    [Fact]
    public void A_file_larger_than_any_save_is_set_aside_without_being_read_whole()
    {
        // One byte over the limit is enough, and SetLength gives the file that size without the
        // test writing the data.
        using (var big = new FileStream(PrefsPath, FileMode.Create)) big.SetLength(PreferenceStore.MaxFileBytes + 1L);
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("Coin"));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        // The reason given must be the size and not bad JSON, which shows that the limit was
        // checked first.
        Assert.Contains(log.Messages, m => m.Contains("larger than 4 MB"));
    }

    [Fact]
    public void A_complete_temporary_file_beside_a_missing_file_is_recovered()
    {
        File.WriteAllText(TempPath, GoodFile);   // the first save was killed between its flush and its rename
        using var log = Log.Capture();

        // With prefs.json missing, the temporary file is the only copy of the values, so loading
        // puts a complete one in its place without waiting for a save.
        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(7, store.GetInt("Coin"));
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(TempPath));
        Assert.Contains($"Recovered preferences \"{PrefsPath}\" from \"{TempPath}\", left by a save that stopped before its last step.", log.Messages);
    }

    [Fact]
    public void A_cut_short_temporary_file_beside_a_missing_file_is_removed()
    {
        File.WriteAllText(TempPath, "{ \"ints\": { \"Coin\": 2");

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("Coin"));
        Assert.False(File.Exists(TempPath));
        // Half a file is not worth recovering, so the store starts empty and prefs.json is not
        // created.
        Assert.False(File.Exists(PrefsPath));
    }
}

/// <summary>Links are written through, read-only files are left as they are, and what we make is the player's alone.</summary>
public sealed class PreferenceStoreLinksAndPermissionsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-links-").FullName;
    string PrefsPath => Path.Combine(folder, "data", "prefs.json");
    string Elsewhere => Path.Combine(folder, "elsewhere", "real.json");

    public PreferenceStoreLinksAndPermissionsTests()
    {
        // Writing a file or making a link does not create missing parent folders, so both must
        // exist before a test starts.
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        Directory.CreateDirectory(Path.Combine(folder, "elsewhere"));
        PlayerNotices.Clear();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    const string GoodFile = "{ \"ints\": { \"Coin\": 7 } }";

    /// <summary>
    /// Dangling leads to a file that does not exist yet: the store starts empty, and the first save
    /// has to create the target.
    /// </summary>
    public enum Link { ToAFile, RelativeToAFile, ToALinkToAFile, Dangling }

    [Theory]
    [InlineData(Link.ToAFile)]
    [InlineData(Link.RelativeToAFile)]
    [InlineData(Link.ToALinkToAFile)]
    [InlineData(Link.Dangling)]
    public void A_linked_file_is_read_and_written_through_the_link(Link link)
    {
        if (OperatingSystem.IsWindows()) return;
        if (link != Link.Dangling) File.WriteAllText(Elsewhere, GoodFile);
        // A relative target counts from the folder that holds the link, not from the current one:
        // from data, ../elsewhere/real.json leads to Elsewhere.
        string target = link == Link.RelativeToAFile ? Path.Combine("..", "elsewhere", "real.json") : Elsewhere;
        if (link == Link.ToALinkToAFile)
        {
            string middle = Path.Combine(folder, "elsewhere", "middle.json");
            File.CreateSymbolicLink(middle, Elsewhere);
            // This makes two links in a row, prefs.json to middle.json to real.json, so following
            // one step is not enough.
            target = middle;
        }
        File.CreateSymbolicLink(PrefsPath, target);
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(link == Link.Dangling ? 0 : 7, store.GetInt("Coin"));
        store.SetInt("Coin", 8);
        store.Save();

        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);   // still the player's link
        // Reading the target directly shows that the value went through the link and not into a
        // new file in the link's place.
        Assert.Equal(8, new PreferenceStore(Elsewhere).GetInt("Coin"));
        Assert.Equal(8, new PreferenceStore(PrefsPath).GetInt("Coin"));
        // The link is alone in its folder, so no temporary file was left beside it.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFileSystemEntries(Path.Combine(folder, "data")));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.False(PlayerNotices.TryTake(out _));
    }

    /// <summary>
    /// Both modes lack the owner's write bit. On Unix a rename needs write permission on the folder
    /// and not on the file it replaces, so the system would let a save swap a read-only file; the
    /// store has to check the mode itself.
    /// </summary>
    [Theory]
    [InlineData("r--r--r--")]
    [InlineData("r--------")]
    public void A_read_only_file_is_used_and_left_as_it_is_with_one_notice(string mode)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(PrefsPath, GoodFile);
        File.SetUnixFileMode(PrefsPath, ParseMode(mode));
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coin", 9);
        store.Save();
        store.SetInt("Coin", 10);
        store.Save();

        Assert.True(store.IsLeftAlone);
        Assert.Equal(10, store.GetInt("Coin"));
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
        Assert.Equal(ParseMode(mode), File.GetUnixFileMode(PrefsPath));
        Assert.Equal(new[] { PrefsPath }, Directory.GetFileSystemEntries(Path.Combine(folder, "data")));
        Assert.True(PlayerNotices.TryTake(out var notice));
        Assert.Equal("Progress will not be saved: prefs.json is read-only", notice);
        // Two saves were refused, but the player is told once.
        Assert.False(PlayerNotices.TryTake(out _));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_new_file_is_the_player_s_alone_and_a_file_given_other_permissions_keeps_them()
    {
        if (OperatingSystem.IsWindows()) return;
        // Neither "new" nor "deeper" exists, so the save has to create both.
        string fresh = Path.Combine(folder, "new", "deeper", "prefs.json");
        var store = new PreferenceStore(fresh);
        store.SetInt("Coin", 1);
        store.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fresh));
        // A folder needs the execute bit as well, or its owner could not enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(fresh)!));

        File.WriteAllText(PrefsPath, GoodFile);
        File.SetUnixFileMode(PrefsPath, ParseMode("rw-r--r--"));
        var shared = new PreferenceStore(PrefsPath);
        shared.SetInt("Coin", 2);
        shared.Save();
        // A save puts a new file in the old one's place, so the mode must be carried over, or
        // rw-r--r-- would shrink to the rw------- of a fresh file.
        Assert.Equal(ParseMode("rw-r--r--"), File.GetUnixFileMode(PrefsPath));
    }

    [Fact]
    public void A_new_data_folder_is_the_player_s_alone_and_one_that_exists_keeps_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        string fresh = Path.Combine(folder, "a", "shelfware");
        Assert.Equal(fresh, DataPaths.Resolve(fresh));
        Assert.Equal(ParseMode("rwx------"), File.GetUnixFileMode(fresh));

        string existing = Path.Combine(folder, "elsewhere");
        // The mode is set outright because the process's umask would otherwise decide what the
        // folder started with.
        File.SetUnixFileMode(existing, ParseMode("rwxr-xr-x"));
        DataPaths.Resolve(existing);
        Assert.Equal(ParseMode("rwxr-xr-x"), File.GetUnixFileMode(existing));
    }

    /// <summary>
    /// Turns nine letters, as ls prints them, into mode bits. Only the position counts: index 0 is
    /// bit 8, the owner's read, and index 8 is bit 0, so "rw-r--r--" gives 256 + 128 + 32 + 4 =
    /// 420, or 644 in octal. Any character but '-' sets its bit, and a string shorter than nine
    /// throws.
    /// </summary>
    static UnixFileMode ParseMode(string rwx)
    {
        UnixFileMode mode = 0;
        for (int i = 0; i < 9; i++)
            if (rwx[i] != '-') mode |= (UnixFileMode)(1 << (8 - i));
        return mode;
    }
}
