/*
 * Checks the English and Chinese text tables, the parser that reads them, how the language is
 * chosen, and how labels follow a change of it. The language comes from the run's override if
 * there is one, then the stored setting, then the system's locale. Those are shared between tests,
 * so a test that depends on them starts from a new world or a reset. Labels are rewritten on a
 * tick, so the label tests tick the world between changing the language and reading the text.
 */
using System.Text.RegularExpressions;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The two text tables, the language chosen, and texts on screen following a change of it.</summary>
public sealed partial class GameTextTests
{
    /// <summary>
    /// Matches one pair of braces with no brace inside, so "按住{RateHold}" yields "{RateHold}".
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorted, because a translation may put its placeholders in another order. Repeats are kept: a
    /// placeholder used twice in one language must be used twice in the other.
    /// </summary>
    static string[] PlaceholdersOf(string text) => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Both_tables_read_without_a_problem_and_have_the_same_keys_with_the_same_placeholders()
    {
        TestWorld.Reset();
        var en = GameText.Table(GameText.English);
        var zh = GameText.Table(GameText.Chinese);
        Assert.Empty(en.Problems);
        Assert.Empty(zh.Problems);
        Assert.NotEmpty(en.Keys);
        Assert.Equal(en.Keys.Order(StringComparer.Ordinal), zh.Keys.Order(StringComparer.Ordinal));
        foreach (var key in en.Keys)
        {
            // The key sets were found equal just above, so neither lookup can miss.
            en.TryGet(key, out string english);
            zh.TryGet(key, out string chinese);
            Assert.True(PlaceholdersOf(english).SequenceEqual(PlaceholdersOf(chinese)), $"\"{key}\": en has {string.Join(" ", PlaceholdersOf(english))}, zh has {string.Join(" ", PlaceholdersOf(chinese))}");
            Assert.False(string.IsNullOrWhiteSpace(english) || string.IsNullOrWhiteSpace(chinese), $"\"{key}\" is empty in a table");
        }
    }

    [Fact]
    public void Keys_are_lowercase_and_dotted_with_the_area_first()
    {
        // At least two parts are needed: "menu.paused" passes, while "menu" and "Menu.paused" do
        // not.
        foreach (var key in GameText.Table(GameText.English).Keys)
            Assert.Matches(@"^[a-z0-9]+(\.[a-z0-9]+)+$", key);
    }

    /// <summary>
    /// The key ends at the first equals sign, so "a.b = x = y" gives "x = y". Escapes have to be
    /// read from left to right: a doubled backslash followed by n is a backslash and the letter n,
    /// not a line break.
    /// </summary>
    [Theory]
    [InlineData("a.b = plain", "a.b", "plain")]
    [InlineData("a.b=  padded  ", "a.b", "padded")]
    [InlineData(@"a.b = two\nlines", "a.b", "two\nlines")]
    [InlineData(@"a.b = back\\slash \\n kept", "a.b", @"back\slash \n kept")]
    [InlineData("a.b = x = y", "a.b", "x = y")]
    [InlineData("a.b = 按住{RateHold}", "a.b", "按住{RateHold}")]
    public void A_line_reads_as_key_and_text(string line, string key, string text)
    {
        // The comment, the empty line and the carriage return around each case must leave no trace
        // in the table or in the text.
        var table = TextTable.Parse("# a comment\n\n" + line + "\r\n", "t.txt");
        Assert.Empty(table.Problems);
        Assert.True(table.TryGet(key, out string got));
        Assert.Equal(text, got);
    }

    [Theory]
    [InlineData("no equals sign", "t.txt line 1: not \"key = text\"")]
    [InlineData("= no key", "t.txt line 1: not \"key = text\"")]
    [InlineData("two words = x", "t.txt line 1: not \"key = text\"")]
    [InlineData(@"a.b = bad \t escape", "t.txt line 1: \"a.b\" has a backslash that is neither \\n nor \\\\")]
    [InlineData("a.b = one\na.b = two", "t.txt line 2: \"a.b\" is given twice; the first stands")]
    public void A_line_it_cannot_read_is_a_problem_logged_and_the_rest_still_reads(string lines, string problem)
    {
        TestWorld.Reset();
        using var log = Log.Capture();
        // A good line goes after the bad one, to show that reading carries on past a problem.
        var table = TextTable.Parse(lines + "\nok.key = fine", "t.txt");
        Assert.Equal(problem, Assert.Single(table.Problems));
        Assert.Equal("Text table " + problem, Assert.Single(log.Messages));
        Assert.True(table.TryGet("ok.key", out string fine));
        Assert.Equal("fine", fine);
        // Applies to the repeated key alone: the earlier value must be the one kept.
        if (lines.StartsWith("a.b = one")) { table.TryGet("a.b", out string first); Assert.Equal("one", first); }
    }

    [Fact]
    public void A_missing_key_shows_itself_and_is_logged_once()
    {
        using var world = TestWorld.New();
        using var log = Log.Capture();
        for (int i = 0; i < 3; i++) Assert.Equal("no.such.key", GameText.Get("no.such.key"));
        Assert.Equal("No text \"no.such.key\" in the text tables; showing the key", Assert.Single(log.Messages));
    }

