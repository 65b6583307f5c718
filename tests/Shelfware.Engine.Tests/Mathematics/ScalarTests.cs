/*
 * Checks the wrapping, blending and comparison helpers of Scalar, mostly at the points where they
 * clamp, wrap or change direction.
 */
namespace Shelfware.Engine.Tests;

public class ScalarTests
{
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(-720, 45, 45)]
    public void DeltaAngle_is_the_short_way_round(float current, float target, float expected)
    {
        // From 350 to 10 the raw difference is -340, and adding a full turn gives 20. An exact
        // half turn comes out as +180, not -180.
        Assert.Equal(expected, Scalar.DeltaAngle(current, target), 3);
    }

    [Theory]
    [InlineData(7.5f, 3, 1.5f)]
    [InlineData(-0.5f, 3, 2.5f)]
    [InlineData(3, 3, 0)]
    public void Repeat_wraps_into_0_to_length(float t, float length, float expected)
    {
        // Negative input wraps upwards (-0.5 + 3 = 2.5), and t equal to the length gives 0, so the
        // upper end is excluded.
        Assert.Equal(expected, Scalar.Repeat(t, length), 4);
    }

    /// <summary>
    /// The Scalar calls run while this table is being built, before the test body sees a row.
    /// SmoothStep at 0.25 is 3 · 0.0625 - 2 · 0.015625 = 0.15625. LerpAngle gives 360 and not 0,
    /// because its result is not wrapped.
    /// </summary>
    public static TheoryData<string, float, float> Blends => new()
    {
        { "Lerp holds t to 1", Scalar.Lerp(0, 10, 2), 10f },
        { "LerpUnclamped runs on", Scalar.LerpUnclamped(0, 10, 2), 20f },
        { "InverseLerp inside the range", Scalar.InverseLerp(2, 6, 3), 0.25f },
        { "InverseLerp of an empty range", Scalar.InverseLerp(2, 2, 3), 0f },
        { "LerpAngle goes the short way across 0", Scalar.LerpAngle(350, 10, 0.5f), 360f },
        { "SmoothStep at the middle", Scalar.SmoothStep(0, 1, 0.5f), 0.5f },
        { "SmoothStep eases in", Scalar.SmoothStep(0, 1, 0.25f), 0.15625f },
        { "PingPong comes back", Scalar.PingPong(3, 2), 1f },
        { "MoveTowards moves by its step", Scalar.MoveTowards(0, 10, 2), 2f },
        { "MoveTowards stops at the target", Scalar.MoveTowards(9, 10, 2), 10f },
        { "Clamp holds to the top", Scalar.Clamp(5, 0, 2), 2f },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Blends_clamp_where_they_should(string blend, float actual, float expected) =>
        Assert.True(MathF.Abs(expected - actual) <= 1e-4f, $"{blend}: {actual}, expected {expected}");

    /// <summary>
    /// The first row is the smallest step a float can take above 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_tells_float_noise_from_a_difference(float a, float b, bool same) =>
        Assert.Equal(same, Scalar.Approximately(a, b));
}
