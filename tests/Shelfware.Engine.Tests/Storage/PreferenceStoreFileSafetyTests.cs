/*
 * Checks that neither a failed save nor a damaged file loses data. Each test puts prefs.json or
 * its .tmp neighbour into some state, builds a store on it, and then reads back the files, the
 * values and the log. Loading happens in the PreferenceStore constructor, so a second store on the
 * same path shows what is really on disk. Files that cannot be parsed are renamed to a .corrupt-
 * name and kept, and the store starts empty.
 */
using System.Text;

namespace Shelfware.Engine.Tests;

public sealed class PreferenceStoreFileSafetyTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-prefs-").FullName;
    string PrefsPath => Path.Combine(folder, "prefs.json");
    string TempPath => PrefsPath + ".tmp";

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string[] SetAsideFiles() => Directory.GetFiles(folder, "prefs.json.corrupt-*");

    /// <summary>
    /// Leaves a valid file holding one coin value and returns the store that wrote it, which is
    /// then clean.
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
        // The hook runs before the new file replaces the old one, so throwing here stands for a
        // disk that fails at that last step.
        store.BeforeReplace = _ => throw new IOException("disk pulled");
        using var log = Log.Capture();

        store.Save();
        // The second failure in a row must not log again: exactly one matching error is expected
        // below.
        store.Save();

        // A fresh store reads the file and sees the old 1, while the failing store still holds 2
        // in memory.
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("Coin"));
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("Coin"));
        Assert.False(File.Exists(TempPath));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PrefsPath) && l.Message.Contains("disk pulled"));

        store.BeforeReplace = null;
        // The store stayed dirty, so once the fault is gone a plain Save writes the value without
        // setting it again.
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("Coin"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crashed_save_is_ignored_and_removed()
    {
        SavedStore(coin: 1);
        File.WriteAllText(TempPath, "{ \"ints\": { \"Coin\": 2"); // the crash cut it short, before any rename

        // prefs.json exists, so it wins and the leftover is deleted. The leftover is not set aside
        // as corrupt either.
        var loaded = new PreferenceStore(PrefsPath);

        Assert.Equal(1, loaded.GetInt("Coin"));
        Assert.False(File.Exists(TempPath));
        Assert.Empty(SetAsideFiles());
    }

    [Fact]
    public void Save_errors_are_logged_and_never_thrown()
    {
        // A regular file where a folder is needed makes the save fail on any platform, without
        // touching permissions.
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
    /// Each entry breaks one rule of the format: valid JSON in valid UTF-8, an object at the top,
    /// known sections only, values of the section's type, a key in one section only, and text
    /// without lone surrogates.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28 } },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"ints\": {\n    \"Coin\": 12") },
        { "empty", Array.Empty<byte>() },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "unknown section", Encoding.UTF8.GetBytes("{ \"colors\": { \"a\": 1 } }") },
        { "int that is not an int", Encoding.UTF8.GetBytes("{ \"ints\": { \"Coin\": 1.5 } }") },
        { "same key twice", Encoding.UTF8.GetBytes("{ \"ints\": { \"k\": 1 }, \"strings\": { \"k\": \"x\" } }") },
        { "escaped lone surrogate", Encoding.UTF8.GetBytes("{ \"strings\": { \"k\": \"\\uD800\" } }") },
        { "invalid UTF-8 in a string", new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xFF, (byte)'"', (byte)'}', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty(string what, byte[] contents)
    {
        File.WriteAllBytes(PrefsPath, contents);
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);

        string aside = Assert.Single(SetAsideFiles());
        // The bytes are compared, not the text, since some of the cases are not valid text at all.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath), what);
        // The cases use Coin or k as their key, so both are checked: a file that fails part way
        // must not leave its earlier values in the store.
        Assert.False(store.HasKey("Coin"));
        Assert.False(store.HasKey("k"));
        // The closing quote makes the match end at prefs.json itself; without it the longer
        // set-aside path, which begins the same way, would match too.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PrefsPath + "\"") && l.Message.Contains(aside));

        // The store stays usable: saving writes a new prefs.json and leaves the set-aside copy as
        // it was.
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
        _ = new PreferenceStore(PrefsPath);
        File.WriteAllBytes(PrefsPath, second);
        // The two loads follow each other at once, so set-aside names must differ even within the
        // same moment.
        _ = new PreferenceStore(PrefsPath);

        var contents = SetAsideFiles().Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, contents.Count);
        // The order in which the folder lists its files is not fixed, so each content is looked
        // for anywhere in the list.
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(first));
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(second));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_and_escapes_loads()
    {
        // The key mixes a JSON escape with a literal character, because C# turns the second escape
        // into the character before the JSON is read. Both halves must join into the key used
        // below.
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
        // Building the store must not create even the missing folder "new"; the first Save does
        // that.
        Assert.Empty(Directory.GetFileSystemEntries(folder));

        store.SetInt("Coin", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(store.FilePath!).GetInt("Coin"));
    }
}
