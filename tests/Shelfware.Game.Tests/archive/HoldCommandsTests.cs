/*
 * Checks the two hold commands, Escape to quit and R to erase all progress, in the archive and in
 * scenes entered after it. Both depend on the overlay that the archive creates and that survives
 * scene loads, reached through ArchiveScript.intance, so most tests start with AfterTheArchive.
 * They hold a key for a number of frames, look at the matching panel partway, and then check the
 * outcome. The last two tests use a file store to show that an erase first keeps a copy, and that
 * without one it is refused.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The archive's two hold commands live on after it, in every scene: wherever they are live, their panels say what they do.</summary>
public class HoldCommandsTests
{
    const float Frame = TestWorld.Frame;

    /// <summary>The panel (under the surviving overlay) whose label starts with <paramref name="words"/>.</summary>
    static (CanvasGroup panel, UIText label) Panel(string words)
    {
        // Works only once the archive has been loaded, since the instance is null before that.
        // Inactive labels are searched too, because a panel can be hidden when a test asks for it,
        // and Single fails if the words match no label or more than one.
        var overlay = ArchiveScript.intance!.GameObject;
        var label = overlay.GetComponentsInChildren<UIText>(includeInactive: true).Single(t => t.Text.StartsWith(words, StringComparison.Ordinal));
        return (label.GameObject.GetComponentInParent<CanvasGroup>()!, label);
    }

    /// <summary>The panel is on screen: its canvas is live in this scene and the panel is not faded out.</summary>
    static bool Shown(CanvasGroup panel) => panel.IsActiveAndEnabled && panel.Alpha > 0.5f &&
        panel.GetComponentInParent<Canvas>()!.IsActiveAndEnabled && ArchiveScript.intance!.wholeCG!.Alpha > 0f;

    /// <summary>
    /// Empties the notice queue as it reads, so a second call returns only what was added since.
    /// </summary>
    static List<string> Notices()
    {
        var lines = new List<string>();
        while (PlayerNotices.TryTake(out var line)) lines.Add(line);
        return lines;
    }

    static World AfterTheArchive(TestInput input, string scene)
    {
        var world = TestWorld.Game(input);
        // The archive must be visited first, because that is what creates the overlay. The frames
        // after each load let the scene settle before a key goes down.
        world.LoadNow(ArchiveScene.Name);
        world.Run(3, Frame);
        world.LoadNow(scene);
        world.Run(3, Frame);
        return world;
    }

    [Theory]
    [InlineData(ArchiveScene.Name)]
    [InlineData(HomeScene.Name)]
    [InlineData(PolicyScene.Name)]
    [InlineData(OutsideScene.Name)]
    [InlineData(PitHallScene.Name)]
    public void Holding_escape_anywhere_after_the_archive_says_the_game_is_quitting_and_quits(string scene)
    {
        var input = new TestInput();
        using var world = AfterTheArchive(input, scene);
        var (panel, label) = Panel("Quitting the game");
        Assert.False(Shown(panel));

        input.Keys.Add(Key.Escape);
        world.Run(45, Frame);                                 // three quarters of the second
        Assert.True(Shown(panel), "the quit panel is on screen while Escape is held");
        Assert.Equal("Quitting the game  ·  let go of Esc to stay", label.Text);
        Assert.False(ApplicationQuit.Requested);
        // 45 + 20 = 65 frames is just over one second at 60 frames a second, so the quit falls
        // between the two checks.
        world.Run(20, Frame);
        Assert.True(ApplicationQuit.Requested);
    }

    [Theory]
    [InlineData(ArchiveScene.Name)]
    [InlineData(HomeScene.Name)]
    [InlineData(PolicyScene.Name)]
    [InlineData(OutsideScene.Name)]
    public void Holding_r_anywhere_after_the_archive_says_everything_is_being_erased_and_erases_it(string scene)
    {
        var input = new TestInput();
        using var world = AfterTheArchive(input, scene);
        Preferences.SetInt("Coin", 40);
        var (panel, label) = Panel("Erasing all progress and restarting");

        input.Keys.Add(Key.R);
        // At 90 frames, or 1.5 seconds, the progress must still be there. At 130 frames it is gone
        // and the first scene is active, so erasing takes a longer hold than quitting.
        world.Run(90, Frame);
        Assert.True(Shown(panel), "the erase panel is on screen while R is held");
        Assert.Equal("Erasing all progress and restarting  ·  let go of R to keep it", label.Text);
        Assert.True(Preferences.HasKey("Coin"));
        world.Run(40, Frame);
        Assert.False(Preferences.HasKey("Coin"));
        Assert.Equal(0, Scenes.ActiveIndex);
    }

    [Fact]
    public void Before_the_archive_neither_hold_does_anything()
    {
        var input = new TestInput();
        using var world = TestWorld.Game(input);
        world.LoadNow(HomeScene.Name);
        Preferences.SetInt("Coin", 40);
        input.Keys.Add(Key.R);
        input.Keys.Add(Key.Escape);
        // 180 frames is longer than either hold needs, so nothing happening here is due to the
        // missing overlay and not to a short press.
        world.Run(180, Frame);
        Assert.False(ApplicationQuit.Requested);
        Assert.True(Preferences.HasKey("Coin"));
        Assert.Null(ArchiveScript.intance);
    }

    [Fact]
    public void The_erase_keeps_a_dated_copy_beside_the_store_that_a_rename_restores()
    {
        string folder = Directory.CreateTempSubdirectory("shelfware-erase-").FullName;
        try
        {
            string file = Path.Combine(folder, DataPaths.PreferencesFileName);
            var input = new TestInput();
            using (var world = AfterTheArchive(input, HomeScene.Name))
            {
                // The store is swapped for one backed by a file only after the scenes have loaded.
                // The file then holds rating 4 and level 3, while the later rating 5 exists only
                // in memory.
                Preferences.Store = new PreferenceStore(file);
                Preferences.SetInt("Rating_12", 4);
                Preferences.SetInt("Level", 3);
                Preferences.Save();
                Preferences.SetInt("Rating_12", 5);                 // changed and not yet saved: kept too
                input.Keys.Add(Key.R);
                world.Run(130, Frame);
                // R is released before the extra frames, so they run with no key held.
                input.Keys.Remove(Key.R);
                world.Run(60, Frame);
                Assert.False(Preferences.HasKey("Rating_12"));
                Preferences.Save();                                 // as the program does at exit
                Assert.False(new PreferenceStore(file).HasKey("Rating_12"));   // the store itself is erased
                Assert.Contains(Notices(), n => n.StartsWith("All progress erased. The old save is kept as " + DataPaths.PreferencesFileName + ".erased-", StringComparison.Ordinal));
            }

            // One erase must leave exactly one copy. It must hold 5 and not the saved 4, which
            // shows that unsaved changes reach the copy.
            string copy = Assert.Single(Directory.GetFiles(folder, DataPaths.PreferencesFileName + ".erased-*"));
            Assert.Matches(@"\.erased-\d{8}-\d{6}$", copy);
            File.Move(copy, file, overwrite: true);                        // the rename that restores it
            var restored = new PreferenceStore(file);
            Assert.Equal(5, restored.GetInt("Rating_12"));
            Assert.Equal(3, restored.GetInt("Level"));
        }
        finally
        {
            // The store is static and shared with other tests, so it is replaced before the folder
            // behind it is deleted.
            Preferences.Store = PreferenceStore.InMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void When_no_copy_can_be_kept_nothing_is_erased_and_the_player_is_told()
    {
        string folder = Directory.CreateTempSubdirectory("shelfware-erase-").FullName;
        try
        {
            string saves = Path.Combine(folder, "saves");
            var input = new TestInput();
            using var world = AfterTheArchive(input, HomeScene.Name);
            // The store is created and filled while its folder does not exist yet. The value stays
            // in memory, and the file written next blocks that folder from being made.
            Preferences.Store = new PreferenceStore(Path.Combine(saves, DataPaths.PreferencesFileName));
            Preferences.SetInt("Coin", 40);
            File.WriteAllText(saves, "");            // where its folder should be: nothing can be written there
            using var log = Log.Capture();
            input.Keys.Add(Key.R);
            // The same hold that erases in the test above. Here the failed copy must stop the
            // erase before the value or the scene changes.
            world.Run(130, Frame);

            Assert.Equal(40, Preferences.GetInt("Coin"));
            Assert.Equal(HomeScene.Name, Scenes.ActiveName);
            Assert.Contains("Progress was not erased: a copy of it could not be kept", Notices());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not keep a copy of the preferences", StringComparison.Ordinal));
        }
        finally
        {
            Preferences.Store = PreferenceStore.InMemory();
            Directory.Delete(folder, recursive: true);
        }
    }
}
