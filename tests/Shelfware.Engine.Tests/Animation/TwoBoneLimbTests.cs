/*
 * Checks the two-bone limb solver on a small leg built by Leg. Each test places the target, and
 * sometimes a pole or a tip rotation, runs the world for one frame and measures where the knee and
 * foot ended up. Together they cover reach, bone lengths, the side the knee bends to, targets too
 * far away, order within the frame and the rotation of the tip.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class TwoBoneLimbTests
{
    /// <summary>A straight-down leg of two 0.5 bones under a hip at height 1, its knee a little forward, and a target.</summary>
    static (TwoBoneLimb limb, Transform knee, Transform foot, Transform target) Leg(World world)
    {
        TwoBoneLimb limb = null!;
        Transform knee = null!, foot = null!, target = null!;
        world.Build(() =>
        {
            var body = new GameObject("Body");
            var hip = new GameObject("Hip", body.Transform);
            hip.Transform.Position = new Vector3(0f, 1f, 0f);
            knee = new GameObject("Knee", hip.Transform).Transform;
            // Positions are set in world space after parenting. The 0.05 forward makes each bone
            // √(0.5² + 0.05²) ≈ 0.5025 long, so the limb reaches about 1.005, and it gives the
            // knee a side to bend to.
            knee.Position = new Vector3(0f, 0.5f, 0.05f);
            foot = new GameObject("Foot", knee).Transform;
            foot.Position = new Vector3(0f, 0f, 0f);
            target = new GameObject("Target").Transform;
            // Added last, when the joints already stand in their starting pose.
            limb = hip.AddComponent(new TwoBoneLimb { middle = knee, end = foot, target = target });
        });
        return (limb, knee, foot, target);
    }

    /// <summary>
    /// The targets lie about 0.877, 0.671 and 1.005 from the hip; the last is right at the limb's
    /// full reach.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f, 0.2f)]
    [InlineData(0f, 0.4f, -0.3f)]
    [InlineData(-0.2f, 0.1f, 0.4f)]
    public void The_foot_reaches_a_target_in_reach_and_the_bones_keep_their_lengths(float x, float y, float z)
    {
        using var world = TestWorld.New();
        var (limb, knee, foot, target) = Leg(world);
        target.Position = new Vector3(x, y, z);
        world.Run(1);
        Assert.True(Vector3.Distance(target.Position, foot.Position) < 1e-3f, $"foot at {foot.Position}");
        // The bones may only turn, not stretch; lengths are compared to four decimals.
        Assert.Equal(limb.UpperLength, Vector3.Distance(limb.Transform.Position, knee.Position), 4);
        Assert.Equal(limb.LowerLength, Vector3.Distance(knee.Position, foot.Position), 4);
    }

    [Fact]
    public void The_knee_bends_toward_its_own_side_without_a_pole_and_toward_the_pole_with_one()
    {
        using var world = TestWorld.New();
        var (limb, knee, _, target) = Leg(world);
        // The target is 0.6 below the hip, so the knee must stand out by about √(0.5025² − 0.3²) ≈
        // 0.40, well past the 0.1 asked for.
        target.Position = new Vector3(0f, 0.4f, 0f);
        world.Run(1);
        Assert.True(knee.Position.Z > 0.1f, $"knee at {knee.Position}: it bends forward, as it started");

        var pole = new GameObject("Pole").Transform;
        // The pole is behind the leg and the target has not moved, so only the side of the bend
        // may change.
        pole.Position = new Vector3(0f, 0.5f, -2f);
        limb.pole = pole;
        world.Run(1);
        Assert.True(knee.Position.Z < -0.1f, $"knee at {knee.Position}: it bends toward the pole");
    }

    [Fact]
    public void A_target_out_of_reach_stretches_the_limb_straight_toward_it()
    {
        using var world = TestWorld.New();
        var (limb, knee, foot, target) = Leg(world);
        target.Position = new Vector3(3f, 1f, 0f);
        world.Run(1);
        var direction = Vector3.Normalize(target.Position - limb.Transform.Position);
        // A dot product above 0.999 allows under 3 degrees between the limb and the line to the
        // target.
        Assert.True(Vector3.Dot(Vector3.Normalize(foot.Position - limb.Transform.Position), direction) > 0.999f);
        // The target is 3 away; the foot must stop at the full length of about 1.005.
        Assert.InRange(Vector3.Distance(limb.Transform.Position, foot.Position), 0.999f, 1.006f);
    }

    [Fact]
    public void Limbs_are_solved_after_the_late_frame_hooks_that_move_their_targets()
    {
        using var world = TestWorld.New();
        var (_, _, foot, target) = Leg(world);
        // The target starts at the origin and moves only in the late hook, so a limb solved before
        // that hook would leave the foot behind after this single frame.
        world.Build(() => target.GameObject.AddComponent(new LateMover { to = new Vector3(0.2f, 0.3f, 0.1f) }));
        world.Run(1);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.3f, 0.1f), foot.Position) < 1e-3f);
    }

    sealed class LateMover : Behaviour
    {
        public Vector3 to;
        protected override void OnLateFrame() => Transform.Position = to;
    }

    [Fact]
    public void The_tip_takes_the_rotation_it_is_given_once_the_limb_is_bent()
    {
        using var world = TestWorld.New();
        var (limb, _, foot, target) = Leg(world);
        var facing = new GameObject("Facing").Transform;
        facing.Rotation = Rotations.Euler(0f, 40f, 0f);
        limb.endRotation = facing;
        target.Position = new Vector3(0.2f, 0.3f, 0.2f);
        world.Run(1);
        Assert.True(Rotations.Angle(facing.Rotation, foot.Rotation) < 0.01f);
        // Turning the tip must not pull the foot off its target.
        Assert.True(Vector3.Distance(target.Position, foot.Position) < 1e-3f);
    }
}
