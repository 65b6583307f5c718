/*
 * Tests the stepping of IKLegMove on a bare body whose state is written by hand. Make builds the
 * floor, the body and two legs that know each other, then switches off everything but the leg
 * under test, so velocity, grounding and the partner's time change only when a test sets them.
 * PlantThenMoveAway brings the leg to the point where it wants to step. Most tests then tick once
 * or twice and read animationTime, which falls back to near zero when a step begins.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class LegTests
{
    /// <summary>A body whose state the test sets (its own hooks are off): grounded, with a velocity, and one leg of length 0.9 with a partner.</summary>
    sealed class Rig
    {
        public GameObject Body = null!;
        public CharacterData Data = null!;
        public CharacterMovement Move = null!;
        public IKLegMove Leg = null!, Partner = null!;
        public Transform Target = null!;
    }

    /// <summary>
    /// The last key sets how long a step takes and the middle one lifts the foot by 0.1: Step(0.5)
    /// has keys at 0, 0.25 and 0.5 s.
    /// </summary>
    static Curve Step(float length) => new(new CurveKey(0f, 0f), new CurveKey(length * 0.5f, 0.1f), new CurveKey(length, 0f));

    static Rig Make(World world, float stepLength = 0.5f, float scale = 1f)
    {
        var rig = new Rig();
        world.Build(() =>
        {
            PlayerWorlds.Floor(0f);
            rig.Body = new GameObject("Body");
            // Only X is scaled, so the hip stays 0.9 above the floor whatever the scale.
            rig.Body.Transform.LocalScale = new Vector3(scale, 1f, 1f);
            rig.Data = rig.Body.AddComponent(new CharacterData());
            rig.Move = rig.Body.AddComponent(new CharacterMovement());
            var hip = new GameObject("Hip", rig.Body.Transform);
            // The hip stands exactly a leg's length (0.9) over the floor: a planted foot below it needs no step.
            hip.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            var foot = new GameObject("Foot", hip.Transform);
            foot.Transform.Position = hip.Transform.Position - new Vector3(0f, 0.9f, 0f);
            rig.Target = new GameObject("Target").Transform;
            var other = new GameObject("Other hip", rig.Body.Transform);
            rig.Partner = other.AddComponent(new IKLegMove { target = new GameObject("Other target").Transform, foot = foot.Transform, footCurveUp = Step(stepLength), mask = Layers.GetMask("Map") });
            rig.Leg = hip.AddComponent(new IKLegMove { target = rig.Target, foot = foot.Transform, footCurveUp = Step(stepLength), mask = Layers.GetMask("Map"), otherLeg = rig.Partner });
            // Each leg refers to the other, so this link has to wait until both exist.
            rig.Partner.otherLeg = rig.Leg;
        });
        // Switched off after the build, so that neither component overwrites the velocity and
        // grounding the tests write.
        rig.Data.Enabled = false;
        rig.Move.Enabled = false;
        rig.Partner.Enabled = false;   // the test sets its time
        rig.Data.isGrounded = true;
        return rig;
    }

    /// <summary>Plays the first (forced) step to its end with the body still, then walks the body 1 m along +Z.</summary>
    static void PlantThenMoveAway(World world, Rig rig, float stepLength)
    {
        rig.Move.velocity = new Vector3(0f, 0f, 0.05f);   // just moving (speed² above 0.001): time runs, the foot hardly slides
        // Runs 0.1 s past the step's end; a 0.5 s step gets about 30 ticks.
        for (int i = 0; i * 0.02f < stepLength + 0.1f; i++) world.Tick(0.02f);
        // One metre on, the hip is about 1.35 from the planted foot (the root of 0.9² + 1²), well
        // over the 0.925 at which a step is due.
        rig.Body.Transform.Position += new Vector3(0f, 0f, 1f);
    }

    [Theory]
    [InlineData(0.34f, false)]
    [InlineData(0.36f, true)]
    public void With_a_half_second_step_a_leg_waits_for_its_partner_to_pass_0_35_s(float partnerTime, bool steps)
    {
        using var world = TestWorld.New();
        var rig = Make(world);
        PlantThenMoveAway(world, rig, 0.5f);
        // Set after the planting, just before the deciding tick; the partner is switched off, so
        // its time stays at this value.
        rig.Partner.animationTime = partnerTime;
        float before = rig.Leg.animationTime;
        world.Tick(0.02f);
        // The < binds tighter than ==, so this asks whether "the time is near zero" matches the
        // expected answer. A leg that waits keeps its later time.
        Assert.True(steps == rig.Leg.animationTime < 0.05f, $"{before} -> {rig.Leg.animationTime}");
    }

    [Fact]
    public void A_step_curve_longer_than_2_s_frees_the_legs_from_each_other()
    {
        using var world = TestWorld.New();
        var rig = Make(world, stepLength: 2.2f);
        PlantThenMoveAway(world, rig, 2.2f);
        // At time 0 the partner would hold the leg back under a half-second curve, so a step here
        // shows that the wait no longer applies.
        rig.Partner.animationTime = 0f;
        world.Tick(0.02f);
        Assert.True(rig.Leg.animationTime < 0.05f, $"time {rig.Leg.animationTime}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_step_threshold_grows_with_the_body_root_scale(float scale)
    {
        using var world = TestWorld.New();
        var rig = Make(world, scale: scale);
        world.Tick(0.02f);
        float legLength = 0.9f;
        // The allowed distance is 0.925 at scale 1 and 1.85 at scale 2.
        Assert.Equal(scale * (legLength + 0.025f), rig.Leg.allowedFootDistance, 3);
    }

    [Fact]
    public void A_body_standing_still_holds_its_step_where_it_is()
    {
        using var world = TestWorld.New();
        var rig = Make(world);
        rig.Move.velocity = new Vector3(0f, 0f, 0.5f);
        world.Tick(0.02f);
        world.Tick(0.02f);
        rig.Move.velocity = Vector3.Zero;
        float held = rig.Leg.animationTime;
        world.Run(10, 0.02f);
        // The leg was in mid-step when the body stopped, yet it must report ground contact while
        // its time stands still. Once the body moves again, the step goes on from the held time,
        // 0.02 s further, and does not start afresh.
        Assert.True(rig.Leg.touchesGround);
        Assert.Equal(held, rig.Leg.animationTime);
        rig.Move.velocity = new Vector3(0f, 0f, 0.5f);
        world.Tick(0.02f);
        Assert.False(rig.Leg.touchesGround);
        Assert.Equal(held + 0.02f, rig.Leg.animationTime, 5);
    }

    [Fact]
    public void When_the_ground_under_the_foot_changes_the_step_points_move_to_the_new_object()
    {
        using var world = TestWorld.New();
        var rig = Make(world);
        PlantThenMoveAway(world, rig, 0.5f);
        // With the hip above the foot again and the body at rest, no new step is due, so any later
        // movement of the foot comes from the change of floor.
        rig.Body.Transform.Position -= new Vector3(0f, 0f, 1f);   // back over the planted foot
        rig.Move.velocity = Vector3.Zero;
        world.Tick(0.02f);
        var planted = rig.Target.Position;

        // A new floor, its origin far away, takes the old one's place under the foot.
        GameObject.Find("Floor")!.SetActive(false);
        world.Build(() =>
        {
            var other = new GameObject("Other floor") { Layer = Layers.Map };
            other.Transform.Position = new Vector3(30f, -0.5f, -20f);
            // Centred on (30, -0.5, -20), the box has its top at height 0 and reaches from -10 to
            // 70 in X and from -60 to 20 in Z, so it still lies under the foot near the origin.
            other.AddComponent(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });
        });
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.True(Vector3.Distance(new Vector3(planted.X, 0f, planted.Z), rig.Target.Position) < 0.05f, $"foot at {rig.Target.Position}");
    }

    [Fact]
    public void In_the_air_the_foot_hangs_toward_half_a_leg_below_the_hip()
    {
        using var world = TestWorld.New();
        var rig = Make(world);
        rig.Data.isGrounded = false;
        rig.Target.Position = new Vector3(0f, 0f, 0f);
        world.Run(400, 0.02f);
        var hip = rig.Leg.Transform.Position;
        // 0.925 is the leg's 0.9 plus the 0.025 margin, so the foot should hang 0.4625 below the
        // hip, at height 0.4375. The 400 ticks give it 8 s to get there.
        Assert.True(Vector3.Distance(hip - new Vector3(0f, 0.925f * 0.5f, 0f), rig.Target.Position) < 0.01f, $"foot at {rig.Target.Position}");
        Assert.Equal(0f, rig.Leg.animationTime, 3);   // a step starts over and over while airborne
    }
}
