/*
 * Supplies a box's world-sized half extents to the physics shape, which a Size change rebuilds
 * while the collider is in the world.
 */
using System.Numerics;

namespace Shelfware.Engine;

/// <summary>A box of Size (local units) around Center.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    internal override ShapeGeometry MeasureAtCenter(Vector3 lossyScale)
    {
        // Size 2 at scale -3 gives half extent 3; MinimumSize then bounds each half extent, not
        // the full width.
        var half = Vector3.Max(JitterMath.Abs(size * lossyScale) * 0.5f, new Vector3(PhysicsWorld.MinimumSize));
        return new ShapeGeometry { Kind = ShapeKind.Box, HalfExtents = half.ToJ() };
    }
}
