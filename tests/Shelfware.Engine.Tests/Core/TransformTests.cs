/*
 * Checks how a transform combines its local pose with its parents' poses, and how the hierarchy
 * itself is edited and searched. A test makes a world first, creates game objects in it and works
 * on their Transform, comparing vectors through Near because rotations leave small rounding
 * errors. The later tests cover what depends on the hierarchy more than on the arithmetic:
 * refusing a cycle, normalising Euler angles, and the Version number that tells a caller its
 * remembered world pose is out of date.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together. Callers pass a
    /// looser one for angles in degrees.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_scale_rotation_and_translation_through_parents()
    {
        using var world = TestWorld.New();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);   // yaw right: local forward becomes world right
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by (10, 0, 0), giving (12, 0, 0). Any other order of the three steps would end
        // elsewhere.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, -1), child.Right);
        Near(Vector3.UnitY, child.Up);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Directions take the rotation alone: neither the scale of 2 nor the offset of 10 shows in
        // the result.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(2, 2, 2), child.LossyScale);

        parent.Position = new Vector3(0, 5, 0);        // children follow a moved parent
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Setting_world_values_under_a_parent_round_trips()
    {
        using var world = TestWorld.New();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Rotations.Euler(30, 45, 10);
        var child = new GameObject("c", parent).Transform;
        var rot = Rotations.Euler(5, 200, -20);
        // Position and Rotation are world values, so the setters must convert through the rotated
        // parent for the getters to return what was written.
        child.Position = new Vector3(-4, 1, 7);
        child.Rotation = rot;
        Near(new Vector3(-4, 1, 7), child.Position);
        // The angle between the rotations is compared, not their components, since a quaternion
        // and its negation describe the same rotation.
        Assert.True(Rotations.Angle(rot, child.Rotation) < 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool keepWorld)
    {
        using var world = TestWorld.New();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.Rotation = Rotations.Euler(0, 90, 0);
        var item = new GameObject("item").Transform;
        item.Position = new Vector3(1, 1, 1);

        item.SetParent(a, keepWorld);
        if (keepWorld) Near(new Vector3(1, 1, 1), item.Position);
        else
        {
            Near(new Vector3(1, 1, 1), item.LocalPosition);
            // Kept as a local value, (1, 1, 1) turns to (1, 1, -1) under the yaw and lands at (6,
            // 1, -1) in the world.
            Near(a.TransformPoint(new Vector3(1, 1, 1)), item.Position);
        }
        Assert.Same(a, item.Parent);
        Assert.Same(a, item.Root);
        Assert.Equal(0, item.SiblingIndex);
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_name_and_index()
    {
        using var world = TestWorld.New();
        var root = new GameObject("root").Transform;
        var first = new GameObject("first", root).Transform;
        var second = new GameObject("second", root).Transform;
        var deep = new GameObject("deep", second).Transform;
        Assert.Equal(2, root.ChildCount);
        Assert.Same(first, root.GetChild(0));
        Assert.Same(second, root.GetChild(1));
        Assert.Same(second, root.Find("second"));
        Assert.Same(deep, root.Find("second/deep"));
        // Find looks among direct children or follows a slash-separated path, so a grandchild's
        // bare name gives null. FindDeep searches further down.
        Assert.Null(root.Find("deep"));
        Assert.Same(deep, root.FindDeep("deep"));
        Assert.Same(root, deep.Root);

        // Writing the index moves the child among its siblings, so "first" is no longer at 0.
        second.SiblingIndex = 0;
        Assert.Same(second, root.GetChild(0));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var world = TestWorld.New();
        var root = new GameObject("root").Transform;
        var child = new GameObject("child", root).Transform;
        using var capture = Log.Capture();
        // This would make a cycle. The call does not throw: it logs one line and leaves the parent
        // as it was.
        root.SetParent(child);
        Assert.Null(root.Parent);
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void Euler_angles_read_back_in_the_0_to_360_range()
    {
        using var world = TestWorld.New();
        var t = new GameObject("t").Transform;
        // Negative angles wrap upwards, -10 to 350 and -90 to 270. Below, 450 loses a full turn
        // and reads 90.
        t.EulerAngles = new Vector3(-10, -90, 0);
        Near(new Vector3(350, 270, 0), t.EulerAngles, 1e-2f);
        t.LocalEulerAngles = new Vector3(0, 450, 0);
        Near(new Vector3(0, 90, 0), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Version_moves_with_any_change_of_the_world_pose_and_not_with_reads()
    {
        using var world = TestWorld.New();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        // The pose is read before the version is sampled, so a later difference comes from a
        // change and not from this first read.
        _ = child.Position;
        int seen = child.Version;
        _ = child.LocalToWorld;
        Assert.Equal(seen, child.Version);

        parent.Position = new Vector3(1, 0, 0);      // an ancestor moved
        Assert.NotEqual(seen, child.Version);
        parent.Rotation = Rotations.Euler(0, 10, 0); // moved again before anyone looked: still differs
        Assert.NotEqual(seen, child.Version);

        // Sampling again after the moves makes the next difference the work of the detachment
        // alone.
        _ = child.Position;
        seen = child.Version;
        child.SetParent(null);
        Assert.NotEqual(seen, child.Version);
    }
}
