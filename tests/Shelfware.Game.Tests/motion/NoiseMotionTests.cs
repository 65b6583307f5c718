/*
 * Checks the noise-driven camera motions: the smooth shake, the random tremble, the slow wobble
 * and the hub that passes requests on to them. Each test builds its own world, adds the components
 * through Stepping.Make, advances frames with Tick or Run and then reads the local pose or the
 * list of live requests. Most tests tick once before sending a request, so that the component has
 * started. Weight and StartedShake serve the tests that follow a single shaker.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class NoiseMotionTests
{
    /// <summary>The weight this frame's offset was made with: the offset over the shared noise sample.</summary>
    static float Weight(PerlinShake shake)
    {
        // Rebuilds the noise sample from the current game time, so it must be called after the
        // tick that made the offset and before the next one. Dividing the pitch by that sample
        // leaves the summed strength of the live requests. The sample must differ from 0.5, or the
        // division is by zero.
        float p = GameTime.SinceStart * shake.scale;
        float nx = Perlin.Noise(p + 1000f, 0f) - 0.5f;
        return Stepping.Signed(shake.Transform.LocalEulerAngles.X) / nx;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a
    /// discard-named using variable. The one tick starts the shaker, so the next frame is the first
    /// that a request sees.
    /// </summary>
    static (World world, PerlinShake shake) StartedShake(float scale = 0.37f)
    {
        var world = TestWorld.Game();
        var shake = Stepping.Make(new PerlinShake { scale = scale });
        world.Tick(TestWorld.Frame);
        return (world, shake);
    }

    [Fact]
    public void A_request_fades_in_over_a_tenth_of_a_second_then_decays_to_nothing_over_its_duration()
    {
        var (world, shake) = StartedShake();
        using var _ = world;
        shake.AddPerlin(2f, 1f);
        var weights = new List<float>();
        // Each frame closes a sixth of the remaining gap to full strength, as 1/60 s is a sixth of
        // 0.1 s: 1/6 after one frame, then 1 − (5/6)² = 11/36 after two. The decay lags a frame
        // behind, so frame one has factor 1 and frame two 59/60, giving weights of about 0.333 and
        // 0.601.
        for (int i = 0; i < 60; i++)
        {
            world.Tick(1f / 60f);
            weights.Add(Weight(shake));
        }
        Assert.Equal(2f * 1f / 6f, weights[0], 3);                         // first frame: a sixth of the way in
        Assert.Equal(2f * (59f / 60f) * (1f - 25f / 36f), weights[1], 3);  // fading in, already decaying
        Assert.True(weights[6] > weights[1] && weights[6] > weights[40], "rises, then falls");
        Assert.Equal(2f * 0.5f, weights[30], 1);                           // half way: faded in, half left
        world.Tick(1f / 60f);
        Assert.Empty(shake.trembles);                                      // gone after about a second of frames
        world.Tick(1f / 60f);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalEulerAngles);      // and the rotation is back at once
    }

    [Fact]
    public void Two_identical_requests_give_exactly_twice_the_offset_of_one()
    {
        using var world = TestWorld.Game();
        var one = Stepping.Make(new PerlinShake { scale = 0.7f }, "One");
        var two = Stepping.Make(new PerlinShake { scale = 0.7f }, "Two");
        world.Tick(TestWorld.Frame);
        one.AddPerlin(1.5f, 0.8f);
        two.AddPerlin(1.5f, 0.8f);
        two.AddPerlin(1.5f, 0.8f);
        // Both shakers have the same scale and so read the same noise sample in a frame, which
        // lets the requests add up linearly. With different scales the ratio would not hold.
        for (int i = 0; i < 20; i++)
        {
            world.Tick(TestWorld.Frame);
            Assert.Equal(2f * Stepping.Signed(one.Transform.LocalEulerAngles.X), Stepping.Signed(two.Transform.LocalEulerAngles.X), 3);
            Assert.Equal(0f, two.Transform.LocalEulerAngles.Z, 4);   // never rolls
        }
    }

    [Fact]
    public void A_paused_game_freezes_the_shake_where_it_is()
    {
        var (world, shake) = StartedShake();
        using var _ = world;
        shake.AddPerlin(2f, 1f);
        world.Run(10, TestWorld.Frame);
        world.Clock.Scale = 0f;
        // One frame passes at zero scale before the pose is sampled, so the comparison runs from
        // one paused frame to later ones. The request must still be alive here, since its
        // remaining duration is read by index.
        world.Tick(TestWorld.Frame);
        var frozen = shake.Transform.LocalRotation;
        float left = shake.trembles[0].duration;
        world.Run(30, TestWorld.Frame);
        Assert.Equal(frozen, shake.Transform.LocalRotation);
        Assert.Equal(left, shake.trembles[0].duration);
    }

    [Fact]
    public void A_request_sent_before_the_shaker_started_is_kept()
    {
        using var world = TestWorld.Game();
        var shake = Stepping.Make(new PerlinShake());
        // No frame has run yet, so starting the component must not clear the list. The 0.5 s
        // duration easily outlives the single tick that follows.
        shake.AddPerlin(1f, 0.5f);
        world.Tick(TestWorld.Frame);
        Assert.Single(shake.trembles);
    }

    [Fact]
    public void Tremble_jitters_yaw_and_roll_never_pitch_and_two_requests_are_not_twice_one()
    {
        using var world = TestWorld.Game();
        var one = Stepping.Make(new Tremble(), "One");
        var two = Stepping.Make(new Tremble(), "Two");
        world.Tick(TestWorld.Frame);
        one.AddTremble(3f, 0.5f);
        two.AddTremble(3f, 0.5f);
        two.AddTremble(3f, 0.5f);
        bool differs = false;
        for (int i = 0; i < 20; i++)
        {
            world.Tick(TestWorld.Frame);
            var e = two.Transform.LocalEulerAngles;
            Assert.Equal(0f, Stepping.Signed(e.X), 3);
            // Two live requests of amount 3 can add up to at most 6 degrees on an axis.
            Assert.True(MathF.Abs(Stepping.Signed(e.Y)) <= 6f && MathF.Abs(Stepping.Signed(e.Z)) <= 6f);
            // One frame in twenty with a gap above 0.01° is enough to show that the requests do
            // not share one jitter value.
            if (MathF.Abs(Stepping.Signed(e.Y) - 2f * Stepping.Signed(one.Transform.LocalEulerAngles.Y)) > 0.01f) differs = true;
        }
        Assert.True(differs);
        world.Run(15, TestWorld.Frame);
        Assert.Empty(two.trembles);
        Assert.Equal(Quaternion.Identity, two.Transform.LocalRotation);
    }

    [Fact]
    public void A_wobble_drifts_within_its_amount_and_SetAmount_changes_its_speed_only()
    {
        using var world = TestWorld.Game();
        var wobble = Stepping.Make(new PerlinWobble { speed = 1f, amount = 0.4f });
        world.Run(90, TestWorld.Frame);
        var p = wobble.Transform.LocalPosition;
        // The bound is half the amount, 0.4 / 2 = 0.2 to either side on each axis, so the amount
        // is the full width of the drift.
        Assert.True(MathF.Abs(p.X) <= 0.2f && MathF.Abs(p.Y) <= 0.2f && MathF.Abs(p.Z) <= 0.2f);
        Assert.NotEqual(Vector3.Zero, p);
        wobble.SetAmount(3f);
        Assert.Equal(3f, wobble.speed);
        Assert.Equal(0.4f, wobble.amount);
    }

    [Fact]
    public void The_hub_forwards_to_the_shakers_under_it_and_the_animated_values_stream_requests()
    {
        using var world = TestWorld.Game();
        PerlinShake perlin = null!;
        Tremble tremble = null!;
        PositionSpring spring = null!;
        Anim_Gamefeel driver = null!;
        world.Build(() =>
        {
            var hub = Stepping.Make(new Gamefeel(), "Hub");
            perlin = Stepping.Make(new PerlinShake(), "Perlin", hub.Transform);
            tremble = Stepping.Make(new Tremble(), "Tremble", hub.Transform);
            spring = Stepping.Make(new PositionSpring(), "Spring", hub.Transform);
            driver = Stepping.Make(new Anim_Gamefeel { perlin = 50f }, "Driver");
        });
        world.Run(3, TestWorld.Frame);
        // One request of amount 0.5 lasting 0.5 s per frame (added late, after the shaker's own frame).
        Assert.Equal(3, perlin.trembles.Count);
        Assert.All(perlin.trembles, r => Assert.Equal(0.5f, r.amount));
        Assert.Equal(0.5f, perlin.trembles[^1].startDuration);
        Assert.Empty(tremble.trembles);

        driver.perlin = 0f;
        driver.tremble = 20f;
        world.Tick(TestWorld.Frame);
        // The driver's values are hundredths of a request amount: 50 gave 0.5 above, and 20 gives
        // 0.2 here. Assert.Single also proves that one frame adds one request.
        Assert.Equal(0.2f, Assert.Single(tremble.trembles).amount, 5);

        Gamefeel.instance!.AddPosSpring(Vector3.UnitX);
        world.Tick(TestWorld.Frame);
        Assert.True(spring.Transform.LocalPosition.X > 0f);
        Gamefeel.instance.AddRotSpring(Vector3.UnitX);   // accepted, no effect
    }
}
