/*
 * Provokes real storage failures in a temporary folder and checks the words the player would read.
 * PreferenceStore posts a notice, Shown picks the language and takes it, and GameText.Words turns
 * it into text. Waiting notices and the language are shared between tests, so the state is reset
 * both before and after each one.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The notices the engine's storage posts reach the player in the language chosen, with their values.</summary>
public sealed class StorageNoticeTextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder of its own.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-notices-").FullName;

    public StorageNoticeTextTests() => TestWorld.Reset();

    public void Dispose()
    {
        TestWorld.Reset();
        // A file still marked read-only can make the deletion fail, on Windows for one, so the
        // marks come off first.
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)) File.SetAttributes(file, FileAttributes.Normal);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The language is set after the notice was posted, so a notice must carry its values and get
    /// its words only when shown. The second take has to fail, which proves that exactly one notice
    /// was waiting.
    /// </summary>
    static string Shown(string language)
    {
        GameText.Language = language;
        Assert.True(PlayerNotices.TryTakeNotice(out Notice notice));
        Assert.False(PlayerNotices.TryTakeNotice(out _));
        return GameText.Words(notice);
    }

    [Theory]
    [InlineData(GameText.English, "Progress", "Progress could not be read: the file was set aside as {aside} and the game starts fresh")]
    [InlineData(GameText.Chinese, "Progress", "进度无法读取：文件已另存为 {aside}，游戏将重新开始")]
    [InlineData(GameText.Chinese, "Settings", "设置无法读取：文件已另存为 {aside}，游戏将重新开始")]
    public void A_file_set_aside_is_told_in_the_language_with_its_new_name(string language, string shownAs, string expected)
    {
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "not a store");

        // Creating the store is enough: the constructor reads the file, sets it aside and posts
        // the notice.
        _ = new PreferenceStore(path, "preferences", shownAs);

        // The end of the new name is not known beforehand, so it is found on disk and put into the
        // expected text.
        string aside = Path.GetFileName(Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*")));
        Assert.Equal(expected.Replace("{aside}", aside), Shown(language));
    }

    [Theory]
    [InlineData(GameText.English, "Settings will not be saved: prefs.json is read-only")]
    [InlineData(GameText.Chinese, "设置不会被保存：prefs.json 是只读文件")]
    public void A_read_only_file_is_told_in_the_language(string language, string expected)
    {
        // File.SetUnixFileMode is not supported on Windows.
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(folder, "prefs.json");
        // The content is a readable store, so the file's mode is the one thing left to report.
        File.WriteAllText(path, "{ \"ints\": { \"Coin\": 5 } }");
        File.SetUnixFileMode(path, UnixFileMode.UserRead);

        _ = new PreferenceStore(path, "settings", "Settings");

        Assert.Equal(expected, Shown(language));
    }

    [Theory]
    [InlineData(GameText.English, "Progress could not be saved: the file could not be written")]
    [InlineData(GameText.Chinese, "进度无法保存：无法写入文件")]
    public void A_failed_save_is_told_in_the_language_with_its_reason(string language, string expected)
    {
        // A file where the save's folder must be: no user, root included, can write under it.
        string notAFolder = Path.Combine(folder, "plain");
        File.WriteAllText(notAFolder, "");
        var store = new PreferenceStore(Path.Combine(notAFolder, "prefs.json"));
        store.SetInt("Coin", 1);

        // Save does not throw when the write fails; the failure shows in IsSaveFailing and in the
        // notice.
        store.Save();

        Assert.True(store.IsSaveFailing);
        Assert.Equal(expected, Shown(language));
    }

    [Fact]
    public void The_words_of_a_notice_in_english_are_the_engines_own()
    {
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "not a store");
        _ = new PreferenceStore(path);
        GameText.Language = GameText.English;

        Assert.True(PlayerNotices.TryTakeNotice(out Notice notice));

        // Ties the English table to the engine's own wording: changing one without the other fails
        // here.
        Assert.Equal(notice.InEnglish, GameText.Words(notice));
    }
}
