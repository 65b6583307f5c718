/*
 * Checks Perlin.Noise from outside: its value at whole coordinates, its range and smoothness over
 * a grid, three pinned results and the absence of allocation.
 */
namespace Shelfware.Engine.Tests;

public class PerlinTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    [InlineData(-4, 12)]
    [InlineData(255, -256)]
    public void Lattice_points_are_one_half(float x, float y)
    {
        Assert.Equal(0.5f, Perlin.Noise(x, y), 6);
    }

    [Fact]
    public void Values_cover_most_of_0_to_1_and_change_smoothly()
    {
        float min = 1f, max = 0f, largestStep = 0f;
        for (int i = 0; i < 200; i++)
        for (int j = 0; j < 200; j++)
        {
            // The grid runs from −30 to about 4.4 in x and −20 to about 6.1 in y, so it crosses
            // zero, and the uneven steps avoid sampling only lattice points.
            float x = -30f + i * 0.173f, y = -20f + j * 0.131f;
            float n = Perlin.Noise(x, y);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
            float step = MathF.Max(MathF.Abs(Perlin.Noise(x + 1e-3f, y) - n), MathF.Abs(Perlin.Noise(x, y + 1e-3f) - n));
            largestStep = MathF.Max(largestStep, step);
        }
        Assert.InRange(min, 0f, 0.25f);
        Assert.InRange(max, 0.75f, 1f);
        // The probe step is 0.001, so this limits the slope to about 5 per unit; a jump between
        // cells would exceed it.
        Assert.True(largestStep < 0.005f, $"step {largestStep}");
    }

    // Fixed values: the same coordinates must give the same noise in every run and build.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.411612f)]
    [InlineData(12.3f, -4.56f, 0.510387f)]
    [InlineData(-100.25f, 7.75f, 0.538493f)]
    public void Noise_is_fixed_across_runs(float x, float y, float expected)
    {
        Assert.Equal(expected, Perlin.Noise(x, y), 6);
    }

    [Fact]
    public void Noise_allocates_nothing()
    {
        float sum = 0;
        int i = 0;
        Assert.Equal(0, TestWorld.AllocatedBy(() => { sum += Perlin.Noise(i * 0.37f, i * 0.11f); i++; }, 1000));
        Assert.True(sum > 0);
    }
}
