/*
 * Tests NavMeshTest, which sends a NavMeshAgent after a target, on a flat floor with the walker
 * starting at the origin. The first test checks the destination chosen after a single frame, and
 * the second lets the agent walk and looks at where it ends up.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class NavMeshTestTests
{
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.51f, true)]
    public void The_agent_stops_within_1_5_of_its_target_and_follows_beyond(float distance, bool follows)
    {
        using var world = TestWorld.New();
        NavMeshAgent agent = null!;
        Transform target = null!;
        world.Build(() =>
        {
            PlayerWorlds.Floor(0f);
            target = new GameObject("Target").Transform;
            target.Position = new Vector3(distance, 0f, 0f);
            var go = new GameObject("Walker");
            agent = go.AddComponent(new NavMeshAgent { floorMask = Layers.GetMask("Map") });
            go.AddComponent(new NavMeshTest { m_target = target });
        });
        world.Tick(TestWorld.Frame);
        // At exactly 1.5 the agent is still near enough and its destination stays at the origin,
        // where it stands; at 1.51 it becomes the target's position.
        var expected = follows ? target.Position : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, agent.Destination) < 1e-3f, $"destination {agent.Destination}");
    }

    [Fact]
    public void An_agent_walks_across_the_floor_and_stops_at_1_5_from_a_target_that_moved_away()
    {
        using var world = TestWorld.New();
        NavMeshAgent agent = null!;
        Transform target = null!;
        world.Build(() =>
        {
            PlayerWorlds.Floor(0f);
            target = new GameObject("Target").Transform;
            target.Position = new Vector3(0f, 0f, 8f);
            var go = new GameObject("Walker");
            agent = go.AddComponent(new NavMeshAgent { floorMask = Layers.GetMask("Map"), acceleration = 20f });
            go.AddComponent(new NavMeshTest { m_target = target });
        });
        Stepping.Run(world, 8f, 60f);
        float left = Vector3.Distance(agent.Transform.Position, target.Position);
        // The walk starts 8 m away. The agent may end somewhat inside 1.5, as it needs room to
        // brake, but hardly outside it.
        Assert.InRange(left, 1.1f, 1.55f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        Assert.True(agent.Transform.Forward.Z > 0.9f, "it faces where it walked");
    }
}
