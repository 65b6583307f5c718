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
            // The integer operators lay out a 10 by 10 grid: box 37 is column 7, row 3, at x =
            // 2.14 and z = -1.94. The 1.02 spacing leaves a 0.02 gap between unit boxes, close
            // together but not overlapping.
            scene.Box("box " + i, new Vector3(i % 10 * 1.02f - 5f, 0.5f, i / 10 * 1.02f - 5f), body: rb);
            boxes.Add(rb);
        }
        scene.Run(100);
        int slots = scene.Physics.PairSlots;
        Assert.True(slots > PairTable.FewestSlots, $"{slots} slots for the pairs of 100 boxes");
        // The boxes must still rest near 0.5 after the table has grown; a floor contact lost on
        // the way would let one sink.
        Assert.All(boxes, rb => Assert.InRange(rb.Position.Y, 0.4f, 0.6f));

        // Most boxes gone: the table shrinks back towards what is left.
        for (int i = 0; i < boxes.Count - 2; i++) EngineObject.Destroy(boxes[i].GameObject);
        // Two grid boxes, the floating box and the floor remain. The assert asks only for fewer
        // slots than before, not for the smallest table.
        scene.Run(PairTable.PatienceSteps + 5);
        Assert.True(scene.Physics.PairSlots < slots);
    }

    // A floor, shelves side by side and boxes dropped on them in a row: pairs of every kind, contacts that
    // begin in a burst, islands that fall asleep together.
    static void LandingScene(int boxes, int shelves)
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        for (int i = 0; i < shelves; i++)
        {
            var shelf = new GameObject("shelf " + i);
            shelf.Transform.Position = new Vector3(i * 1.1f - shelves * 0.55f, 0.25f, 4f);
            shelf.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.5f, 1f) });
        }
        for (int i = 0; i < boxes; i++)
        {
            var box = new GameObject("box " + i);
            box.Transform.Position = new Vector3(i % 10 * 1.5f - 7f, 0.6f + i / 10 * 1.2f, -2f);
            box.AddComponent(new Rigidbody());
            box.AddComponent(new BoxCollider());
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 10)]
    [InlineData(60, 40)]
    public void A_loaded_scene_allocates_nothing_after_its_first_frame_while_its_bodies_land_and_fall_asleep(int boxes, int shelves)
    {
        // The first landing in a process also pays the runtime's one-off work, and now and then a later one
        // refills something the runtime let go of in between: the least of two later landings is the landing's own.
        long least = long.MaxValue;
        for (int load = 1; load <= 3; load++)
        {
            using var world = TestWorld.New(scenes: new SceneList([new SceneDefinition(0, "Landing", () => LandingScene(boxes, shelves))]));
            world.LoadNow(0);
            world.Run(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Run(300);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, PhysicsWorld.Of(world).AwakeBodyCount);
            if (load > 1) least = Math.Min(least, bytes);
        }
        Assert.Equal(0, least);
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
        // Compared without a tolerance: a sleeping box may not drift at all over the 50 steps.
        Assert.Equal(resting, upper.Position.Y);

        // The upper box has to wake for this to pass: its centre drops from 1.5 to about 0.5,
        // where the lower box was.
        EngineObject.Destroy(lower.GameObject);
        scene.Run(60);
        Assert.InRange(upper.Position.Y, 0.4f, 0.6f);
    }

    // A crate under a holder on a floor under a ground object; everything asleep, then game code changes one
    // thing. The crate must end up where that change puts it, however the change reached its transform.
    [Theory]
    [InlineData("crate moved", 3f, 0.5f, 1f)]
    [InlineData("holder moved", 5f, 0.5f, 1f)]
    [InlineData("holder scaled", 0f, 1f, 2f)]
    [InlineData("crate re-parented", 5f, 0.5f, 1f)]
    [InlineData("collider resized", 0f, 1f, 2f)]
    [InlineData("ground lowered", 0f, -2.5f, -2f)]
    [InlineData("foot added on top, then moved beside", 0f, 0.5f, 1f)]
    public void A_change_made_while_every_body_sleeps_reaches_the_simulation(string change, float x, float y, float top)
    {
        // x and y give the crate's final centre, and top the height of its upper face. Doubling
        // its size, for example, puts the centre at 1 and the top at 2.
        using var scene = new PhysicsScene();
        var ground = new GameObject("ground");
        scene.Floor().Transform.SetParent(ground.Transform);
        var holder = new GameObject("holder");
        var crate = new GameObject("crate", holder.Transform);
        crate.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var rb = crate.AddComponent(new Rigidbody());
        var box = crate.AddComponent(new BoxCollider());
        var elsewhere = new GameObject("elsewhere");
        elsewhere.Transform.Position = new Vector3(5f, 3f, 0f);
        scene.Run(200);
        Assert.Equal(0, scene.Physics.AwakeBodyCount);
        // Read every pose now, so a change below finds the transforms fresh, as a running game would.
        _ = holder.Transform.Position + crate.Transform.Position + ground.Transform.Position;

        switch (change)
        {
            case "crate moved": crate.Transform.Position = new Vector3(3f, 2f, 0f); break;
            // The crate is carried along to about y = 2.5 and must then fall to 0.5, which it does
            // only if its body wakes.
            case "holder moved": holder.Transform.Position = new Vector3(5f, 2f, 0f); break;
            case "holder scaled": holder.Transform.LocalScale = new Vector3(2f); break;
            // Without keepWorldPose the crate keeps its local offset of about (0, 0.5, 0), so it
            // lands at about (5, 3.5, 0) and falls from there.
            case "crate re-parented": crate.Transform.SetParent(elsewhere.Transform, keepWorldPose: false); break;
            // The centre is still at 0.5 when the half height becomes 1, so the box reaches into
            // the floor and has to be pushed up to y = 1.
            case "collider resized": box.Size = new Vector3(2f); break;
            case "ground lowered": ground.Transform.Position = new Vector3(0f, -3f, 0f); break;
            case "foot added on top, then moved beside":
                var foot = new GameObject("foot", crate.Transform);
                foot.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                foot.AddComponent(new BoxCollider());
                // Settles again, so that moving the foot also meets a sleeping world.
                scene.Run(200);
                Assert.Equal(0, scene.Physics.AwakeBodyCount);
                foot.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
        }
        scene.Run(150);

        // The transform alone could be right while the body was never told: the simulation must see it there too.
        Near.Equal(new Vector3(x, y, 0f), crate.Transform.Position, 0.05f);
        AssertTop(new Vector3(x, 5f, 0f), "crate", top);
        if (change.StartsWith("foot")) AssertTop(new Vector3(2f, 5f, 0f), "foot", 1f);
    }

    /// <summary>
    /// The nearest hit must belong to the named object, so a collider left behind at its old place
    /// or size shows up as a wrong name or height.
    /// </summary>
    static void AssertTop(Vector3 above, string name, float top)
    {
        Assert.True(Physics.Raycast(above, Vectors.Down, out var hit), $"nothing below {above}");
        Assert.Equal(name, hit.Collider!.GameObject.Name);
        Assert.InRange(hit.Point.Y, top - 0.05f, top + 0.05f);
    }
}
