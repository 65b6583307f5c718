/*
 * Loads the archive scene and checks the cartridges in it: their ids form the full catalogue run
 * without a failed lookup, and their labels use the shared pictures from LabelArt. Those pictures
 * must be the same objects across threads and across scene loads. LabelsShown collects the
 * textures on display for the reload test.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ArchiveContentTests
{
    [Fact]
    public void The_shelves_hold_all_23_games_each_resolving_to_its_own_catalogue_id()
    {
        using var world = TestWorld.Game();
        using var capture = Log.Capture();
        world.LoadNow(3);
        for (int i = 0; i < 3; i++) world.Tick(TestWorld.Frame);

        var cartridges = new List<Holdable>();
        foreach (var root in world.ActiveScene.Roots) root.GetComponentsInChildren(cartridges);
        var ids = cartridges.Select(c => (int)c.GameID).OrderBy(id => id).ToArray();
        // Sorted ids must equal 1 to 23 exactly, so a missing, repeated or extra cartridge fails.
        Assert.Equal(Enumerable.Range(1, 23), ids);
        Assert.DoesNotContain(capture.Messages, m => m.StartsWith(Game_Exe_Lookup.NotFoundMessage));
    }
}

public class LabelArtTests
{
    [Fact]
    public void Each_game_s_picture_is_painted_once_and_shared_whichever_thread_asks_first()
    {
        LabelArt.PaintAllInBackground();
        var games = ArchiveCatalogue.All;
        var seen = new Texture[4][];
        // Four workers ask for the pictures while background painting may still be running, so
        // both can want the same picture at once.
        Parallel.For(0, seen.Length, i => seen[i] = games.Select(LabelArt.Picture).ToArray());
        foreach (var pictures in seen)
            for (int g = 0; g < games.Count; g++) Assert.Same(LabelArt.Picture(games[g]), pictures[g]);
        Assert.Equal(games.Count, seen[0].Distinct().Count());
        // A picture is its game's own: two games' pictures differ.
        Assert.NotEqual(seen[0][0].Pixels, seen[0][1].Pixels);
    }

    [Fact]
    public void The_archive_s_cartridges_show_the_shared_pictures_load_after_load()
    {
        using var world = TestWorld.Game();
        world.LoadNow(3);
        var first = LabelsShown(world);
        world.LoadNow(3);
        Assert.Equal(first, LabelsShown(world));
        Assert.Contains(LabelArt.Picture(ArchiveCatalogue.All[0]), first);
    }

    static Texture[] LabelsShown(World world)
    {
        var cartridges = new List<Holdable>();
        world.FindAll(cartridges);
        // Sorting by name makes two loads comparable whatever order FindAll returns the cartridges
        // in.
        return cartridges.Select(h => h.GetComponentInChildren<MeshRenderer>()!.Materials[Holdable.LabelMaterialIndex].GetTexture(Holdable.LabelTextureProperty)!)
            .OrderBy(t => t.Name, StringComparer.Ordinal).ToArray();
    }
}
