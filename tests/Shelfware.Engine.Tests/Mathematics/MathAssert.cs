/*
 * Gives the maths tests assertions with a tolerance for vectors, rotations and Euler angles,
 * failing with both values in the message. Rotations are compared by the angle between them in
 * degrees, because different components can describe the same turn.
 */
using System.Numerics;

namespace Shelfware.Engine.Tests;

static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same rotation (q and −q count as equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = Rotations.Angle(expected, actual);
        if (angle > toleranceDegrees)
            Assert.Fail($"Expected rotation {expected}, got {actual}: {angle}° apart.");
    }

    /// <summary>Each component read back in [0, 360) and equal to expected modulo 360.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float toleranceDegrees = 0.01f)
    {
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(actual[i], 0f, 359.99999f);
            // DeltaAngle takes the shortest way round, so 359.995 read back for an expected 0 is
            // only 0.005 off and passes.
            float delta = MathF.Abs(Scalar.DeltaAngle(expected[i], actual[i]));
            if (delta > toleranceDegrees) Assert.Fail($"Expected angles {expected}, got {actual}.");
        }
    }
}
