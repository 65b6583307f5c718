/*
 * Checks FRILerp, which closes the gap to a target by 1 - e^(-speed × step), so that the result
 * after a given time does not depend on the frame rate. Chaser applies it each frame in a running
 * world. Fraction brings the vector, float and rotation variants to one scale, the share of the
 * gap covered, so the theories can put the same demands on them. Most operations take their step
 * from the current world's clock, so a world has to exist and have ticked first; the PLerp
 * variants are given the step. The remaining tests tell the frame, fixed and real-time steps
 * apart.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class FRILerpTests
{
    /// <summary>Chases a fixed target once per frame with the frame-step blend.</summary>
    sealed class Chaser : Behaviour
    {
        public Vector3 value = new(10f, 0f, 0f);
        public float number = 10f;
        protected override void OnFrame()
        {
            value = FRILerp.Lerp(value, Vector3.Zero, 3f, true);
            // The float Lerp takes the fixed step, as a test below shows, so the number is chased
            // with LerpUnclamped, which follows the frame.
            number = FRILerp.LerpUnclamped(number, 0f, 3f);
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_gap_shrinks_by_e_to_the_minus_speed_per_second_at_any_frame_rate(float fps)
    {
        using var world = TestWorld.Game();
        var chaser = Stepping.Make(new Chaser());
        world.Tick(1f / fps);   // start frame: the chase begins here
        var before = chaser.value.X;
        Stepping.Run(world, 1f, fps);
        // The factors of the single steps multiply up to e^-3, about 5% of the gap, whether the
        // second is cut into 30 steps or 144.
        Assert.Equal(before * MathF.Exp(-3f), chaser.value.X, 3);
        Assert.Equal(before * MathF.Exp(-3f), chaser.number, 3);
    }

    [Fact]
    public void Two_steps_of_a_hundredth_equal_one_of_two_hundredths()
    {
        // What remains after two steps is e^-0.07 × e^-0.07 = e^-0.14, the same as one double
        // step. A plain factor of speed × step would leave 0.8649 against 0.86.
        var twice = FRILerp.PLerp(FRILerp.PLerp(new Vector3(4f, -2f, 1f), Vector3.One, 7f, 0.01f), Vector3.One, 7f, 0.01f);
        var once = FRILerp.PLerp(new Vector3(4f, -2f, 1f), Vector3.One, 7f, 0.02f);
        Assert.True(Vector3.Distance(twice, once) < 1e-5f);
        Assert.Equal(FRILerp.PLerp(FRILerp.PLerp(5f, 1f, 7f, 0.01f), 1f, 7f, 0.01f), FRILerp.PLerp(5f, 1f, 7f, 0.02f), 5);
    }

    /// <summary>
    /// Has to be public, because public test methods take it as a parameter.
    /// </summary>
    public enum Op { VectorLerp, VectorLerpFixed, VectorUnclamped, VectorP, FloatLerp, FloatUnclamped, FloatP, Slerp, SlerpUnclamped, QuatLerp, QuatUnclamped, QuatP }

    /// <summary>How far the operation moved from → target, as a fraction of the gap (negative: away from it).</summary>
    static float Fraction(Op op, float speed)
    {
        // Handed to the PLerp variants only; the others read the clock, so the caller's world must
        // run at the same 1/60 s for the results to be comparable.
        const float dt = 1f / 60f;
        // The gap runs from 1 to 3, hence the (result - 1) / 2 in the vector and float cases.
        var from = new Vector3(1f, 0f, 0f);
        var target = new Vector3(3f, 0f, 0f);
        var qFrom = Quaternion.Identity;
        var qTarget = Rotations.Euler(0f, 40f, 0f);
        // Turns the forward direction and measures its signed angle about Y as a share of the 40°
        // target, so a turn away from the target comes out negative.
        float Q(Quaternion q) => Vectors.SignedAngle(Vector3.UnitZ, Rotations.Forward(q), Vector3.UnitY) / 40f;
        float Arc(Vector3 v) => Vectors.SignedAngle(new Vector3(1f, 0f, 0f), v, Vector3.UnitY) / 90f;
        var dirTarget = new Vector3(0f, 0f, -1f);   // 90° from +X, turning about +Y
        return op switch
        {
            Op.VectorLerp => (FRILerp.Lerp(from, target, speed, true).X - 1f) / 2f,
            Op.VectorLerpFixed => (FRILerp.LerpFixed(from, target, speed, true).X - 1f) / 2f,
            Op.VectorUnclamped => (FRILerp.LerpUnclamped(from, target, speed).X - 1f) / 2f,
            Op.VectorP => (FRILerp.PLerp(from, target, speed, dt).X - 1f) / 2f,
            Op.FloatLerp => (FRILerp.Lerp(1f, 3f, speed, true) - 1f) / 2f,
            Op.FloatUnclamped => (FRILerp.LerpUnclamped(1f, 3f, speed) - 1f) / 2f,
            Op.FloatP => (FRILerp.PLerp(1f, 3f, speed, dt) - 1f) / 2f,
            Op.Slerp => Arc(FRILerp.Slerp(from, dirTarget, speed)),
            Op.SlerpUnclamped => Arc(FRILerp.SlerpUnclamped(from, dirTarget, speed)),
            Op.QuatLerp => Q(FRILerp.Lerp(qFrom, qTarget, speed)),
            Op.QuatUnclamped => Q(FRILerp.LerpUnclamped(qFrom, qTarget, speed)),
            Op.QuatP => Q(FRILerp.PLerp(qFrom, qTarget, speed, dt)),
            _ => throw new ArgumentOutOfRangeException(nameof(op)),
        };
    }

    static World SixtyFrames()
    {
        var world = TestWorld.Game();
        world.Clock.FixedDelta = 1f / 60f;   // so every operation's step is the same here
        // The tick sets the frame step to 1/60 s; until then the per-frame operations have no such
        // step to read.
        world.Tick(1f / 60f);
        return world;
    }

    [Theory]
    [InlineData(Op.VectorLerp)] [InlineData(Op.VectorLerpFixed)] [InlineData(Op.VectorUnclamped)] [InlineData(Op.VectorP)]
    [InlineData(Op.FloatLerp)] [InlineData(Op.FloatUnclamped)] [InlineData(Op.FloatP)]
    [InlineData(Op.Slerp)] [InlineData(Op.SlerpUnclamped)]
    [InlineData(Op.QuatLerp)] [InlineData(Op.QuatUnclamped)] [InlineData(Op.QuatP)]
    public void Speed_zero_stays_a_huge_speed_arrives_and_a_positive_speed_closes_k_of_the_gap(Op op)
    {
        using var world = SixtyFrames();
        Assert.Equal(0f, Fraction(op, 0f), 5);
        // With this speed the exponential underflows to 0, so nothing of the gap remains.
        Assert.Equal(1f, Fraction(op, 1e6f), 3);
        // 1 - e^-0.1 is about 0.095, so one frame covers just under a tenth of the gap.
        float k = 1f - MathF.Exp(-6f / 60f);
        // The quaternion blend is linear in the four components, not in the angle: close, not exact.
        Assert.Equal(k, Fraction(op, 6f), op is Op.QuatLerp or Op.QuatUnclamped or Op.QuatP ? 0.003f : 1e-4f);
    }

    [Theory]
    [InlineData(Op.VectorLerp, false)] [InlineData(Op.VectorLerpFixed, false)] [InlineData(Op.VectorP, false)]
    [InlineData(Op.FloatLerp, false)] [InlineData(Op.FloatP, false)] [InlineData(Op.Slerp, false)]
    [InlineData(Op.QuatLerp, false)] [InlineData(Op.QuatP, false)]
    [InlineData(Op.VectorUnclamped, true)] [InlineData(Op.FloatUnclamped, true)]
    [InlineData(Op.SlerpUnclamped, true)] [InlineData(Op.QuatUnclamped, true)]
    public void A_negative_speed_stays_put_when_clamped_and_moves_away_when_not(Op op, bool movesAway)
    {
        using var world = SixtyFrames();
        // Speed -6 gives 1 - e^0.1, about -0.105. Unclamped, the value moves a tenth of the gap
        // away from the target, well past the -0.05 asked for; clamped, the factor becomes 0.
        float moved = Fraction(op, -6f);
        if (movesAway) Assert.True(moved < -0.05f, $"moved {moved}");
        else Assert.Equal(0f, moved, 5);
    }

    [Fact]
    public void The_float_Lerp_takes_the_fixed_step_even_called_per_frame_and_moves_while_paused()
    {
        using var world = TestWorld.Game();
        // The fixed step is chosen far from the 1/144 s frame so the two cannot be confused: at
        // speed 5 they give about 0.095 and 0.034.
        world.Clock.FixedDelta = 0.02f;
        world.Tick(1f / 144f);
        float fixedK = 1f - MathF.Exp(-5f * 0.02f);
        Assert.Equal(fixedK, FRILerp.Lerp(0f, 1f, 5f, true), 5);
        Assert.Equal(fixedK, FRILerp.LerpFixed(Vector3.Zero, Vector3.One, 5f, true).X, 5);
        Assert.Equal(1f - MathF.Exp(-5f / 144f), FRILerp.Lerp(Vector3.Zero, Vector3.One, 5f, true).X, 5);

        world.Clock.Scale = 0f;
        // The new scale shows in the frame step only after a tick, which then makes it 0.
        world.Tick(1f / 144f);
        Assert.Equal(0f, FRILerp.Lerp(Vector3.Zero, Vector3.One, 5f, true).X);   // frame step is 0
        Assert.Equal(fixedK, FRILerp.Lerp(0f, 1f, 5f, true), 5);                // fixed step is not
        Assert.Equal(fixedK, FRILerp.LerpFixed(Vector3.Zero, Vector3.One, 5f, true).X, 5);
        // Real time goes on through a pause.
        float realK = 1f - MathF.Exp(-5f / 144f);
        // With false as the last argument all three use real time, including the two that
        // otherwise take the fixed step.
        Assert.Equal(realK, FRILerp.Lerp(Vector3.Zero, Vector3.One, 5f, false).X, 5);
        Assert.Equal(realK, FRILerp.LerpFixed(Vector3.Zero, Vector3.One, 5f, false).X, 5);
        Assert.Equal(realK, FRILerp.Lerp(0f, 1f, 5f, false), 5);
    }

    [Fact]
    public void Slerp_turns_along_the_arc_and_blends_the_length()
    {
        using var world = SixtyFrames();
        float k = 1f - MathF.Exp(-6f / 60f);
        var v = FRILerp.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 4f, 0f), 6f);
        // Length and angle advance by the same share: 2 + 2 × 0.095 is about 2.19, and 90° × 0.095
        // about 8.6°. A straight blend would cut the corner and shrink the length to about 1.85.
        Assert.Equal(2f + 2f * k, v.Length(), 4);
        Assert.Equal(90f * k, Vectors.Angle(Vector3.UnitX, v), 2);
        Assert.Equal(0f, v.Z, 5);
    }

    [Fact]
    public void The_rotation_blend_takes_the_shorter_arc()
    {
        using var world = SixtyFrames();
        var target = Rotations.Euler(0f, 40f, 0f);
        var viaNegated = FRILerp.Lerp(Quaternion.Identity, -target, 6f);   // the same rotation, other sign
        var direct = FRILerp.Lerp(Quaternion.Identity, target, 6f);
        Assert.True(Rotations.Angle(direct, viaNegated) < 1e-3f);
        // The short way turns by roughly 0.095 × 40°, just under 4°. Going the long way round
        // would be about 30° and break this bound.
        Assert.True(Rotations.Angle(Quaternion.Identity, direct) < 10f);
    }
}
