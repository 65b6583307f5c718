/*
 * Checks Curve, a piecewise cubic through timed keys. Expected values are worked out by hand for
 * the factory shapes, explicit tangents, held ends and stepped segments. Other tests cover the key
 * list itself: sorting by time, copying out through Keys, and inserting with AddKey.
 */
namespace Shelfware.Engine.Tests;

public class CurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_is_a_flat_ended_cubic(float t, float expected)
    {
        // Between 0 and 1 this is 3t² − 2t³: at 0.25 it gives 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2.2f, 4.4f)]
    [InlineData(3f, 6f)]
    public void Linear_is_linear(float t, float expected)
    {
        Assert.Equal(expected, Curve.Linear(1, 2, 3, 6).Evaluate(t), 5);
    }

    // Keys (0, 0, out 2) and (2, 1, in −1), worked through h00·v0 + h10·Δt·out0 + h01·v1 + h11·Δt·in1.
    [Theory]
    [InlineData(0.5f, 0.8125f)]
    [InlineData(1f, 1.25f)]
    [InlineData(2f, 1f)]
    public void Tangents_are_slopes(float t, float expected)
    {
        // At time 0.5 the segment is a quarter done and Δt is 2: 0.140625 · 2 · 2 + 0.15625 · 1 −
        // 0.046875 · 2 · (−1) = 0.8125.
        var curve = new Curve(new CurveKey(0, 0, 0, 2), new CurveKey(2, 1, -1, 0));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Values_are_held_outside_the_keys()
    {
        // The steep tangents of 5 would show at once if the curve were extended past its ends.
        var curve = new Curve(new CurveKey(1, 3, 5, 5), new CurveKey(2, 4, 5, 5));
        Assert.Equal(3f, curve.Evaluate(-10));
        Assert.Equal(3f, curve.Evaluate(1));
        Assert.Equal(4f, curve.Evaluate(2));
        Assert.Equal(4f, curve.Evaluate(100));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_segments_chosen_by_time()
    {
        var curve = new Curve(new CurveKey(2, 10), new CurveKey(0, 0), new CurveKey(1, 5));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(2f, curve.Length);
        Assert.Equal(5f, curve.Evaluate(1), 5);
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(7.5f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Few_keys_give_constants()
    {
        var empty = new Curve();
        Assert.Equal(0f, empty.Evaluate(1));
        Assert.Equal(0f, empty.Length);
        Assert.Equal(0, empty.Count);

        var single = new Curve(new CurveKey(3, 7, 9, 9));
        Assert.Equal(7f, single.Evaluate(-1));
        Assert.Equal(7f, single.Evaluate(10));
        // Length is the time of the last key and not a span, so one key at 3 gives 3.
        Assert.Equal(3f, single.Length);

        var flat = Curve.Constant(0, 4, 2.5f);
        Assert.Equal(2.5f, flat.Evaluate(1.7f));
        Assert.Equal(4f, flat.Length);
    }

    [Fact]
    public void Keys_are_copied_out_and_replaced_on_set()
    {
        var curve = Curve.EaseInOut(0, 0, 1, 1);
        var keys = curve.Keys;
        keys[1] = new CurveKey(1, 50);
        // The array from Keys is a copy, so changing it leaves the curve alone; a change takes
        // effect only through the setter, which sorts by time.
        Assert.Equal(1f, curve.Evaluate(1));
        Assert.Equal(1f, curve[1].Value);

        curve.Keys = [new CurveKey(5, 1), new CurveKey(4, 2)];
        Assert.Equal(2, curve.Count);
        Assert.Equal(new CurveKey(4, 2), curve[0]);
        Assert.Equal(5f, curve.Length);
        keys[0] = new CurveKey(0, 99);
        // Time 0 lies before the first key at 4, so its value 2 is held. A 99 here would mean that
        // the old array still reached the curve.
        Assert.Equal(2f, curve.Evaluate(0));
    }

    [Fact]
    public void AddKey_keeps_time_order()
    {
        var curve = Curve.Linear(0, 0, 2, 2);
        // AddKey returns the index where the key ended up: 1 goes between 0 and 2, 3 to the end,
        // −1 to the front.
        Assert.Equal(1, curve.AddKey(new CurveKey(1, 5)));
        Assert.Equal(3, curve.AddKey(new CurveKey(3, 3)));
        Assert.Equal(0, curve.AddKey(new CurveKey(-1, 4)));
        Assert.Equal([-1f, 0f, 1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve[5]);
    }

    [Fact]
    public void Infinite_tangent_holds_the_earlier_value()
    {
        var curve = new Curve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(1, 2));
        // An infinite slope put through the cubic would not give a finite number, so this segment
        // has to be treated as a step.
        Assert.Equal(1f, curve.Evaluate(0.9f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = new Curve(new CurveKey(0, 0), new CurveKey(1, 3, 1, 1), new CurveKey(2, 1), new CurveKey(4, 0));
        float sum = 0f;
        int i = 0;
        // Time advances by 0.005 a call, so a thousand calls pass through all three segments and
        // beyond the last key at 4.
        Assert.Equal(0, TestWorld.AllocatedBy(() => { sum += curve.Evaluate(i * 0.005f); i++; }, 1000));
        Assert.True(sum > 0f);
    }
}
