using System.Numerics;

namespace Shelfware.Engine;

/// <summary>A ball of Radius (local units) around Center; the largest axis of the object's scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    internal override ShapeGeometry MeasureAtCenter(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(lossyScale);
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), PhysicsWorld.MinimumSize);
        return new ShapeGeometry { Kind = ShapeKind.Sphere, Radius = r };
    }
}
