/*
 * Checks how the store treats paths it cannot or should not read, and leftovers of a save that was
 * cut off. Three outcomes are told apart: a file that is unreadable or not regular is left in
 * place and the store never writes to it, an oversized file is set aside, and a .tmp file without
 * its main file is either recovered or removed. Each test prepares the path first, because the
 * constructor makes the decision. IsLeftAlone then tells whether saving is blocked.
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

    /// <summary>
    /// Valid content, so when it is left alone or recovered, the cause is the state of the path and
    /// not a parse error.
    /// </summary>
    const string GoodFile = "{ \"ints\": { \"Coin\": 7 } }";

    [Fact]
    public void A_file_we_may_not_read_is_left_in_place_kept_in_memory_and_never_written()
    {
        File.WriteAllText(PrefsPath, GoodFile);
        using var log = Log.Capture();

        // The third argument takes the place of the file read, so a denied read can be tested on
        // any platform. The second is the noun used in messages.
        var store = new PreferenceStore(PrefsPath, "settings", _ => throw new UnauthorizedAccessException("Access to the path is denied."));
        store.SetInt("Coin", 9);
        store.Save();
        // A changed value makes the second Save a real attempt, and it must still write nothing.
        store.SetInt("Coin", 10);
        store.Save();

        Assert.True(store.IsLeftAlone);
        Assert.Equal(10, store.GetInt("Coin"));
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
        // The only file left is the original: no temporary file and no set-aside copy.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(folder));
        // One line for the failed read and one for the first refused save; the second refused save
        // adds none.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Contains("Could not read settings \"" + PrefsPath + "\" (Access to the path is denied.); it is not corrupt, so it is left where it is", log.Lines[0].Message);
        Assert.StartsWith("Not saving settings: \"" + PrefsPath + "\" could not be read", log.Lines[1].Message);
        // "preferences" is the noun used when none is given, so it must not slip into messages
        // about settings.
        Assert.DoesNotContain(log.Messages, m => m.Contains("preferences"));
    }

    [Fact]
    public void A_file_we_may_not_read_as_this_user_is_left_alone_too()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;   // root reads any file
        File.WriteAllText(PrefsPath, GoodFile);
        // With no permission bits the real open fails, which tests the same path without the
        // injected reader.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        var store = new PreferenceStore(PrefsPath);
        Assert.True(store.IsLeftAlone);
        // Gives the permission back so that the test itself can read the file and compare it.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_named_pipe_is_not_opened_and_not_written_over()
    {
        if (OperatingSystem.IsWindows()) return;
        // The pipe must exist before the store is built, so the test waits for the command to
        // finish.
        using (var mkfifo = Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);   // opening it for reading would wait for a writer for ever
        store.SetInt("Coin", 1);
        store.Save();

        Assert.True(store.IsLeftAlone);
        Assert.Contains(log.Messages, m => m.Contains("it is not a regular file"));
        Assert.Equal(new[] { PrefsPath }, Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_link_to_an_endless_device_is_not_read()
    {
        // Reading this device never reaches an end, so a store that followed the link and read to
        // the end would hang or run out of memory.
        if (OperatingSystem.IsWindows() || !File.Exists("/dev/zero")) return;
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");

        var store = new PreferenceStore(PrefsPath);

        Assert.True(store.IsLeftAlone);
        // The link itself is still in place and was not swapped for a file.
        Assert.Equal("/dev/zero", new FileInfo(PrefsPath).LinkTarget);
    }

    [Fact]
    public void A_file_larger_than_any_save_is_set_aside_without_being_read_whole()
    {
        // SetLength gives the file its size without writing the content, one byte over the limit.
        // The braces close it before the store opens the path.
        using (var big = new FileStream(PrefsPath, FileMode.Create)) big.SetLength(PreferenceStore.MaxFileBytes + 1L);
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("Coin"));
        // Unlike a file that may not be read, one that is too large counts as damaged and is moved
        // aside.
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Contains(log.Messages, m => m.Contains("larger than 4 MB"));
    }

    [Fact]
    public void A_complete_temporary_file_beside_a_missing_file_is_recovered()
    {
        File.WriteAllText(TempPath, GoodFile);   // the first save was killed between its flush and its rename
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(7, store.GetInt("Coin"));
        // The temporary file became the main file with its content unchanged, so a later load no
        // longer depends on the recovery.
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(TempPath));
        Assert.Contains($"Recovered preferences \"{PrefsPath}\" from \"{TempPath}\", left by a save that stopped before its last step.", log.Messages);
    }

    [Fact]
    public void A_cut_short_temporary_file_beside_a_missing_file_is_removed()
    {
        // With no main file to fall back on, the leftover still has to parse before it is used.
        // This one does not, so it is deleted and the store starts empty.
        File.WriteAllText(TempPath, "{ \"ints\": { \"Coin\": 2");

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("Coin"));
        Assert.False(File.Exists(TempPath));
        Assert.False(File.Exists(PrefsPath));
    }
}
