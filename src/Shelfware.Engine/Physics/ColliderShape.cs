using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shelfware.Engine;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>The world-sized geometry of one collider, posed in its body's frame.</summary>
internal readonly struct ShapeGeometry
{
    public ShapeKind Kind { get; init; }
    /// <summary>Box half-size.</summary>
    public JVector HalfExtents { get; init; }
    public float Radius { get; init; }
    /// <summary>Half the capsule's straight part, along the shape's local Y.</summary>
    public float HalfLength { get; init; }
    /// <summary>Centre in the body frame.</summary>
    public JVector Offset { get; init; }
    /// <summary>Shape frame to body frame (a capsule's axis is its local Y).</summary>
    public JQuaternion Turn { get; init; }

    public float Volume => Kind switch
    {
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * (2f * HalfLength) + 4f / 3f * MathF.PI * Radius * Radius * Radius,
    };

    /// <summary>Diagonal of the inertia at unit density about the centre, in the shape frame.</summary>
    public JVector PrincipalInertia()
    {
        float m = Volume;
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var h = HalfExtents;
                return new JVector(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y) * (m / 3f);
            }
            case ShapeKind.Sphere:
                return new JVector(1f, 1f, 1f) * (0.4f * m * Radius * Radius);
            default:
            {
                float r = Radius, h = 2f * HalfLength;
                float cylinder = MathF.PI * r * r * h, caps = 4f / 3f * MathF.PI * r * r * r;
                float axial = cylinder * r * r / 2f + caps * 0.4f * r * r;
                float across = cylinder * (h * h / 12f + r * r / 4f) + caps * (0.4f * r * r + h * h / 4f + 3f * h * r / 8f);
                return new JVector(across, axial, across);
            }
        }
    }
}

/// <summary>
/// The library-side shape of a collider: a box, sphere or capsule at an offset and turn inside its
/// body, tagged with the collider it stands for. Immutable: a changed collider gets a new shape.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    readonly ShapeGeometry g;
    readonly JMatrix turn;
    readonly bool turned;

    public ColliderShape(Collider collider, in ShapeGeometry geometry, bool isTrigger)
    {
        Collider = collider;
        IsTrigger = isTrigger;
        g = geometry;
        var q = geometry.Turn;
        turned = MathF.Abs(q.W) < 0.9999999f;
        turn = JMatrix.CreateFromQuaternion(q);
    }

    public Collider Collider { get; }
    public bool IsTrigger { get; }
    public ref readonly ShapeGeometry Geometry => ref g;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        JVector d = turned ? JVector.TransposedTransform(direction, turn) : direction;
        JVector s;
        switch (g.Kind)
        {
            case ShapeKind.Box:
                var h = g.HalfExtents;
                // Sign bits decide, as in the library's own box, so contacts come out the same.
                s = new JVector(MathF.CopySign(h.X, d.X), MathF.CopySign(h.Y, d.Y), MathF.CopySign(h.Z, d.Z));
                break;
            case ShapeKind.Sphere:
                s = Round(d, g.Radius);
                break;
            default:
                s = Round(d, g.Radius);
                s.Y += d.Y > 0f ? g.HalfLength : d.Y < 0f ? -g.HalfLength : 0f;
                break;
        }
        result = (turned ? JVector.Transform(s, turn) : s) + g.Offset;
    }

    static JVector Round(in JVector d, float radius)
    {
        float lengthSquared = d.LengthSquared();
        return lengthSquared > 1e-24f ? d * (radius / MathF.Sqrt(lengthSquared)) : new JVector(radius, 0f, 0f);
    }

    public override void GetCenter(out JVector point) => point = g.Offset;

    /// <summary>
    /// Sweeps a sphere against this shape, as the library's sweep does (see <see cref="SphereSweep.AgainstBox"/>
    /// for what comes out). A box has a closed form; the other shapes go the library's way.
    /// </summary>
    public bool SweepSphere(in JVector centre, float radius, in JVector sweep, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        if (g.Kind == ShapeKind.Box && RigidBody is { } body)
        {
            var bodyTurn = JMatrix.CreateFromQuaternion(body.Orientation);
            var boxTurn = turned ? JMatrix.Multiply(bodyTurn, turn) : bodyTurn;
            var boxCentre = JVector.Transform(g.Offset, bodyTurn) + body.Position;
            return SphereSweep.AgainstBox(centre, radius, sweep, boxCentre, boxTurn, g.HalfExtents, out pointA, out pointB, out normal, out lambda);
        }
        return ((ISweepTestable)this).Sweep(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, centre, sweep,
            out pointA, out pointB, out normal, out lambda);
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var total = JMatrix.CreateFromQuaternion(orientation);
        if (turned) total = JMatrix.Multiply(total, turn);
        JVector center = JVector.Transform(g.Offset, orientation) + position;
        JVector extent;
        switch (g.Kind)
        {
            case ShapeKind.Box:
                JMatrix.Absolute(total, out var absolute);
                extent = JVector.Transform(g.HalfExtents, absolute);
                break;
            case ShapeKind.Sphere:
                extent = new JVector(g.Radius, g.Radius, g.Radius);
                break;
            default:
                var axis = total.GetColumn(1);
                extent = JVector.Abs(axis) * g.HalfLength + new JVector(g.Radius, g.Radius, g.Radius);
                break;
        }
        box = new JBoundingBox { Min = center - extent, Max = center + extent };
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        mass = g.Volume;
        com = g.Offset;
        var world = InertiaAbout(JVector.Zero);
        inertia = new JSymmetricMatrix(world.M11, world.M12, world.M13, world.M22, world.M23, world.M33);
    }

    /// <summary>Unit-density inertia of this shape about a point of the body frame.</summary>
    public JMatrix InertiaAbout(in JVector point)
    {
        var p = g.PrincipalInertia();
        var local = new JMatrix(p.X, 0f, 0f, 0f, p.Y, 0f, 0f, 0f, p.Z);
        var rotated = turned ? JMatrix.Multiply(JMatrix.Multiply(turn, local), JMatrix.Transpose(turn)) : local;
        JVector d = g.Offset - point;
        float m = g.Volume;
        float dd = d.LengthSquared();
        var shift = new JMatrix(
            m * (dd - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z,
            -m * d.Y * d.X, m * (dd - d.Y * d.Y), -m * d.Y * d.Z,
            -m * d.Z * d.X, -m * d.Z * d.Y, m * (dd - d.Z * d.Z));
        return JMatrix.Add(rotated, shift);
    }
}
