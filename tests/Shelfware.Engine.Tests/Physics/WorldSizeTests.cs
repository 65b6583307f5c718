using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class WorldSizeTests
{
    [Fact]
    public void The_pair_table_shrinks_to_the_scene_after_a_second_and_grows_back_with_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("awake", new Vector3(0f, 3f, 0f), body: new Rigidbody { UseGravity = false });
        scene.Run(PairTable.PatienceSteps + 1);
        Assert.Equal(PairTable.FewestSlots, scene.Physics.PairSlots);

        // 100 boxes side by side: far more pairs than the small table holds.
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 100; i++)
        {
            var rb = new Rigidbody();
            scene.Box("box " + i, new Vector3(i % 10 * 1.02f - 5f, 0.5f, i / 10 * 1.02f - 5f), body: rb);
            boxes.Add(rb);
        }
        scene.Run(100);
        int slots = scene.Physics.PairSlots;
        Assert.True(slots > PairTable.FewestSlots, $"{slots} slots for the pairs of 100 boxes");
        Assert.All(boxes, rb => Assert.InRange(rb.Position.Y, 0.4f, 0.6f));

        // Most boxes gone: the table shrinks back towards what is left.
        for (int i = 0; i < boxes.Count - 2; i++) EngineObject.Destroy(boxes[i].GameObject);
        scene.Run(PairTable.PatienceSteps + 5);
        Assert.True(scene.Physics.PairSlots < slots);
    }

    [Fact]
    public void While_every_body_sleeps_the_world_waits_and_a_removed_support_lets_the_box_above_fall()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var lower = scene.Box("lower", new Vector3(0f, 0.5f, 0f), body: new Rigidbody());
        var upper = new Rigidbody();
        scene.Box("upper", new Vector3(0f, 1.5f, 0f), body: upper);
        scene.Run(200);
        Assert.True(upper.IsSleeping);
        Assert.Equal(0, scene.Physics.AwakeBodyCount);
        float resting = upper.Position.Y;
        scene.Run(50);
        Assert.Equal(resting, upper.Position.Y);

        EngineObject.Destroy(lower.GameObject);
        scene.Run(60);
        Assert.InRange(upper.Position.Y, 0.4f, 0.6f);
    }
}
