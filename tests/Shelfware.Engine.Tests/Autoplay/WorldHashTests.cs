/*
 * Checks that WorldHash.Of depends on the state of a world alone: equal for two worlds built
 * alike, different after any of the changes tried here.
 */
using System.Numerics;

namespace Shelfware.Engine.Tests;

public class WorldHashTests
{
    static (World world, GameObject prop) Room()
    {
        var world = TestWorld.New();
        var parent = new GameObject("shelf");
        var prop = new GameObject("cartridge");
        prop.Transform.SetParent(parent.Transform);
        prop.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        world.Run(3);
        return (world, prop);
    }

    [Fact]
    public void The_same_state_hashes_alike_and_the_smallest_drift_changes_it()
    {
        ulong first, again, nudged, hidden, later;
        var (world, prop) = Room();
        using (world)
        {
            first = WorldHash.Of(world);
            again = WorldHash.Of(world);
            // BitIncrement gives the next float above 1, about 0.0000001 more, the smallest change
            // this coordinate can make.
            prop.Transform.LocalPosition = new Vector3(MathF.BitIncrement(1f), 2f, 3f);
            nudged = WorldHash.Of(world);
            // Put back before hiding the prop, so that each hash differs from the first by one
            // change only.
            prop.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            prop.SetActive(false);
            hidden = WorldHash.Of(world);
            prop.SetActive(true);
            world.Run(1);
            later = WorldHash.Of(world);
        }
        var (otherWorld, _) = Room();
        using (otherWorld) Assert.Equal(first, WorldHash.Of(otherWorld));

        Assert.Equal(first, again);
        Assert.Equal(4, new[] { first, nudged, hidden, later }.Distinct().Count());
    }
}
