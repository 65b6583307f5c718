/*
 * Loads scenes, switches GameText.Language and checks that texts already in the world are
 * rewritten. Showing finds a label by how its English text begins, and TextOf reads that same
 * label again after the switch. The change is read after a tick, so the order is set the language,
 * tick, then read. The closing panel is tested separately because its title also depends on the
 * ending reached.
 */
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The scenes' texts read in the language being played, and a change of language writes those on screen again.</summary>
public class SceneLanguageTests
{
    /// <summary>
    /// Returns the label object, not its text, so the caller can follow it through a change of
    /// language. Screen texts are searched before signs in the 3D world, and null means that
    /// neither has a match.
    /// </summary>
    static object? Showing(World world, string start)
    {
        var labels = new List<UIText>();
        world.FindAll(labels);
        if (labels.Find(t => t.Text.StartsWith(start, StringComparison.Ordinal)) is { } label) return label;
        var signs = new List<TextLabel3D>();
        world.FindAll(signs);
        return signs.Find(t => t.Text.StartsWith(start, StringComparison.Ordinal));
    }

    /// <summary>
    /// Accepts the two label types Showing can return; any other object fails the cast.
    /// </summary>
    static string TextOf(object label) => label is UIText ui ? ui.Text : ((TextLabel3D)label).Text;

    [Theory]
    [InlineData(OpeningScene.Name, "Esc to skip", "Esc 跳过")]
    [InlineData(OpeningScene.Name, "Somewhere in the north, a studio kept", "在北方的某个地方")]
    [InlineData(OutsideScene.Name, "ARCHIVE", "档案馆")]
    [InlineData(ArchiveScene.Name, "THE ARCHIVE", "档案馆")]
    [InlineData(ArchiveScene.Name, "Rate 0-5", "评分 0-5")]
    [InlineData(ArchiveScene.Name, "Credits:\n", "制作人员：\n")]
    [InlineData(DemoScene.Name, "Ring the bell", "敲钟")]
    [InlineData(DemoScene.Name, "the archive", "档案馆")]
    public void A_text_of_the_scene_is_written_again_in_the_language_chosen_while_it_is_on_screen(string scene, string english, string chinese)
    {
        using var world = TestWorld.Game();
        world.LoadNow(scene);
        world.Run(70, TestWorld.Frame);   // the opening's first title card is up
        // The label is looked up once, while the text is still English; after the switch a search
        // for the English start would no longer find it.
        var label = Showing(world, english);
        Assert.True(label is not null, $"scene {scene} shows \"{english}\"");

        GameText.Language = GameText.Chinese;
        world.Tick(TestWorld.Frame);
        Assert.StartsWith(chinese, TextOf(label!));
        GameText.Language = GameText.English;
        world.Tick(TestWorld.Frame);
        Assert.StartsWith(english, TextOf(label!));
    }

    [Fact]
    public void The_closing_panel_names_the_ending_and_reads_in_the_language_chosen_once_it_shows()
    {
        using var world = TestWorld.Game();
        world.LoadNow(PitHallScene.Name);
        world.Run(2, TestWorld.Frame);
        var panel = ConversationManager.Instance!.gameOverPanel!;
        // Inactive children are included so that the texts can be read whether or not the panel is
        // showing. The checks go by position: title, message, two buttons, then the key hint.
        var texts = panel.GetComponentsInChildren<UIText>(includeInactive: true).Select(t => t.Text).ToArray();
        Assert.Equal(new[] { "The end", "The blob's story is over.", "Home", "Restart" }, texts[..4]);
        Assert.StartsWith("Move the ring with the", texts[4]);   // the keys that answer the buttons
        // Choosing the fall replaces the general title "The end" with the one for this ending,
        // seen after the next tick.
        ConversationManager.Instance.TriggerChoice(EventDefines.FallDown);
        world.Tick(TestWorld.Frame);
        var title = panel.GetComponentsInChildren<UIText>(includeInactive: true)[0];
        Assert.Equal(PitHallScene.FellTitle, title.Text);

        GameText.Language = GameText.Chinese;
        // The panel is activated after the language changes, so this covers texts that come on
        // screen in the new language, including the title set by the ending.
        panel.SetActive(true);
        world.Tick(TestWorld.Frame);
        texts = panel.GetComponentsInChildren<UIText>(includeInactive: true).Select(t => t.Text).ToArray();
        Assert.Equal(new[] { "掉进洞里", "故事结束了。", "主页", "重来" }, texts[..4]);
        Assert.StartsWith("用方向键移动选框", texts[4]);
    }
}
