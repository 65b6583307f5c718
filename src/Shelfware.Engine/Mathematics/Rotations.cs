using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Quaternion helpers for the left-handed world (+X right, +Y up, +Z forward). Euler angles are in degrees
/// and apply Z (roll) first, then X (pitch), then Y (yaw): positive yaw turns right, negative pitch looks up.
/// System.Numerics' yaw/pitch/roll quaternion already composes in exactly that order.
/// </summary>
public static class Rotations
{
    /// <summary>Below this cos(pitch) the pitch counts as ±90° and the roll folds into the yaw.</summary>
    const double PoleCosine = 1e-4;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Scalar.Deg2Rad, x * Scalar.Deg2Rad, z * Scalar.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles (degrees, each in [0, 360)) with Euler(ToEuler(q)) == q. Pitch reads in
    /// [0, 90] ∪ [270, 360); at the poles the roll reads 0 and the yaw carries the whole turn.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double norm = x * x + y * y + z * z + w * w;
        if (norm < 1e-20) return Vector3.Zero;
        double s = 2.0 / norm;

        // Rotation matrix entries (column-vector convention, M = Ry · Rx · Rz).
        double m00 = 1.0 - s * (y * y + z * z), m01 = s * (x * y - w * z);
        double m10 = s * (x * y + w * z), m11 = 1.0 - s * (x * x + z * z), m12 = s * (y * z - w * x);
        double m20 = s * (x * z - w * y), m21 = s * (y * z + w * x);

        // m1· = (cos x · sin z, cos x · cos z, −sin x): pitch and roll come from the middle row.
        double cosPitch = Math.Sqrt(m10 * m10 + m11 * m11);
        double pitch = Math.Atan2(-m12, cosPitch);
        double roll = cosPitch > PoleCosine ? Math.Atan2(m10, m11) : 0.0;

        // Yaw from M · Rz(roll)⁻¹ = Ry · Rx, which stays well defined at the poles.
        double sr = Math.Sin(roll), cr = Math.Cos(roll);
        double yaw = Math.Atan2(m21 * sr - m20 * cr, m00 * cr - m01 * sr);

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0.0) degrees += 360.0;
        float result = (float)degrees;
        return result >= 360f ? 0f : result;
    }

    /// <summary>Turn of <paramref name="degrees"/> about axis (clockwise seen from the axis tip); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-20f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * Scalar.Deg2Rad);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Rotation whose +Z is forward and whose +Y is as close to up as possible. A zero forward gives
    /// identity; an up parallel to forward (or zero) gives the shortest turn from +Z to forward.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLengthSquared = forward.LengthSquared();
        if (forwardLengthSquared < 1e-20f) return Quaternion.Identity;
        Vector3 f = forward / MathF.Sqrt(forwardLengthSquared);

        float upLength = up.Length();
        if (upLength < 1e-10f) return FromToRotation(Vector3.UnitZ, f);
        Vector3 right = Vector3.Cross(up / upLength, f);
        float rightLengthSquared = right.LengthSquared();
        if (rightLengthSquared < 1e-12f) return FromToRotation(Vector3.UnitZ, f);
        right /= MathF.Sqrt(rightLengthSquared);
        Vector3 u = Vector3.Cross(f, right);

        // System.Numerics matrices take row vectors: row i is where basis axis i ends up.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Shortest turn taking direction from onto direction to; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLength = from.Length(), toLength = to.Length();
        if (fromLength < 1e-10f || toLength < 1e-10f) return Quaternion.Identity;
        Vector3 a = from / fromLength, b = to / toLength;
        float cos = Vector3.Dot(a, b);
        if (cos >= 1f - 1e-7f) return Quaternion.Identity;
        if (cos <= -1f + 1e-6f)
        {
            // Half turn about any axis perpendicular to from.
            Vector3 axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + cos));
    }

    /// <summary>Angle in degrees of the turn between a and b (0..180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < 1e-10f || lengthB < 1e-10f) return 0f;
        a *= 1f / lengthA;
        b *= 1f / lengthB;
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        // atan2 of chord lengths stays accurate for tiny angles, where acos(dot) loses most digits.
        float half = MathF.Atan2((a - b).Length(), (a + b).Length());
        return 4f * half * Scalar.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Scalar.Clamp01(t));

    /// <summary>Constant-speed interpolation along the shortest arc; t outside [0, 1] extrapolates.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f) { b = -b; cos = -cos; }
        if (cos > 0.9995f) return NormalizeOrIdentity(a + (b - a) * t);

        float theta = MathF.Acos(MathF.Min(cos, 1f));
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin;
        float wb = MathF.Sin(t * theta) / sin;
        return NormalizeOrIdentity(a * wa + b * wb);
    }

    /// <summary>Normalised linear blend along the shortest arc (t clamped); cheaper than Slerp, not constant speed.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Scalar.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return NormalizeOrIdentity(a * (1f - t) + b * t);
    }

    /// <summary>Turns from toward to by at most maxDegrees without overshooting.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f) return to;
        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);
    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);
    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        return lengthSquared < 1e-20f ? Quaternion.Identity : q * (1f / MathF.Sqrt(lengthSquared));
    }
}
