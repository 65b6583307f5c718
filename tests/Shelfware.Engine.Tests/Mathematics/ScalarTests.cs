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
        Assert.Equal(expected, Scalar.DeltaAngle(current, target), 3);
    }

    [Theory]
    [InlineData(7.5f, 3, 1.5f)]
    [InlineData(-0.5f, 3, 2.5f)]
    [InlineData(3, 3, 0)]
    public void Repeat_wraps_into_0_to_length(float t, float length, float expected)
    {
        Assert.Equal(expected, Scalar.Repeat(t, length), 4);
    }

    [Fact]
    public void Blends_clamp_where_they_should()
    {
        Assert.Equal(10f, Scalar.Lerp(0, 10, 2));
        Assert.Equal(20f, Scalar.LerpUnclamped(0, 10, 2));
        Assert.Equal(0.25f, Scalar.InverseLerp(2, 6, 3));
        Assert.Equal(0f, Scalar.InverseLerp(2, 2, 3));
        Assert.Equal(360f, Scalar.LerpAngle(350, 10, 0.5f), 3);
        Assert.Equal(0.5f, Scalar.SmoothStep(0, 1, 0.5f), 5);
        Assert.Equal(0.15625f, Scalar.SmoothStep(0, 1, 0.25f), 5);
        Assert.Equal(1f, Scalar.PingPong(3, 2), 5);
        Assert.Equal(2f, Scalar.MoveTowards(0, 10, 2));
        Assert.Equal(10f, Scalar.MoveTowards(9, 10, 2));
        Assert.Equal(2, Scalar.Clamp(5, 0, 2));
        Assert.True(Scalar.Approximately(1f, 1f + 1e-7f));
        Assert.False(Scalar.Approximately(1f, 1.001f));
    }
}
