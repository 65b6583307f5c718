/*
 * Checks the vector helpers in Vectors on small inputs that can be worked out by hand. Much of the
 * weight is on the edges: zero or tiny vectors, steps longer than the distance left, and opposite
 * directions. Exact equality is used where a result must be precisely zero, and a tolerance
 * elsewhere.
 */
using System.Numerics;

namespace Shelfware.Engine.Tests;

public class VectorsTests
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, -2, 0, 0, 180)]
    [InlineData(1, 1, 0, 3, 0, 0, 45)]
    [InlineData(0, 0, 5, 0, 0, 0.5f, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]          // zero vector
    [InlineData(1e-8f, 0, 0, 0, 1e-8f, 0, 0)]  // |a||b| = 1e-16, below the cut-off
    [InlineData(1e-7f, 0, 0, 0, 1e-7f, 0, 90)] // |a||b| = 1e-14, still measured
    public void Angle_in_degrees_with_the_zero_vector_rule(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // For (1, 1, 0) and (3, 0, 0) the cosine is 3 / (1.414 · 3) = 0.707, which is 45 degrees,
        // so lengths cancel out.
        Assert.Equal(expected, Vectors.Angle(V(ax, ay, az), V(bx, by, bz)), 3);
    }

    [Fact]
    public void SignedAngle_is_positive_turning_right_about_up()
    {
        Assert.Equal(90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Right, Vectors.Up), 3);
        Assert.Equal(-90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Left, Vectors.Up), 3);
        // The turn is +45 seen about up; reversing the axis flips its sign.
        Assert.Equal(-45f, Vectors.SignedAngle(Vectors.Forward, V(1, 0, 1), Vectors.Down), 3);
    }

    [Fact]
    public void Normalized_returns_zero_for_tiny_vectors()
    {
        MathAssert.Near(V(0.6f, 0.8f, 0), Vectors.Normalized(V(3, 4, 0)), 1e-6f);
        // A length of 1e-5 already counts as zero, so callers get a zero vector and not a unit
        // one.
        Assert.Equal(Vector3.Zero, Vectors.Normalized(V(1e-5f, 0, 0)));
        Assert.Equal(Vector3.Zero, Vectors.Normalized(Vector3.Zero));
    }

    [Fact]
    public void Length_helpers_clamp_and_step_without_overshooting()
    {
        MathAssert.Near(V(0, 2, 0), Vectors.ClampMagnitude(V(0, 10, 0), 2));
        MathAssert.Near(V(1, 1, 0), Vectors.ClampMagnitude(V(1, 1, 0), 2));
        MathAssert.Near(V(3, 0, 0), Vectors.MoveTowards(Vector3.Zero, V(10, 0, 0), 3));
        // The gap is 1 and the step 3, so the move stops at the target.
        MathAssert.Near(V(10, 0, 0), Vectors.MoveTowards(V(9, 0, 0), V(10, 0, 0), 3));
    }

    [Fact]
    public void Projections_split_a_vector_along_and_across_a_normal()
    {
        var v = V(2, 3, 4);
        // The normal's length and sign cancel out: 15 / 25 · 5 = 3.
        MathAssert.Near(V(0, 3, 0), Vectors.Project(v, V(0, 5, 0)));
        MathAssert.Near(V(2, 0, 4), Vectors.ProjectOnPlane(v, V(0, -5, 0)));
        Assert.Equal(Vector3.Zero, Vectors.Project(v, Vector3.Zero));
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        MathAssert.Near(V(2, 0, 0), Vectors.Lerp(Vector3.Zero, V(2, 0, 0), 3));
        MathAssert.Near(V(6, 0, 0), Vectors.LerpUnclamped(Vector3.Zero, V(2, 0, 0), 3));
        MathAssert.Near(V(0.5f, 0, 0), Vectors.Lerp(Vector3.Zero, V(2, 0, 0), 0.25f));
    }

    [Fact]
    public void Slerp_turns_the_direction_and_blends_the_length()
    {
        float half = MathF.Sqrt(0.5f);
        // The direction ends halfway between the axes, and the length is the mean of 1 and 2.
        MathAssert.Near(V(1.5f * half, 0, 1.5f * half), Vectors.Slerp(V(1, 0, 0), V(0, 0, 2), 0.5f));

        var across = Vectors.Slerp(Vectors.Right, Vectors.Left, 0.5f);
        Assert.Equal(1f, across.Length(), 4);
        // Opposite vectors leave the turning plane open, so only unit length and a zero X are
        // required.
        Assert.Equal(0f, across.X, 4);
    }
}
