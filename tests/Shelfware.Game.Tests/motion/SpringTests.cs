/*
 * Checks the spring components that shake rotation, scale, position and plain values, and the
 * pieces that pass their motion to the camera. The usual path is to create a spring, run one frame
 * so that it starts at rest, kick it with AddForce and read its transform or value after more
 * frames. Much of it guards frame rate independence: the springs advance in steps of 1/60 s, show
 * points between steps at higher rates, and count a long frame as a twentieth of a second at most.
 * Swing and KickedValue record such runs in worlds of their own, so two rates can be compared.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class SpringTests
{
    /// <summary>
    /// The shaker hangs under a parent that never turns, which gives Tilt its reference. The caller
    /// owns the returned world and has to dispose it.
    /// </summary>
    static (World world, RotationShake shake) Shaker(Vector3 at = default, float multiplier = 1f)
    {
        var world = TestWorld.Game();
        var parent = new GameObject("Rest");
        parent.Transform.Position = at;
        var shake = Stepping.Make(new RotationShake { isMain = true, multiplier = multiplier }, "Shake", parent.Transform);
        world.Tick(TestWorld.Frame);   // started, at rest
        return (world, shake);
    }

    /// <summary>
    /// The angle in degrees between the shaker's forward axis and its unshaken parent's, whatever
    /// the direction of the turn.
    /// </summary>
    static float Tilt(RotationShake shake) => Vectors.Angle(shake.Transform.Forward, shake.Transform.Parent!.Forward);

    // For small pitches: the forward axis's drop is exact where an arc cosine would lose most digits.
    static float Dip(RotationShake shake) => -shake.Transform.Forward.Y;

    /// <summary>
    /// Strength falls in a straight line from 1 at the shaker to 0 at the range, so 25 of 50 gives
    /// 0.5 and 80 of 50 stays at 0 and does not turn negative. A range of zero or infinity means no
    /// fading.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f, 1f)]
    [InlineData(float.PositiveInfinity, 25f, 1f)]
    [InlineData(50f, 25f, 0.5f)]
    [InlineData(50f, 0f, 1f)]
    [InlineData(50f, 50f, 0f)]
    [InlineData(50f, 80f, 0f)]
    public void A_push_fades_with_distance_over_its_range(float range, float distance, float expected)
    {
        // Pushing down at a point straight ahead: a lever along z, a turn about x only.
        var (world, shake) = Shaker();
        using var _ = world;
        // A push exactly at the shaker has no lever and would turn nothing, so distance 0 is tried
        // a thousandth away.
        var at = new Vector3(0f, 0f, MathF.Max(distance, 0.001f));
        if (range is > 0f and < float.PositiveInfinity)
            Assert.Equal(expected, shake.CalculateRangeMultiplier(at, range), 1e-4f);

        // The reference gets the same push without a range, so the ratio of the two dips is the
        // fading itself and no spring constant has to be known here.
        var reference = Stepping.Make(new RotationShake(), "Reference", new GameObject("Rest 2").Transform);
        world.Tick(TestWorld.Frame);
        shake.AddForce(new Vector3(0f, -0.1f, 0f), at, range);
        reference.AddForce(new Vector3(0f, -0.1f, 0f), at - shake.Transform.Position + reference.Transform.Position, float.PositiveInfinity);
        world.Tick(TestWorld.Frame);
        // Without this check, two shakers that did not move at all would also satisfy the
        // comparison.
        Assert.True(Dip(reference) > 1e-3f);
        Assert.Equal(expected * Dip(reference), Dip(shake), 1e-6f);
    }

    [Fact]
    public void A_push_in_front_dips_the_view_and_the_spring_brings_it_back()
    {
        var (world, shake) = Shaker();
        using var _ = world;
        shake.AddForce(Vectors.Down, new Vector3(0f, 0f, 2f));
        world.Tick(TestWorld.Frame);
        Assert.True(shake.Transform.Forward.Y < -0.01f, "the forward axis tilts down");
        Stepping.Run(world, 1f, 60f);
        Assert.True(Tilt(shake) < 0.05f, $"still tilted {Tilt(shake)}°");
    }

    /// <summary>
    /// The turn comes from the lever crossed with the force. That product is zero when the lever
    /// has no length and also when the force runs along it, so neither case may tilt anything.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f)]    // pushed where the shaker stands
    [InlineData(0f, 0f, 3f, 0f, 0f, -1f)]    // pushed along the lever
    public void A_push_through_the_shaker_turns_nothing(float px, float py, float pz, float fx, float fy, float fz)
    {
        var (world, shake) = Shaker();
        using var _ = world;
        shake.AddForce(new Vector3(fx, fy, fz), new Vector3(px, py, pz));
        world.Run(5, TestWorld.Frame);
        Assert.Equal(0f, Tilt(shake), 4);
    }

    /// <summary>
    /// The shaker stands 500 from the pushed point, so one position serves two cases: with a range
    /// of 50 the shake must vanish, and without a range it must arrive undiminished.
    /// </summary>
    [Fact]
    public void Shaking_over_time_kicks_at_full_strength_by_default_and_not_at_all_for_no_time()
    {
        var (world, shake) = Shaker(new Vector3(500f, 0f, 0f));
        using var _ = world;
        shake.ShakeOverTime(Vectors.Down, Vector3.Zero, 0f);
        world.Tick(TestWorld.Frame);
        Assert.Equal(0f, Tilt(shake), 4);

        shake.ShakeOverTime(Vectors.Down, Vector3.Zero, 0f, 50f);
        shake.ShakeOverTime(Vectors.Down * 2f, Vector3.Zero, 0.3f, 50f);   // far beyond its range
        world.Run(10, TestWorld.Frame);
        Assert.Equal(0f, Tilt(shake), 4);

        // Lasts 0.3 s, or 18 frames. The tilt is read after 6, while it still pushes, and after 26
        // in all the routine must have ended.
        var routine = shake.ShakeOverTime(Vectors.Down * 2f, Vector3.Zero, 0.3f);   // 500 units away, still full strength
        world.Run(6, TestWorld.Frame);
        Assert.True(Tilt(shake) > 0.5f, $"tilt {Tilt(shake)}");
        world.Run(20, TestWorld.Frame);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// The kicker is 25 from the shaker, so a range of 50 halves its push. The reference is not
    /// marked as main and so receives only the direct push, at full strength.
    /// </summary>
    [Fact]
    public void The_authored_screen_shake_kicks_the_main_shaker_with_a_range_of_50()
    {
        var (world, shake) = Shaker();
        using var _ = world;
        var kicker = Stepping.Make(new AddScreenShake { shake = new Vector3(0f, -0.1f, 0f) }, "Kicker", position: new Vector3(0f, 0f, 25f));
        var reference = Stepping.Make(new RotationShake(), "Reference", new GameObject("Rest 2").Transform);
        world.Tick(TestWorld.Frame);
        kicker.Go();
        reference.AddForce(new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0f, 25f));
        world.Tick(TestWorld.Frame);
        Assert.True(Dip(reference) > 1e-3f);
        Assert.Equal(0.5f * Dip(reference), Dip(shake), 1e-6f);
    }

    /// <summary>Kicks a value spring and reports its value after a number of equal frames.</summary>
    static float KickedValue(float step, int frames, float force = 1f, float drag = 0.3f)
    {
        // The first frame starts the spring before the kick, so the frames counted are those that
        // follow it. With the default force of 1 the velocity begins at 5.
        using var world = TestWorld.Game();
        var value = Stepping.Make(new ValueShake { drag = drag });
        world.Tick(step);
        value.AddForce(force);
        world.Run(frames, step);
        return value.currentValue;
    }

    /// <summary>
    /// Frames of 0.2, 0.1 and 1/15 s must match frames of 0.05 s one for one. Comparing after each
    /// of the first six also catches a leftover that would surface only later.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.05f, 1f / 15f)]
    public void A_frame_longer_than_a_twentieth_integrates_as_a_twentieth(float clamp, float longFrame)
    {
        for (int frames = 1; frames <= 6; frames++)
            Assert.Equal(KickedValue(clamp, frames), KickedValue(longFrame, frames), 6);
    }

    /// <summary>
    /// Pins the integrator to exact equality, so even a reordering of its float operations can fail
    /// here. With drag 0.3 the first step takes the velocity from 5 to 4.5 and the value from 1 to
    /// 1.75.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void At_60_fps_every_frame_is_one_step_of_the_designed_integrator(float drag)
    {
        using var world = TestWorld.Game();
        var value = Stepping.Make(new ValueShake { drag = drag });
        world.Tick(TestWorld.Frame);
        value.AddForce(1f);
        // The integrator written out once per 1/60 s frame, in the same float operations.
        float v = 5f, x = 1f;
        const float h = 1f / 60f;
        for (int i = 0; i < 90; i++)
        {
            world.Tick(TestWorld.Frame);
            // The order matters: the pull toward 1 changes the velocity first, drag then acts on
            // the new velocity, and the value moves by the result.
            v += 1f * (h * (1f - x) * 50f);
            v += h * (drag * v * -20f);
            x += h * v * 10f;
            Assert.Equal(x, value.currentValue);
        }
    }

    /// <summary>
    /// The swing away from rest, frame by frame, for a second after one kick. The kick comes 1/6 s in, a moment
    /// that is a frame boundary at every rate tested, so all runs kick at the same step.
    /// </summary>
    static List<float> Swing(string spring, float fps)
    {
        // The rest object is the parent of the rotation and position springs; the value and scale
        // springs do not need one. Each case reduces its spring to one number that is 0 at rest,
        // so the callers can treat the four alike.
        using var world = TestWorld.Game();
        var rest = new GameObject("Rest");
        Func<float> swing;
        Action kick;
        switch (spring)
        {
            case "value":
                var value = Stepping.Make(new ValueShake());
                swing = () => value.currentValue - 1f;
                kick = () => value.AddForce(1f);
                break;
            case "scale":
                var scale = Stepping.Make(new ScaleShake());
                swing = () => scale.Transform.LocalScale.X - 1f;
                kick = () => scale.AddForce(1f);
                break;
            case "rotation":
                var rotation = Stepping.Make(new RotationShake(), "Shake", rest.Transform);
                swing = () => -rotation.Transform.Forward.Y;
                kick = () => rotation.AddForce(Vectors.Down, new Vector3(0f, 0f, 2f));
                break;
            default:
                var position = Stepping.Make(new PositionSpring(), "Spring", rest.Transform);
                swing = () => position.Transform.LocalPosition.X;
                kick = () => position.AddForce(new Vector3(1f, 0f, 0f));
                break;
        }
        // A sixth of a second is 5, 10, 24 or 40 frames at 30, 60, 144 or 240 frames per second.
        world.Run((int)MathF.Round(fps / 6f), 1f / fps);
        kick();
        var trace = new List<float>();
        for (int i = 0; i < fps; i++)
        {
            // The tick comes before the reading, so entry 0 is the swing one frame after the kick,
            // not the moment of the kick.
            world.Tick(1f / fps);
            trace.Add(swing());
        }
        return trace;
    }

    static readonly string[] Springs = { "value", "scale", "rotation", "position" };

    /// <summary>
    /// Pairs the four springs with both rates, which gives eight cases.
    /// </summary>
    public static IEnumerable<object[]> SpringsAboveSixty() =>
        from spring in Springs from fps in new[] { 144f, 240f } select new object[] { spring, fps };

    /// <summary>
    /// The highest frame may fall on slightly different moments at different rates, so peaks are
    /// compared within two percent. The lower bound on the reference keeps a spring that never
    /// moves from passing.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpringsAboveSixty))]
    public void Above_60_fps_a_kick_peaks_within_two_percent_of_60_fps(string spring, float fps)
    {
        float reference = Swing(spring, 60f).Max(), other = Swing(spring, fps).Max();
        Assert.True(reference > 0.01f, $"the {spring} spring should swing, peak {reference}");
        Assert.True(MathF.Abs(other - reference) <= 0.02f * reference, $"{spring}: peak {reference} at 60 fps, {other} at {fps} fps");
    }

    [Theory]
    [InlineData("value")]
    [InlineData("scale")]
    [InlineData("rotation")]
    [InlineData("position")]
    public void At_30_fps_each_frame_shows_exactly_the_60_fps_motion_of_that_moment(string spring)
    {
        // Every 30 fps frame is two steps: it shows what every other 60 fps frame shows, so the swing is the same
        // motion (its highest frame can only fall between two 30 fps frames).
        var at60 = Swing(spring, 60f);
        var at30 = Swing(spring, 30f);
        // Entry i at 30 frames per second comes after 2 * (i + 1) steps, which is entry 2 * i + 1
        // of the 60 frames per second trace: the first pairs with index 1, the next with index 3.
        for (int i = 0; i < at30.Count; i++) Assert.Equal(at60[2 * i + 1], at30[i], 6);
    }

    /// <summary>
    /// A frame that falls between two steps must lie on the straight line between their values. At
    /// 144 frames per second the first frame is 0.417 of a step after the kick and shows that
    /// fraction of the first step's swing.
    /// </summary>
    [Theory]
    [InlineData(144f)]
    [InlineData(240f)]
    public void Between_steps_a_spring_shows_where_the_60_fps_motion_is_at_that_moment(float fps)
    {
        var at60 = Swing("value", 60f);
        var other = Swing("value", fps);
        for (int i = 1; i <= other.Count; i++)
        {
            float t = i * 60f / fps;   // 60 fps frames since the kick
            // The small allowance keeps a moment that is meant to be whole, such as frame 12 at
            // 144 giving 5, from being rounded up to the next step by float error.
            int step = (int)MathF.Ceiling(t - 1e-3f);
            // Before the first step the swing is at rest and has no entry in the trace, hence the
            // 0.
            float before = step <= 1 ? 0f : at60[step - 2], after = at60[step - 1];
            float expected = before + (after - before) * (1f - (step - t));
            Assert.Equal(expected, other[i - 1], 4);
        }
    }

    /// <summary>
    /// The value goes from 1 to about 1.56, 1.87 and 2.01 over the three steps. A single step of
    /// 0.05 s would leave it at 1, because drag would remove the whole velocity before the value
    /// moved.
    /// </summary>
    [Fact]
    public void With_drag_1_a_twentieth_of_a_second_is_three_steps_that_each_keep_two_thirds_of_the_velocity()
    {
        // Once per 0.05 s frame the drag would cancel the velocity outright; in 1/60 s steps it keeps (1 − 20/60) each step.
        float frame = KickedValue(0.05f, 1, drag: 1f);
        float v = 5f, x = 1f;
        const float h = 1f / 60f;
        for (int i = 0; i < 3; i++)
        {
            v += h * (1f - x) * 50f;
            v += h * (v * -20f);
            x += h * v * 10f;
        }
        Assert.Equal(x, frame, 5);
        Assert.True(frame > 1.1f, $"the kick moves the value, it is {frame}");
    }

    /// <summary>
    /// Kicks are added to the velocity even while the scaled time is zero, so two of 1 must later
    /// play out like one of 2. The value itself has to stay at exactly 1 until time runs again.
    /// </summary>
    [Fact]
    public void While_time_stands_still_kicks_pile_up_and_play_out_later()
    {
        using var world = TestWorld.Game();
        var paused = Stepping.Make(new ValueShake(), "Paused");
        var reference = Stepping.Make(new ValueShake(), "Reference");
        world.Tick(TestWorld.Frame);
        world.Clock.Scale = 0f;
        paused.AddForce(1f);
        world.Run(3, TestWorld.Frame);
        paused.AddForce(1f);
        world.Run(3, TestWorld.Frame);
        Assert.Equal(1f, paused.currentValue);
        reference.AddForce(2f);
        world.Clock.Scale = 1f;
        world.Run(10, TestWorld.Frame);
        Assert.Equal(reference.currentValue, paused.currentValue, 6);
        // Shows that the springs did move, since two values still at rest would also be equal.
        Assert.NotEqual(1f, paused.currentValue);
    }

    /// <summary>
    /// The rest value is the one held at creation, so writing currentValue displaces the spring but
    /// does not give it a new place to settle.
    /// </summary>
    [Fact]
    public void A_value_overwritten_by_its_reader_springs_back_to_its_value_at_creation()
    {
        using var world = TestWorld.Game();
        var value = Stepping.Make(new ValueShake());
        world.Tick(TestWorld.Frame);
        value.currentValue = 0f;
        Stepping.Run(world, 1.5f, 60f);
        Assert.Equal(1f, value.currentValue, 2);
    }

    /// <summary>
    /// The kick adds the same amount to each axis and does not scale them in proportion, so the
    /// rest of 2 on y gains as much as the rest of 1 on x.
    /// </summary>
    [Fact]
    public void A_scale_kick_grows_all_axes_together_and_each_settles_at_its_own_rest()
    {
        using var world = TestWorld.Game();
        var go = new GameObject("Squash");
        go.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var shake = go.AddComponent(new ScaleShake());
        world.Tick(TestWorld.Frame);
        shake.AddForce(1f);
        world.Tick(TestWorld.Frame);
        var s = go.Transform.LocalScale;
        Assert.True(s.X > 1.01f);
        Assert.Equal(s.X - 1f, s.Y - 2f, 5);
        Assert.Equal(s.X, s.Z, 5);
        Stepping.Run(world, 1.5f, 60f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(2f, go.Transform.LocalScale.Y, 3);
    }

    /// <summary>
    /// The rest is 2, so the stop lies at 0.2. The upper bound of 0.4 proves that the kick really
    /// drove the scale near the stop, and the last check that stopping there does not trap it.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void A_hard_inward_kick_stops_the_scale_at_a_tenth_of_its_rest_and_it_springs_back(float fps)
    {
        using var world = TestWorld.Game();
        var go = new GameObject("Blob");
        go.Transform.LocalScale = new Vector3(2f);
        var shake = go.AddComponent(new ScaleShake { spring = 0.6f, drag = 0.5f });
        world.Tick(1f / fps);
        shake.AddForce(-3f);
        float least = 2f;
        for (int i = 0; i < (int)(3f * fps); i++)
        {
            world.Tick(1f / fps);
            least = MathF.Min(least, go.Transform.LocalScale.X);
        }
        // Shown between the springs' steps, a frame may fall just after the stop: never below it, and near it.
        Assert.InRange(least, 2f * ScaleShake.MinimumFraction - 1e-4f, 0.4f);
        Assert.Equal(2f, go.Transform.LocalScale.X, 1);
    }

    /// <summary>
    /// The kicks go both ways because an outward one also shrinks the body when it swings back. The
    /// smallest scale over 240 frames is what counts, not the first dip.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(-0.25f)]
    [InlineData(0.35f)]
    public void The_blobs_gulps_and_shudders_keep_its_body_above_half_its_size(float kick)
    {
        using var world = TestWorld.Game();
        var go = new GameObject("Pulse");
        var shake = go.AddComponent(new ScaleShake { spring = 0.6f, drag = 0.8f });
        world.Tick(TestWorld.Frame);
        shake.AddForce(kick);
        float least = 1f;
        for (int i = 0; i < 240; i++)
        {
            world.Tick(TestWorld.Frame);
            least = MathF.Min(least, go.Transform.LocalScale.X);
        }
        Assert.True(least > 0.5f, $"shrank to {least}");
    }

    /// <summary>
    /// The kick comes before the first frame, so that frame already decides about sleep. Since the
    /// velocity test is signed, a small downward kick counts as slow enough, while an upward one of
    /// the same size keeps the shake alive.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]      // created at rest: sleeps on its first frame
    [InlineData(-0.015f, true)]     // near rest but moving downward: the velocity test is signed
    [InlineData(0.015f, false)]     // near rest, moving up
    public void A_scale_shake_that_removes_on_sleep_goes_when_near_rest_with_a_velocity_below_a_hundredth(float force, bool removed)
    {
        using var world = TestWorld.Game();
        var shake = Stepping.Make(new ScaleShake { removeOnSleep = true });
        shake.AddForce(force);
        world.Tick(TestWorld.Frame);   // a small kick: after one step the scale is still within 0.01 of rest
        Assert.Equal(removed, !shake.IsAlive);
        Assert.True(shake.GameObject.IsAlive, "the object stays");
    }

    /// <summary>
    /// Checked at both ends: three frames after the kick it must survive, and two seconds later it
    /// must be gone. The transform outlives the component, so its final scale can still be read.
    /// </summary>
    [Fact]
    public void A_kicked_scale_shake_that_removes_on_sleep_stays_while_it_wobbles_and_goes_afterwards()
    {
        using var world = TestWorld.Game();
        var shake = Stepping.Make(new ScaleShake { removeOnSleep = true });
        shake.AddForce(1f);
        world.Run(3, TestWorld.Frame);
        Assert.True(shake.IsAlive);
        Stepping.Run(world, 2f, 60f);
        Assert.False(shake.IsAlive);
        Assert.Equal(1f, shake.Transform.LocalScale.X, 1);
    }

    /// <summary>
    /// The offset is measured in the parent's space, where rest is zero whatever the parent's yaw
    /// or scale. Mixing world and local directions would push the spring away from rest for a
    /// parent facing backwards, which the 180 degree cases would reveal.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(180f, 1f)]
    [InlineData(180f, 2f)]
    public void A_position_spring_swings_back_to_its_parent_whatever_way_the_parent_faces(float parentYaw, float parentScale)
    {
        using var world = TestWorld.Game();
        var parent = new GameObject("Pivot");
        parent.Transform.Rotation = Rotations.Euler(0f, parentYaw, 0f);
        parent.Transform.LocalScale = new Vector3(parentScale);
        var spring = Stepping.Make(new PositionSpring(), "Spring", parent.Transform);
        world.Tick(TestWorld.Frame);
        spring.AddForce(new Vector3(1f, -0.5f, 0.7f));
        float peak = 0f;
        for (int i = 0; i < 90; i++)
        {
            world.Tick(TestWorld.Frame);
            peak = MathF.Max(peak, spring.Transform.LocalPosition.Length());
        }
        // The lower bound proves that the kick moved the spring and the upper one that it did not
        // run away; the end offset alone would accept a spring that never moved.
        Assert.InRange(peak, 0.02f, 0.5f);
        Assert.True(spring.Transform.LocalPosition.Length() < 0.01f, $"offset {spring.Transform.LocalPosition}");
    }

    /// <summary>
    /// The shakers are children of the handler, and their local positions and angles add up there
    /// before the camera takes them. One frame must carry the sum the whole way, so the camera does
    /// not lag behind the handler.
    /// </summary>
    [Fact]
    public void The_camera_takes_the_sum_of_the_shakers_local_offsets()
    {
        using var world = TestWorld.Game();
        ScreenShakeHandler handler = null!;
        CameraShake camera = null!;
        world.Build(() =>
        {
            handler = Stepping.Make(new ScreenShakeHandler(), "Handler");
            var a = new GameObject("A", handler.Transform);
            a.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
            a.Transform.LocalEulerAngles = new Vector3(2f, 0f, 0f);
            var b = new GameObject("B", handler.Transform);
            b.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            b.Transform.LocalEulerAngles = new Vector3(0f, 3f, 0f);
            camera = Stepping.Make(new CameraShake(), "Camera", new GameObject("Pivot").Transform);
        });
        world.Tick(TestWorld.Frame);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), handler.positionOffset);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), camera.Transform.LocalPosition);
        var e = camera.Transform.LocalEulerAngles;
        Assert.Equal(2f, e.X, 3);
        Assert.Equal(3f, e.Y, 3);
    }

    /// <summary>
    /// These components register themselves in static fields, which outlive a world unless they are
    /// cleared. The first block proves that the six are set and disposes its world before the fresh
    /// one is made, so a stale partner cannot go unnoticed.
    /// </summary>
    [Fact]
    public void A_new_world_forgets_the_last_worlds_partners()
    {
        using (var world = TestWorld.Game())
        {
            world.Build(() =>
            {
                Stepping.Make(new RotationShake { isMain = true }, "R", new GameObject("Rest").Transform);
                Stepping.Make(new ScaleShake { isMain = true }, "S");
                Stepping.Make(new ValueShake { isMain = true }, "V");
                Stepping.Make(new ScreenShakeHandler(), "H");
                Stepping.Make(new Gamefeel(), "G");
                Stepping.Make(new SFX_Player(), "P").GameObject.AddComponent(new AudioSource());
            });
            world.Tick(TestWorld.Frame);
            Assert.NotNull(RotationShake.instance);
            Assert.NotNull(ScaleShake.instance);
            Assert.NotNull(ValueShake.instance);
            Assert.NotNull(ScreenShakeHandler.instance);
            Assert.NotNull(Gamefeel.instance);
            Assert.NotNull(SFX_Player.instance);
        }
        using var fresh = TestWorld.Game();
        Assert.Null(RotationShake.instance);
        Assert.Null(ScaleShake.instance);
        Assert.Null(ValueShake.instance);
        Assert.Null(ScreenShakeHandler.instance);
        Assert.Null(Gamefeel.instance);
        Assert.Null(SFX_Player.instance);
    }
}
