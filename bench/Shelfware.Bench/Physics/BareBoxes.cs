/*
 * Builds a plain Jitter2 world with a static floor and count unit boxes, asking the caller's slot
 * function for the centre of each. PhysicsBenchmark and ScalingBenchmark pass the floor and slots
 * of their engine scenes, so both sides of a comparison step the same layout.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shelfware.Bench;

/// <summary>The bare baseline the physics figures are measured against: Jitter2 alone, a static floor and unit boxes.</summary>
static class BareBoxes
{
    public static JWorld Build(int count, Vector3 floorSize, Vector3 floorCentre, Func<int, Vector3> slot, bool allowSleep)
    {
        var world = new JWorld { AllowDeactivation = allowSleep };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(floorSize.X, floorSize.Y, floorSize.Z));
        floor.Position = new JVector(floorCentre.X, floorCentre.Y, floorCentre.Z);
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            var p = slot(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
        }
        return world;
    }
}
