using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// A capsule around Center: Height is the total length from end to end (never less than the
/// diameter), along the local axis Direction (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    public float Height
    {
        get => height;
        set { height = value; Changed(); }
    }

    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); Changed(); }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public Vector3 Axis => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override Quaternion LocalTurn => Rotations.FromToRotation(Vector3.UnitY, Axis);

    internal override ShapeGeometry MeasureAtCenter(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(lossyScale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(MathF.Abs(radius) * across, PhysicsWorld.MinimumSize);
        float total = MathF.Abs(height) * along;
        return new ShapeGeometry { Kind = ShapeKind.Capsule, Radius = r, HalfLength = MathF.Max(0f, total * 0.5f - r) };
    }
}
