/*
 * Loads the scene with build index 3 and gathers the Holdable components under its roots to check
 * their game ids.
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
        // Comparing the sorted ids with 1 to 23 catches a missing, repeated or extra id at once.
        Assert.Equal(Enumerable.Range(1, 23), ids);
        Assert.DoesNotContain(capture.Messages, m => m.StartsWith(Game_Exe_Lookup.NotFoundMessage));
    }
}
