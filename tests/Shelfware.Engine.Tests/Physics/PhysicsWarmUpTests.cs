/*
 * Checks that the warm-up simulation leaves no trace in later worlds and does not start once a
 * world has physics. The first test runs the same pile before and after the warm-up and compares
 * the resting places.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class PhysicsWarmUpTests
{
    /// <summary>Six boxes stacked askew tumble onto the floor and into each other: where each lies after two seconds.</summary>
    static Vector3[] Tumble()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bodies = new Rigidbody[6];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = new Rigidbody();
            // Unit boxes 1.1 apart start with a gap of 0.1; the top one, i = 5, starts at (1.5,
            // 6.5, 0.2).
            scene.Box($"box {i}", new Vector3(0.3f * i, 1f + 1.1f * i, 0.2f * (i % 2)), body: bodies[i]);
        }
        scene.Run(100);
        return bodies.Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void A_pile_lands_exactly_as_it_did_before_the_throwaway_world_whose_bodies_the_library_numbered_first()
    {
        var before = Tumble();
        PhysicsWarmUp.Simulate();
        var after = Tumble();
        // Compared without a tolerance: the slightest drift in any position fails.
        Assert.Equal(before, after);
        Assert.NotEqual(new Vector3(1.5f, 6.5f, 0.2f), before[5]);   // the top box did fall
    }

    [Fact]
    public void Once_a_world_has_physics_no_warm_up_starts_beside_it()
    {
        using var scene = new PhysicsScene();
        _ = scene.Physics;
        PhysicsWarmUp.InBackground();
        Assert.False(PhysicsWarmUp.Started);
    }
}
