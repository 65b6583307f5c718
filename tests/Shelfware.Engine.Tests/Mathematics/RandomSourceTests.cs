/*
 * Checks RandomSource and the static Rng built on it: repeatable sequences per seed, range limits,
 * unit shapes and allocation-free draws. Seeds are fixed, so the statistical checks give the same
 * result on each run and their bounds only need to suit that sequence. Draw takes one value of
 * each kind, so comparing two results compares the generators' state along the way.
 */
using System.Numerics;

namespace Shelfware.Engine.Tests;

public class RandomSourceTests
{
    /// <summary>
    /// The order of the draws matters, since each one advances the generator; only the first
    /// element can be compared with a single Value.
    /// </summary>
    static float[] Draw(RandomSource random)
    {
        var values = new float[6];
        values[0] = random.Value;
        values[1] = random.Range(-5f, 5f);
        values[2] = random.Range(0, 1000);
        values[3] = random.InsideUnitCircle.X;
        values[4] = random.OnUnitSphere.Y;
        values[5] = random.RotationUniform.W;
        return values;
    }

    [Fact]
    public void Same_seed_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(new RandomSource(43)));
        // The source has moved on after the first Draw, so the same six calls give other numbers
        // until it is reseeded.
        Assert.NotEqual(first, Draw(a));

        a.Reseed(42);
        Assert.Equal(first, Draw(a));

        Rng.Seed(42);
        Assert.Equal(first, Draw(Rng.Shared));
        // Draw used up the shared sequence, so it has to be seeded again before its first value
        // can be compared.
        Rng.Seed(42);
        Assert.Equal(first[0], Rng.Value);
    }

    [Fact]
    public void Int_range_excludes_max_and_hits_every_value_evenly()
    {
        var random = new RandomSource(1);
        var counts = new int[10];
        // Adding 3 maps −3..6 to 0..9. A draw of 7 would index past the array and throw, which is
        // how the excluded maximum is checked; about 10,000 hits per value are expected.
        for (int i = 0; i < 100_000; i++) counts[random.Range(-3, 7) + 3]++;
        foreach (int count in counts) Assert.InRange(count, 9_000, 11_000);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void Int_range_gives_min_when_empty(int min, int max)
    {
        // With max at or below min the result is min, so (7, 3) gives 7 and the bounds are not
        // swapped, unlike the float overload.
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    [Fact]
    public void Int_range_spans_the_whole_int_range()
    {
        var random = new RandomSource(9);
        bool negative = false, positive = false;
        for (int i = 0; i < 100; i++)
        {
            // The span here is 2³² − 1, more than an int can hold, so an int subtraction inside
            // Range would overflow.
            int v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void Float_ranges_stay_inside_their_bounds_in_either_order()
    {
        var random = new RandomSource(5);
        float sum = 0f;
        for (int i = 0; i < 20_000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            Assert.InRange(random.Range(2f, -1f), -1f, 2f);
            Assert.InRange(random.Range(0.1f, 0.3f), 0.1f, 0.3f);
        }
        // The mean of 20,000 even draws strays by about 0.002, so ±0.01 leaves ample room.
        Assert.InRange(sum / 20_000, 0.49f, 0.51f);
        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void Shapes_are_filled_uniformly_around_the_centre()
    {
        var random = new RandomSource(11);
        Vector3 sphereSum = Vector3.Zero, ballSum = Vector3.Zero;
        Vector2 discSum = Vector2.Zero;
        for (int i = 0; i < 20_000; i++)
        {
            Vector2 disc = random.InsideUnitCircle;
            Vector3 ball = random.InsideUnitSphere;
            Vector3 surface = random.OnUnitSphere;
            Quaternion q = random.RotationUniform;
            Assert.True(disc.Length() <= 1.0001f);
            Assert.True(ball.Length() <= 1.0001f);
            Assert.Equal(1f, surface.Length(), 4);
            Assert.Equal(1f, q.Length(), 4);
            discSum += disc;
            ballSum += ball;
            sphereSum += surface;
        }
        // Directions should cancel out: the average of 20,000 unit vectors has a length of about
        // 0.007, while a lean to one side would pass 0.02.
        Assert.True((discSum / 20_000).Length() < 0.02f);
        Assert.True((ballSum / 20_000).Length() < 0.02f);
        Assert.True((sphereSum / 20_000).Length() < 0.02f);
    }

    [Fact]
    public void Draws_allocate_nothing()
    {
        var random = new RandomSource(2);
        float sum = 0f;
        Assert.Equal(0, TestWorld.AllocatedBy(
            () => sum += random.Value + random.Range(0, 9) + random.OnUnitSphere.X + random.RotationUniform.W, 1000));
        // Using the sum keeps the draws from being work without a result.
        Assert.True(sum != 0f);
    }
}