    /// <summary>
    /// The part before the first separator decides, and it must be exactly "zh" in either case. So
    /// "zh-Hans-CN" is Chinese, while "zhx", "zu_ZA", an empty locale and null fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("zh_TW", "zh")]
    [InlineData("zh-Hans-CN", "zh")]
    [InlineData("zh_HK.UTF-8@stroke", "zh")]
    [InlineData("zh", "zh")]
    [InlineData("ZH_cn", "zh")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("fr_FR", "en")]
    [InlineData("zu_ZA", "en")]
    [InlineData("zhx", "en")]
    [InlineData("C", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void A_new_player_s_language_follows_the_system_s_locale(string? locale, string language)
    {
        using var world = TestWorld.New();
        Assert.Equal(language, SystemLanguage.Of(locale));
        // Replaces the machine's own locale, so the default does not depend on where the tests
        // run.
        SystemLanguage.Locale = locale;
        Assert.Equal(language, GameSettings.Language);   // nothing stored: the default
        Assert.Equal(language, GameText.Language);
        GameText.Language = "en";
        Assert.Equal("en", GameText.Language);   // once chosen, the choice stands
    }

    [Fact]
    public void The_run_s_language_wins_over_the_setting_until_the_player_chooses()
    {
        using var world = TestWorld.New();
        GameSettings.Language = "en";
        GameText.RunLanguage = "zh";
        Assert.Equal("zh", GameText.Language);
        Assert.Equal("已暂停", GameText.Get("menu.paused"));
        Assert.Equal("en", GameSettings.Language);   // the run's choice is not stored

        // The stored setting is already "en", so choosing it changes nothing in the store, yet it
        // must still clear the run's override; otherwise the player's choice would have no effect.
        GameText.Language = "en";
        Assert.Null(GameText.RunLanguage);
        Assert.Equal("Paused", GameText.Get("menu.paused"));
    }

    [Fact]
    public void A_language_that_is_none_of_the_two_is_refused_and_the_language_stays()
    {
        using var world = TestWorld.New();
        GameText.Language = "zh";
        using var log = Log.Capture();
        GameText.Language = "fr";
        Assert.Equal("zh", GameText.Language);
        // A refused language is a logged warning rather than an exception. The predicate counts
        // just the matching lines, so other messages do not matter.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The setting \"language\""));
    }

    [Fact]
    public void The_version_changes_with_the_language_and_only_then()
    {
        using var world = TestWorld.New();
        int first = GameText.Version;
        Assert.Equal(first, GameText.Version);
        GameText.Language = "zh";
        int second = GameText.Version;
        Assert.NotEqual(first, second);
        GameText.Language = "zh";
        Assert.Equal(second, GameText.Version);
        // This write goes past GameText's own setter, so the version has to follow the stored
        // value and not just calls to that setter.
        Settings.Store.SetString("language", "en");   // a settings store put back (a replay's frame)
        Assert.NotEqual(second, GameText.Version);
    }

    [Theory]
    [InlineData("menu.row.language", "Language", "语言")]                                      // a label
    [InlineData("menu.hint.main", "↑ ↓ choose   Enter opens   Esc or Tab resume", "↑ ↓ 选择   回车打开   Esc 或 Tab 继续")]                  // a hint naming keys
    public void A_text_on_screen_is_written_again_when_the_language_changes(string key, string english, string chinese)
    {
        using var world = TestWorld.New();
        GameText.Language = "en";
        UIText label = null!;
        // On returns the label it was given, so the component can be created, tied to its key and
        // kept in one expression.
        world.Build(() => label = GameText.On(new GameObject("Label").AddComponent(new UIText()), key));
        world.Tick(TestWorld.Step);
        Assert.Equal(english, label.Text);

        GameText.Language = "zh";
        world.Tick(TestWorld.Step);
        Assert.Equal(chinese, label.Text);

        // The run's override must reach the labels as well, although the stored setting stays
        // "zh".
        GameText.RunLanguage = "en";
        world.Tick(TestWorld.Step);
        Assert.Equal(english, label.Text);
    }
}

/// <summary>
/// Covers labels whose text comes from a function, needed when the words hold values that can
/// change, where a fixed key is not enough.
/// </summary>
public sealed class GameTextFollowTests
{
    [Fact]
    public void A_text_made_of_parts_is_written_again_when_the_language_changes_also_after_being_hidden()
    {
        using var world = TestWorld.New();
        GameText.Language = "en";
        UIText label = null!;
        GameObject holder = null!;
        int coins = 35;
        world.Build(() =>
        {
            holder = new GameObject("Popup");
            // The holder is hidden before the label is made, and no tick runs before the first
            // check, so Follow must write the text at once and not wait for the label to become
            // active.
            holder.SetActive(false);
            label = GameText.Follow(new GameObject("Label", holder.Transform).AddComponent(new UIText()), () => GameText.Get("port.wheel.prize", "coins", coins.ToString()));
        });
        Assert.Equal("35 coins", label.Text);
        GameText.Language = "zh";
        // The count changes along with the language while the label is hidden. Ending on 40 shows
        // that the function is called again, not that the old words were translated.
        coins = 40;
        world.Tick(TestWorld.Step);
        holder.SetActive(true);
        world.Tick(TestWorld.Step);
        Assert.Equal("40金币", label.Text);
    }
}

/// <summary>
/// Checks that Fill replaces each {name} with words for its key and keeps the separators. Mouse
/// words are translated, while Space and F11 read the same in both languages.
/// </summary>
public sealed class KeyWordsTests
{
    [Theory]
    [InlineData("en", "{TakeUseDrop} · {Jump} · {Look} · {FullScreen}", "Left mouse button · Space · mouse · F11")]
    [InlineData("zh", "{TakeUseDrop} · {Jump} · {Look} · {FullScreen}", "鼠标左键 · Space · 鼠标 · F11")]
    public void A_hint_names_keys_in_the_language_chosen(string language, string template, string expected)
    {
        using var world = TestWorld.New();
        GameText.Language = language;
        Assert.Equal(expected, KeyHint.Fill(template));
    }
}
