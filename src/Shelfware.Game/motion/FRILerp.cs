using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Frame-rate independent blends toward a target: each call closes the fraction k = 1 − e^(−speed × dt) of
/// the gap, so a speed (per second) gives the same motion at any frame rate. Pure functions of their
/// arguments and the clock; the component itself does nothing.
/// </summary>
public sealed class FRILerp : Behaviour
{
    protected override void OnStart() { }

    // ---- vectors ----

    /// <summary>Frame step when useTimeScale, else the real frame time.</summary>
    public static Vector3 Lerp(Vector3 from, Vector3 target, float speed, bool useTimeScale) =>
        Blend(from, target, Clamp(K(speed, useTimeScale ? GameTime.Delta : GameTime.UnscaledDelta)));

    /// <summary>Fixed physics step when useTimeScale, else the real frame time.</summary>
    public static Vector3 LerpFixed(Vector3 from, Vector3 target, float speed, bool useTimeScale) =>
        Blend(from, target, Clamp(K(speed, useTimeScale ? GameTime.FixedDelta : GameTime.UnscaledDelta)));

    public static Vector3 LerpUnclamped(Vector3 from, Vector3 target, float speed) =>
        Blend(from, target, K(speed, GameTime.Delta));

    public static Vector3 PLerp(Vector3 from, Vector3 target, float speed, float dt) =>
        Blend(from, target, Clamp(K(speed, dt)));

    // ---- floats ----

    /// <summary>Fixed physics step when useTimeScale (not the frame step), else the real frame time.</summary>
    public static float Lerp(float from, float target, float speed, bool useTimeScale) =>
        (target - from) * Clamp(K(speed, useTimeScale ? GameTime.FixedDelta : GameTime.UnscaledDelta)) + from;

    public static float LerpUnclamped(float from, float target, float speed) =>
        (target - from) * K(speed, GameTime.Delta) + from;

    public static float PLerp(float from, float target, float speed, float dt) =>
        (target - from) * Clamp(K(speed, dt)) + from;

    // ---- directions ----

    /// <summary>Turns along the great arc and blends the length; frame step.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 target, float speed) =>
        SlerpVectors(from, target, Clamp(K(speed, GameTime.Delta)));

    public static Vector3 SlerpUnclamped(Vector3 from, Vector3 target, float speed) =>
        SlerpVectors(from, target, K(speed, GameTime.Delta));

    // ---- rotations (normalised linear blend along the shorter arc) ----

    public static Quaternion Lerp(Quaternion from, Quaternion target, float speed) =>
        Nlerp(from, target, Clamp(K(speed, GameTime.Delta)));

    public static Quaternion LerpUnclamped(Quaternion from, Quaternion target, float speed) =>
        Nlerp(from, target, K(speed, GameTime.Delta));

    public static Quaternion PLerp(Quaternion from, Quaternion target, float speed, float dt) =>
        Nlerp(from, target, Clamp(K(speed, dt)));

    // ---- the blend ----

    static float K(float speed, float dt) => 1f - MathF.Exp((0f - speed) * dt);

    // Only a negative speed can leave [0, 1).
    static float Clamp(float k) => k < 0f ? 0f : MathF.Min(k, 1f);

    static Vector3 Blend(Vector3 from, Vector3 target, float k) => from + (target - from) * k;

    static Quaternion Nlerp(Quaternion from, Quaternion target, float t)
    {
        if (Quaternion.Dot(from, target) < 0f) target = -target;
        var q = from + (target - from) * t;
        float lengthSquared = q.LengthSquared();
        return lengthSquared < 1e-20f ? Quaternion.Identity : q * (1f / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Vector slerp that also extrapolates (t outside [0, 1]).</summary>
    static Vector3 SlerpVectors(Vector3 from, Vector3 target, float t)
    {
        float lengthFrom = from.Length(), lengthTarget = target.Length();
        if (lengthFrom < 1e-6f || lengthTarget < 1e-6f) return from + (target - from) * t;
        Vector3 a = from / lengthFrom, b = target / lengthTarget;
        float cos = Scalar.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float length = lengthFrom + (lengthTarget - lengthFrom) * t;
        Vector3 axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-10f)
        {
            if (cos > 0f) return a * length;
            // Opposite directions: any perpendicular axis is a shortest way round.
            axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(cos) * t);
        return Vector3.Transform(a, turn) * length;
    }
}
