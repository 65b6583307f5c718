using System.Text.RegularExpressions;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The port's screens read wholly in the language chosen, and follow a change of it.</summary>
public sealed partial class PortLanguageTests
{
    /// <summary>Words that are the same in both languages: the game's name, key names, the mail address and a host.</summary>
    [GeneratedRegex(@"Shelfware|Esc|Tab|Enter|PgUp|PgDn|English|[\w.]+@[\w.]+|[a-z0-9.-]+\.(example|test)(\.\w+)?|https")]
    private static partial Regex SameInBoth();

    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex EnglishWord();

    static IEnumerable<string> TextsOf(World world) =>
        world.ActiveScene.Roots.Concat(world.Survivors.Roots).SelectMany(r => r.GetComponentsInChildren<UIText>(includeInactive: true)).Select(t => t.Text);

    static string[] EnglishLeftIn(World world) =>
        TextsOf(world).Select(t => SameInBoth().Replace(t, "")).Where(t => EnglishWord().IsMatch(t)).ToArray();

    [Theory]
    [InlineData(HomeScene.Name, 40)]
    [InlineData(PolicyScene.Name, 5)]
    public void In_Chinese_a_port_screen_has_no_English_left_and_changed_back_it_reads_English(string scene, int texts)
    {
        using var world = TestWorld.Game();
        Settings.SetText(AreaAdMgr.HostSetting, "geo.example.net");
        Settings.SetText(ArchiveRatings.EndpointSetting, "https://ratings.example.org/v1");
        GameText.Language = GameText.Chinese;
        world.LoadNow(scene);
        world.Run(3, TestWorld.Frame);
        GameObject.Find(HomeScene.RefuseButtonName)?.GetComponent<UIButton>()?.Click.Invoke();   // the refusal's note too
        world.Run(1, TestWorld.Frame);
        Assert.True(TextsOf(world).Count(t => t.Length > 0) >= texts, "the screen's texts are found");
        Assert.Contains(TextsOf(world), t => t.Contains("geo.example.net") && t.Contains("城市"));   // what leaves, said in Chinese
        Assert.Empty(EnglishLeftIn(world));

        // Every text shown, hidden ones included once they show: the shown ones change at once.
        var shown = world.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<UIText>()).Where(t => t.Text.Length > 0).ToArray();
        GameText.Language = GameText.English;
        world.Run(1, TestWorld.Frame);
        Assert.All(shown, t => Assert.DoesNotMatch(@"[\u4e00-\u9fff]", t.Text));
    }
}
