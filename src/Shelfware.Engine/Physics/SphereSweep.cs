using Jitter2.LinearMath;

namespace Shelfware.Engine;

/// <summary>
/// A sphere swept against a box in closed form: where the library's general sweep iterates towards the
/// same time of impact, this solves for it (the walkers cast a sphere at the floor every step).
/// </summary>
internal static class SphereSweep
{
    /// <summary>
    /// Sweeps a sphere (centre, radius) along sweep against a box (centre, turn, half extents). True when it
    /// hits or already overlaps; then lambda is the time of impact in units of sweep (0 for an overlap,
    /// with a zero normal), pointA the touching point of the sphere at its start, pointB the touching point
    /// on the box and normal the direction from the sphere into the box.
    /// </summary>
    public static bool AgainstBox(in JVector centre, float radius, in JVector sweep, in JVector boxCentre, in JMatrix boxTurn,
        in JVector half, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0f;
        // In the box's frame the box is [-half, half].
        var p = JVector.TransposedTransform(centre - boxCentre, boxTurn);
        var v = JVector.TransposedTransform(sweep, boxTurn);
        if ((p - Clamp(p, half)).LengthSquared() <= radius * radius) return true;

        // First the box grown by the radius: a flat-sided hit there is the hit.
        if (!EnterGrownBox(p, v, half, radius, out float t)) return false;
        var at = p + v * t;
        int outside = 0, along = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(Get(at, axis)) > Get(half, axis)) outside++;
            else along = axis;
        }
        if (outside >= 2)
        {
            // Near an edge or a corner the grown box has rounded edges: the capsules round the box's edges
            // meeting there (one edge, or the three at a corner).
            float best = float.PositiveInfinity;
            for (int axis = 0; axis < 3; axis++)
            {
                if (outside == 2 && axis != along) continue;
                var end = JVector.Zero;
                for (int k = 0; k < 3; k++)
                    if (k != axis) Set(ref end, k, Get(at, k) < 0f ? -Get(half, k) : Get(half, k));
                var a = end;
                var b = end;
                Set(ref a, axis, -Get(half, axis));
                Set(ref b, axis, Get(half, axis));
                if (RayCapsule(p, v, a, b, radius, out float hit) && hit < best) best = hit;
            }
            if (float.IsPositiveInfinity(best)) return false;
            t = best;
            at = p + v * t;
        }

        var onBox = Clamp(at, half);
        var outward = at - onBox;
        float length = outward.Length();
        outward = length > 1e-12f ? outward * (1f / length) : JVector.Zero;
        lambda = t;
        pointB = JVector.Transform(onBox, boxTurn) + boxCentre;
        pointA = pointB - sweep * t;
        normal = -JVector.Transform(outward, boxTurn);
        return true;
    }

    /// <summary>The first t ≥ 0 at which p + v t is inside the box grown by radius on every side.</summary>
    static bool EnterGrownBox(in JVector p, in JVector v, in JVector half, float radius, out float enter)
    {
        enter = 0f;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = Get(p, axis), speed = Get(v, axis), extent = Get(half, axis) + radius;
            if (MathF.Abs(speed) < 1e-12f)
            {
                if (MathF.Abs(origin) > extent) return false;
                continue;
            }
            float t0 = (-extent - origin) / speed, t1 = (extent - origin) / speed;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>The first t ≥ 0 at which p + v t is within radius of the segment a–b (p starts outside).</summary>
    static bool RayCapsule(in JVector p, in JVector v, in JVector a, in JVector b, float radius, out float t)
    {
        t = float.PositiveInfinity;
        var axis = b - a;
        float axisLength2 = axis.LengthSquared();
        var m = p - a;
        // The round side: |(m + v t) × axis|² = radius² |axis|², solved for t.
        float md = JVector.Dot(m, axis), vd = JVector.Dot(v, axis);
        float qa = axisLength2 * v.LengthSquared() - vd * vd;
        float qb = axisLength2 * JVector.Dot(m, v) - md * vd;
        float qc = axisLength2 * (m.LengthSquared() - radius * radius) - md * md;
        if (qa > 1e-12f)
        {
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float side = (-qb - MathF.Sqrt(disc)) / qa;
                float s = md + side * vd;   // where along the axis (times its length) the side is met
                if (side >= 0f && s >= 0f && s <= axisLength2) t = side;
            }
        }
        // The round ends.
        if (RaySphere(p, v, a, radius, out float ta) && ta < t) t = ta;
        if (RaySphere(p, v, b, radius, out float tb) && tb < t) t = tb;
        return !float.IsPositiveInfinity(t);
    }

    static bool RaySphere(in JVector p, in JVector v, in JVector centre, float radius, out float t)
    {
        t = 0f;
        var m = p - centre;
        float a = v.LengthSquared(), b = JVector.Dot(m, v), c = m.LengthSquared() - radius * radius;
        if (a < 1e-24f || (c > 0f && b > 0f)) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, (-b - MathF.Sqrt(disc)) / a);
        return true;
    }

    static JVector Clamp(in JVector p, in JVector half) =>
        new(Math.Clamp(p.X, -half.X, half.X), Math.Clamp(p.Y, -half.Y, half.Y), Math.Clamp(p.Z, -half.Z, half.Z));

    static float Get(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static void Set(ref JVector v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
