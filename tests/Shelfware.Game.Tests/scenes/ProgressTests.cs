/*
 * Checks what the game keeps between visits: the level that Continue resumes, and the list of
 * endings found. Both are kept in Preferences, so tests write a stored value, load a scene or call
 * EndingsFound.Record, and read back the store or the labels on Home. The stored level is one less
 * than the story scene's build index, and endings are kept as a comma-separated list of their
 * English titles in the order found. A stored value that a scene is to show must be written before
 * the scene is loaded.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ProgressTests
{
    const float Frame = TestWorld.Frame;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Reaching_a_story_scene_keeps_it_as_the_level_and_Continue_resumes_there(int scene)
    {
        using var world = TestWorld.Game();
        // 7 is a level that none of these scenes gives, so reading scene - 1 afterwards proves
        // that the load wrote it.
        Preferences.SetInt(homeSrc.LevelKey, 7);
        world.LoadNow(scene);
        world.Run(2, Frame);
        Assert.Equal(scene - 1, Preferences.GetInt(homeSrc.LevelKey));

        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        // Continue adds the one back: scene 3 is stored as level 2, and the click loads index 3
        // again.
        GameObject.Find(HomeScene.ContinueButtonName)!.GetComponent<UIButton>()!.Click.Invoke();
        world.Run(1, Frame);
        Assert.Equal(scene, Scenes.ActiveIndex);
    }

    /// <summary>
    /// The title is that of the scene at level + 1, so 3 names the pit hall at index 4. With
    /// nothing stored the label names the opening, and 9 has no title and shows its index, 10.
    /// </summary>
    [Theory]
    [InlineData(null, "en", "Continue  (Opening)")]
    [InlineData(2, "en", "Continue  (The archive)")]
    [InlineData(3, "en", "Continue  (The pit hall)")]
    [InlineData(3, "zh", "继续（坑洞大厅）")]
    [InlineData(1, "zh", "继续（屋外）")]
    [InlineData(9, "en", "Continue  (10)")]      // a level with no story scene of that name keeps the bare name
    public void Continue_names_the_scene_it_resumes_by_its_title(int? level, string language, string label)
    {
        using var world = TestWorld.Game();
        GameText.RunLanguage = language;
        // A null level leaves the store untouched, which is the case of a player with no progress.
        if (level is int stored) Preferences.SetInt(homeSrc.LevelKey, stored);
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        Assert.Equal(label, GameObject.Find(HomeScene.ContinueButtonName)!.GetComponentInChildren<UIText>()!.Text);
    }

    [Theory]
    [InlineData(HomeScene.Name)]
    [InlineData(PolicyScene.Name)]
    [InlineData(StoryBodyScene.Name)]
    public void Home_the_policy_and_the_rooms_leave_the_level_alone(string scene)
    {
        using var world = TestWorld.Game();
        Preferences.SetInt(homeSrc.LevelKey, 2);
        world.LoadNow(scene);
        world.Run(2, Frame);
        Assert.Equal(2, Preferences.GetInt(homeSrc.LevelKey));
    }

    [Fact]
    public void An_ending_is_kept_once_in_the_order_found_and_Home_lists_the_found_in_story_order()
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        Assert.Equal("Endings found: 0 of 4", EndingsFound.Summary(PitHallScene.Endings));
        EndingsFound.Record(PitHallScene.FellTitle);
        EndingsFound.Record(PitHallScene.EatenTitle);
        // A second find of the same ending must change neither the list nor its order.
        EndingsFound.Record(PitHallScene.FellTitle);
        Assert.Equal($"{PitHallScene.FellTitle},{PitHallScene.EatenTitle}", Preferences.GetString(EndingsFound.Key));

        world.LoadNow(HomeScene.Name);
        world.Run(1, Frame);
        // Home puts the eaten ending first although it was found second: the display follows
        // PitHallScene.Endings, not the stored order.
        Assert.Equal("Endings found: 2 of 4  ·  Fed to the blob  ·  Into the hole", GameObject.Find(HomeScene.EndingsName)!.GetComponent<UIText>()!.Text);
        // Nothing above the Info level may be logged. The capture was opened before the records
        // and the load, so it covers both.
        Assert.Equal(new string[0], log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
    }

    [Fact]
    public void In_chinese_the_endings_found_are_named_in_chinese_and_kept_by_the_same_names_as_in_english()
    {
        using var world = TestWorld.Game();
        GameText.Language = GameText.Chinese;
        Assert.Equal("已达成结局：0 / 4", EndingsFound.Summary(PitHallScene.Endings));
        EndingsFound.Record(PitHallScene.FellTitle);
        EndingsFound.Record(PitHallScene.EatenTitle);
        // The store holds the same titles whichever language is on. This is what lets the summary
        // below be read in English after being recorded in Chinese.
        Assert.Equal($"{PitHallScene.FellTitle},{PitHallScene.EatenTitle}", Preferences.GetString(EndingsFound.Key));
        Assert.Equal("已达成结局：2 / 4  ·  喂饱了软泥怪  ·  掉进洞里", EndingsFound.Summary(PitHallScene.Endings));
        GameText.Language = GameText.English;
        Assert.Equal("Endings found: 2 of 4  ·  Fed to the blob  ·  Into the hole", EndingsFound.Summary(PitHallScene.Endings));
    }

    [Fact]
    public void Names_an_older_build_kept_are_kept_but_not_counted_and_a_name_with_a_comma_is_refused()
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        // The stored text has a title that is no longer an ending, spaces around a name, an empty
        // entry and a repeat. The next accepted Record writes it back trimmed, without the empty
        // entry and the repeat, but keeps the unknown title.
        Preferences.SetString(EndingsFound.Key, "Retired ending, Into the hole ,,Into the hole");
        // The comma parts the stored names, so this one would be read back as two. It is refused
        // with a warning and does not reach the list.
        EndingsFound.Record("a, b");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        EndingsFound.Record(PitHallScene.LaserTitle);
        Assert.Equal("Retired ending,Into the hole,The laser", Preferences.GetString(EndingsFound.Key));
        // Three names are stored but only two belong to PitHallScene.Endings, so the summary says
        // 2.
        Assert.Equal("Endings found: 2 of 4  ·  Into the hole  ·  The laser", EndingsFound.Summary(PitHallScene.Endings));
    }

    /// <summary>
    /// The list is tidied only when something is added. If the ending is already there once names
    /// are trimmed, the stored text stays exactly as it was, spaces included.
    /// </summary>
    [Theory]
    [InlineData("", "The laser")]
    [InlineData("Into the hole", "Into the hole,The laser")]
    [InlineData("Into the hole,The laser", "Into the hole,The laser")]            // already there: unchanged
    [InlineData(" The laser ,Into the hole", " The laser ,Into the hole")]       // found once trimmed: left as it is
    [InlineData("Into the hole,,Into the hole", "Into the hole,The laser")]
    [InlineData("Into the hole,", "Into the hole,The laser")]
    public void An_ending_is_added_to_the_stored_list_as_read(string stored, string expected)
    {
        using var world = TestWorld.Game();
        Preferences.SetString(EndingsFound.Key, stored);
        EndingsFound.Record(PitHallScene.LaserTitle);
        Assert.Equal(expected, Preferences.GetString(EndingsFound.Key));
    }

    /// <summary>
    /// "Into the hole,The laser" has 23 characters, which takes 72 bytes as a string on 64-bit
    /// .NET, so 96 leaves room for that one text but not for a second. The first case must allocate
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("", 0)]                  // the name itself is stored
    [InlineData("Into the hole", 96)]    // the one new text: "Into the hole,The laser"
    public void Recording_an_ending_allocates_only_the_text_it_stores(string stored, int bytesEach)
    {
        using var world = TestWorld.Game();
        Preferences.SetString(EndingsFound.Key, stored);
        // This first call is left out of the measure, so that making the store's entry is not
        // counted against the recording.
        EndingsFound.Record(PitHallScene.LaserTitle);   // the store's entry made
        long bytes = TestWorld.AllocatedBy(() =>
        {
            // The list is set back before each recording; otherwise every run after the first
            // would find the ending there and add nothing.
            Preferences.SetString(EndingsFound.Key, stored);
            EndingsFound.Record(PitHallScene.LaserTitle);
        }, times: 50);
        Assert.InRange(bytes, 0, 50 * bytesEach);
    }

    [Fact]
    public void Stepping_into_the_hole_keeps_that_ending_as_found()
    {
        using var world = TestWorld.Game();
        world.LoadNow(PitHallScene.Name);
        world.Run(30, Frame);
        var player = Player.localPlayer!.Transform;
        player.Position = PitHallScene.Hole + new Vector3(0f, -1f, 0f);
        // Ends on the frame the ending is recorded, or after 20 s, when the assert below fails on
        // the text still being empty.
        for (int i = 0; i < 60 * 20 && Preferences.GetString(EndingsFound.Key).Length == 0; i++) world.Tick(Frame);
        Assert.Equal(PitHallScene.FellTitle, Preferences.GetString(EndingsFound.Key));
    }
}
