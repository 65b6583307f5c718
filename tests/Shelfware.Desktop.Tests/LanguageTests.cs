/*
 * Checks the two languages from font to launcher. The font test joins every text of a table and
 * asks FontAtlas which characters it lacks, and the menu test drives a PauseMenu by key taps and
 * reads back its titles and rows. The last test starts a whole headless run on a data folder of
 * its own. Language and settings are static, so Dispose has to undo what a test leaves behind.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>The language: every character of both tables drawn by the game's font, the menu row, and the run's flag.</summary>
public sealed class LanguageTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-language-").FullName;

    public void Dispose()
    {
        // The launcher test works on a settings file in the temporary folder, so the static store
        // is replaced before that folder is deleted.
        Settings.Store = PreferenceStore.InMemory();
        GameText.RunLanguage = null;
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(GameText.English)]
    [InlineData(GameText.Chinese)]
    public void The_font_the_game_draws_with_has_every_character_of_the_table(string language)
    {
        var table = GameText.Table(language);
        var all = string.Concat(table.Keys.Select(k => table.TryGet(k, out string text) ? text : ""));
        Assert.NotEmpty(all);
        Assert.Empty(FontAtlas.Lacking(all));
    }

    [Fact]
    public void A_character_no_font_file_has_is_found_lacking()
    {
        Assert.Equal(new[] { "\U0001FB00" }, FontAtlas.Lacking("ok 好 \U0001FB00"));   // a block-mosaic sign neither file carries
    }

    static void Tap(DesktopRig rig, PauseMenu menu, KeyboardKey key)
    {
        // Both events come before the backend's update, and the menu is updated after it, so one
        // call moves the menu by exactly one key press.
        rig.Device.Press(key);
        rig.Device.Release(key);
        rig.Backend.Update();
        menu.Update(rig.World);
    }

    [Fact]
    public void The_language_row_changes_every_text_of_the_open_menu_at_once()
    {
        using var rig = new DesktopRig();
        GameText.Language = GameText.English;
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        // Rows are found by their label in the current language. The numbers are kept so that the
        // Chinese labels can be shown to sit on the same rows.
        int row = menu.RowOf("Language"), subtitles = menu.RowOf("Subtitles");
        Assert.Equal("Text & subtitles", menu.PageTitle);
        Assert.Equal("English", menu.ValueShown(row));
        Assert.Equal("on", menu.ValueShown(subtitles));
        while (menu.Selected != row) Tap(rig, menu, KeyboardKey.Down);

        Tap(rig, menu, KeyboardKey.Right);

        Assert.Equal(GameText.Chinese, GameText.Language);
        Assert.Equal("文字与字幕", menu.PageTitle);
        Assert.Equal(row, menu.RowOf("语言"));
        Assert.Equal(subtitles, menu.RowOf("字幕"));
        Assert.Equal("简体中文", menu.ValueShown(row));
        Assert.Equal("开", menu.ValueShown(subtitles));
        Tap(rig, menu, KeyboardKey.Escape);   // back on the first page, on the row that opened this one
        Assert.Equal("已暂停", menu.PageTitle);
        Assert.Equal(menu.RowOf("文字与字幕"), menu.Selected);
        Tap(rig, menu, KeyboardKey.Enter);
        while (menu.Selected != row) Tap(rig, menu, KeyboardKey.Down);
        Tap(rig, menu, KeyboardKey.Left);     // and back to English
        Assert.Equal(row, menu.RowOf("Language"));
    }

    [Fact]
    public void A_run_s_language_wins_over_the_stored_one_and_leaves_it_stored()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The stored language is English and the run asks for Chinese, so the two can be told
        // apart afterwards.
        File.WriteAllText(Path.Combine(data, DataPaths.SettingsFileName), "{ \"strings\": { \"language\": \"en\" } }");
        var errors = new StringWriter();
        var old = Console.Error;
        int code;
        try
        {
            // Errors are captured to explain a failing exit code, and the console gets its writer
            // back even if the run throws.
            Console.SetError(errors);
            code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 5, Scene = "Home", DataDir = data, Language = GameText.Chinese });
        }
        finally { Console.SetError(old); }

        Assert.True(code == 0, errors.ToString());
        Assert.Equal(GameText.Chinese, GameText.RunLanguage);
        // The Replace adds a space after the colon where there is none, so the check holds for
        // compact and for spaced JSON.
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(Path.Combine(data, DataPaths.SettingsFileName)).Replace("\":\"", "\": \""));
    }
}
