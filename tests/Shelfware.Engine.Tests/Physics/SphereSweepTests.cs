using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>
/// A sphere cast at a box is solved in closed form: it must meet the box where the library's own sweep
/// does, on faces, edges and corners of turned boxes, and miss where that misses.
/// </summary>
public class SphereSweepTests
{
    [Theory]
    // box centre, turn (degrees), size; sphere origin, radius, direction, range
    [InlineData(0f, -0.5f, 0f, 0f, 0f, 0f, 40f, 1f, 40f, 1f, 2.1f, 2f, 0.4f, 0f, -1f, 0f, 2.1f)]      // a walker over the floor
    [InlineData(0f, 0f, 0f, 0f, 0f, 30f, 2f, 1f, 2f, 0.3f, 3f, 0f, 0.4f, 0f, -1f, 0f, 5f)]            // a turned slab's slope
    [InlineData(0f, 0f, 0f, 20f, 45f, 10f, 1f, 2f, 3f, 0.2f, 4f, -0.3f, 0.25f, 0f, -1f, 0f, 10f)]     // turned every way
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 2f, 2f, 2f, -3f, 1.2f, 0f, 0.5f, 1f, 0f, 0f, 10f)]            // grazing the top edge
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 2f, 2f, 2f, -3f, 1.3f, -3f, 0.5f, 1f, 0f, 1f, 10f)]           // into a corner
    [InlineData(0f, 0f, 0f, 0f, 30f, 0f, 2f, 2f, 2f, -3f, 1.6f, 0.2f, 0.5f, 1f, 0f, 0f, 10f)]         // passing over it
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 2f, 2f, 2f, 0f, 3f, 0f, 0.5f, 0f, 1f, 0f, 10f)]               // moving away
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 2f, 2f, 2f, 0f, 1.2f, 0f, 0.5f, 0f, -1f, 0f, 10f)]            // already touching: skipped
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 2f, 2f, 2f, 0f, 3f, 0f, 0.5f, 0f, -1f, 0f, 1.4f)]             // out of range
    public void A_sphere_cast_meets_a_box_where_the_library_sweep_does(
        float bx, float by, float bz, float yawX, float yawY, float yawZ, float sx, float sy, float sz,
        float ox, float oy, float oz, float radius, float dx, float dy, float dz, float range)
    {
        var centre = new Vector3(bx, by, bz);
        var turn = Rotations.Euler(yawX, yawY, yawZ);
        var size = new Vector3(sx, sy, sz);
        var origin = new Vector3(ox, oy, oz);
        var direction = Vector3.Normalize(new Vector3(dx, dy, dz));
        using var scene = new PhysicsScene();
        var go = new GameObject("box");
        go.Transform.SetPositionAndRotation(centre, turn);
        var box = go.AddComponent(new BoxCollider { Size = size });

        bool hit = Physics.SphereCast(origin, radius, direction, out var ours, range, Layers.Everything);

        var bare = new Jitter2.World();
        var body = bare.CreateRigidBody();
        body.AddShape(new BoxShape(sx, sy, sz));
        body.Position = centre.ToJ();
        body.Orientation = turn.ToJ();
        body.MotionType = MotionType.Static;
        bool expected = bare.DynamicTree.SweepCastSphere(radius, origin.ToJ(), direction.ToJ(), range, null, r => r.Lambda > 0f,
            out _, out _, out var point, out var normal, out float lambda);
        bare.Dispose();

        Assert.Equal(expected, hit);
        if (!hit) return;
        Assert.Same(box, ours.Collider);
        Assert.Equal(lambda, ours.Distance, 1e-3f);
        // The library's normal on a rounded edge is a few thousandths off the true one; ours is exact.
        Near.Equal(Vector3.Normalize(-normal.ToV()), ours.Normal, 1e-2f);
        Near.Equal(point.ToV(), ours.Point, 2e-3f);
    }
}
