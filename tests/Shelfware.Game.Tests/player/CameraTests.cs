/*
 * Covers the camera helpers: smoothing between physics steps, following the player, orbiting a
 * target and switching between three cameras. The smoothing tests move a real Rigidbody and
 * compare its transform with the camera's after each tick, because the camera shows the body up to
 * one 0.02 s step late. The orbit tests share the Orbit helper, which hands back a world that the
 * caller must dispose. Script times count from the world's start, so the number and length of
 * ticks decide which input a test has seen.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class CameraTests
{
    [Fact]
    public void Smoothing_starts_from_zero_then_never_shows_the_body_ahead_of_itself_and_jumps_on_request()
    {
        // A real body: the physics world moves it after the step hooks, one unit a step, as a player's body moves.
        using var world = TestWorld.New();
        CameraSmoothing smoothing = null!;
        Rigidbody body = null!;
        world.Build(() =>
        {
            var root = new GameObject("Body");
            root.Transform.Position = new Vector3(10f, 0f, 0f);
            root.AddComponent(new SphereCollider());
            body = root.AddComponent(new Rigidbody { UseGravity = false });
            smoothing = new GameObject("Camera", root.Transform).AddComponent(new CameraSmoothing { offset = new Vector3(0f, 1.5f, 0f) });
        });
        // 50 units a second over a 0.02 s step is one unit a step, which gives the bound of 1 in
        // the loop below.
        body.Velocity = new Vector3(50f, 0f, 0f);
        // Half a physics step in: no step yet, so halfway from zero to the body.
        world.Tick(0.01f);
        Assert.Equal(new Vector3(5f, 1.5f, 0f), smoothing.Transform.Position);

        while (world.Clock.FixedTime == 0) world.Tick(0.007f);   // until the first step it still blends in from zero
        float mostBehind = 0f;
        // 40 frames of 0.007 s span 0.28 s, or 14 physics steps, so the frames fall at many
        // different fractions of a step.
        for (int i = 0; i < 40; i++)
        {
            world.Tick(0.007f);
            float x = smoothing.Transform.Position.X, at = body.Transform.Position.X;
            Assert.True(x <= at + 1e-3f && x >= at - 1f - 1e-3f, $"camera {x}, body {at}");
            mostBehind = MathF.Max(mostBehind, at - x);
        }
        // The bound above would also pass for a camera glued to the body; a lag of more than half
        // a step shows that it really blends.
        Assert.True(mostBehind > 0.5f, $"the camera never lagged the moving body (at most {mostBehind} behind)");

        // No tick follows, so the jump has to move the transform at once rather than on the next
        // frame.
        smoothing.JumpToCurrent();
        Assert.Equal(body.Transform.Position.X, smoothing.Transform.Position.X, 3);
        Assert.Equal(1.5f, smoothing.Transform.Position.Y, 5);
    }

    /// <summary>A body gliding at 10 units a second: how far behind it the smoothed camera stands, frame by frame.</summary>
    static (float least, float most) Trail(float fps, int frames)
    {
        using var world = TestWorld.New();
        Rigidbody body = null!;
        CameraSmoothing smoothing = null!;
        world.Build(() =>
        {
            var root = new GameObject("Body");
            root.AddComponent(new SphereCollider());
            body = root.AddComponent(new Rigidbody { UseGravity = false });
            smoothing = new GameObject("Camera", root.Transform).AddComponent(new CameraSmoothing());
        });
        world.Tick(1f / fps);
        body.Velocity = new Vector3(10f, 0f, 0f);
        // The blend starts from zero and the body from rest, so these frames are left out of the
        // measurement. Even at 240 fps they last 0.125 s, more than six physics steps.
        for (int i = 0; i < 30; i++) world.Tick(1f / fps);   // under way
        float least = float.MaxValue, most = 0f;
        for (int i = 0; i < frames; i++)
        {
            world.Tick(1f / fps);
            float behind = body.Transform.Position.X - smoothing.Transform.Position.X;
            least = MathF.Min(least, behind);
            most = MathF.Max(most, behind);
        }
        return (least, most);
    }

    /// <summary>
    /// The rates lie on both sides of the 50 physics steps a second: at 30 fps a frame can hold two
    /// steps, at 240 fps most frames hold none.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void Smoothing_trails_a_moving_body_by_one_physics_step_at_most(float fps)
    {
        var (least, most) = Trail(fps, 120);
        const float oneStep = 10f * 0.02f;
        Assert.True(least >= -1e-3f, $"the camera ran {-least} ahead of the body");
        Assert.True(most <= oneStep + 1e-3f, $"the camera trailed by {most}, more than one step ({oneStep})");
    }

    [Fact]
    public void Smoothing_blends_exactly_after_hours_of_play()
    {
        // 1/60 s frames against 0.02 s steps: the blend runs through fractions of a step; held as float seconds
        // after hours, the difference of two clock readings would be off by a millisecond, a twentieth of a step.
        using var world = TestWorld.New();
        Rigidbody body = null!;
        CameraSmoothing smoothing = null!;
        world.Build(() =>
        {
            var root = new GameObject("Body");
            root.AddComponent(new SphereCollider());
            body = root.AddComponent(new Rigidbody { UseGravity = false });
            smoothing = new GameObject("Camera", root.Transform).AddComponent(new CameraSmoothing());
        });
        // 33 ticks of a third of a second are 11 s, which the scale turns into about 11,000 s,
        // past the three hours asserted below.
        world.Clock.Scale = 1000f;   // three hours of game time in a few frames
        for (int i = 0; i < 33; i++) world.Tick(1f / 3f);
        world.Clock.Scale = 1f;
        Assert.True(world.Clock.Time > 3 * 3600);
        // The velocity is set only after the fast stretch. At 10 units a second the body would
        // otherwise be some 110,000 units out, where a float position is too coarse for the
        // tolerance below.
        body.Velocity = new Vector3(10f, 0f, 0f);
        world.Run(6, 1f / 60f);   // under way
        for (int i = 0; i < 12; i++)
        {
            world.Tick(1f / 60f);
            float behind = body.Transform.Position.X - smoothing.Transform.Position.X;
            // The body's transform moves in steps; the camera shows the body one whole step ago, blended by how far
            // time has run past the latest step (worked out here in double).
            float expected = 10f * (0.02f - (float)(world.Clock.Time - world.Clock.FixedTime));
            // 1e-3 units is a tenth of a millisecond of travel, so a clock error of one
            // millisecond (0.01 units) fails.
            Assert.True(MathF.Abs(behind - expected) < 1e-3f, $"frame {i}: the camera stands {behind} behind the body's transform, not {expected}");
        }
    }

    [Fact]
    public void Follow_player_stands_on_the_archive_body_and_stays_put_without_one()
    {
        using var world = TestWorld.New();
        var follower = new GameObject("Snow").AddComponent(new FollowPlayer());
        follower.Transform.Position = new Vector3(1f, 2f, 3f);
        // There is no body yet, so this tick must leave the follower at the place it was given.
        world.Tick(PlayerWorlds.Step);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);

        var body = PlayerWorlds.Body(new Vector3(4f, 5f, 6f));
        world.Run(2);
        Assert.Equal(body.Transform.Position, follower.Transform.Position);
    }

    static (World world, CameraOrbit orbit, Transform target) Orbit(ScriptedInput input, Vector3 startAngles)
    {
        var world = TestWorld.New(input);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0f, 1f, 0f);
        var orbit = new GameObject("Orbit camera").AddComponent(new CameraOrbit { target = target });
        // The angles are set before the first tick, so the orbit can take them up as its starting
        // yaw and pitch.
        orbit.Transform.EulerAngles = startAngles;
        return (world, orbit, target);
    }

    [Fact]
    public void A_released_orbit_keeps_spinning_and_slows_by_one_minus_frame_time_times_smooth_time()
    {
        // The button is held for 0.02 s, so the first 1/60 s tick is the drag and the later ones
        // run after the release.
        var script = new ScriptedInput().Hold(MouseButton.Left, 0, 0.02).MoveMouse(10f, 0f, 0, 0);
        var (world, orbit, _) = Orbit(script, new Vector3(10f, 0f, 0f));
        using var _w = world;
        world.Tick(1f / 60f);   // the drag frame
        var yaws = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            world.Tick(1f / 60f);
            yaws.Add(orbit.Transform.EulerAngles.Y);
        }
        // The expected factor is 1 − 2/60, about 0.967 a frame: a step of 0.3 degrees is followed
        // by one of 0.29.
        float ratio = 1f - 1f / 60f * 2f;
        // Comparing two steps takes three yaws, so the loop starts at the third. DeltaAngle keeps
        // a step right across the wrap: 359 to 1 is 2 degrees, not −358.
        for (int i = 2; i < yaws.Count; i++)
        {
            float previous = Scalar.DeltaAngle(yaws[i - 2], yaws[i - 1]);
            float step = Scalar.DeltaAngle(yaws[i - 1], yaws[i]);
            Assert.True(previous > 0f);
            Assert.Equal(previous * ratio, step, 3);
        }
    }

    /// <summary>
    /// Scrolling down moves the camera away and scrolling up brings it closer. A hundred notches
    /// overshoot either limit from the starting distance of 5, and the second check makes sure the
    /// camera really stands at the clamped distance.
    /// </summary>
    [Theory]
    [InlineData(-100f, 15f)]
    [InlineData(100f, 0.5f)]
    public void Scrolling_stops_at_the_distance_limits(float notches, float expected)
    {
        var (world, orbit, target) = Orbit(new ScriptedInput().Scroll(notches, 0.05), Vector3.Zero);
        using var _w = world;
        world.Run(5, 1f / 60f);
        Assert.Equal(expected, orbit.distance, 4);
        Assert.Equal(expected, Vector3.Distance(orbit.Transform.Position, target.Position), 3);
    }

    /// <summary>
    /// The lower limit reads back as 340 degrees, hence Signed. Thirty frames outlast the 0.1 s
    /// drag, so the pitch must also stay at its limit after the release.
    /// </summary>
    [Theory]
    [InlineData(-2000f, -20f)]   // mouse up: looks up until the lower limit
    [InlineData(2000f, 80f)]
    public void The_orbit_pitch_stays_within_its_limits(float mouseDown, float expected)
    {
        var script = new ScriptedInput().Hold(MouseButton.Left, 0, 0.1).MoveMouse(0f, mouseDown, 0, 0.05);
        var (world, orbit, _) = Orbit(script, Vector3.Zero);
        using var _w = world;
        world.Run(30, 1f / 60f);
        Assert.Equal(expected, Stepping.Signed(orbit.Transform.EulerAngles.X), 2);
    }

    [Fact]
    public void An_orbit_tilted_up_at_start_keeps_its_tilt()
    {
        // A tilt of −10 reads back from the transform as 350, which lies past the upper limit of
        // 80. The orbit has to take it as −10, or the view would jump at the start.
        var (world, orbit, target) = Orbit(new ScriptedInput(), new Vector3(-10f, 30f, 0f));
        using var _w = world;
        world.Run(3, 1f / 60f);
        Assert.Equal(-10f, Stepping.Signed(orbit.Transform.EulerAngles.X), 3);
        Assert.Equal(30f, orbit.Transform.EulerAngles.Y, 3);
        Assert.Equal(5f, Vector3.Distance(orbit.Transform.Position, target.Position), 3);
    }

    /// <summary>
    /// A full turn is taken off first: 370 becomes 10 and −370 becomes −10. Angles within one turn
    /// are clamped as they stand, so −30 stops at −20 and is not read as 330, which would end at
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(370f, -20f, 80f, 10f)]
    [InlineData(-370f, -20f, 80f, -10f)]
    [InlineData(200f, -20f, 80f, 80f)]
    [InlineData(-30f, -20f, 80f, -20f)]
    public void Clamp_angle_wraps_a_turn_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraOrbit.ClampAngle(angle, min, max), 4);

    [Fact]
    public void An_orbit_without_a_target_does_nothing_and_freezes_its_bodys_rotation()
    {
        // The scroll would change the distance if the orbit ran, so a distance still at 5 shows
        // that it skipped its input as well as its movement.
        using var world = TestWorld.New(new ScriptedInput().Scroll(5, 0));
        var go = new GameObject("Orbit camera");
        var body = go.AddComponent(new Rigidbody { UseGravity = false });
        var orbit = go.AddComponent(new CameraOrbit());
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        world.Run(3, 1f / 60f);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
        Assert.Equal(5f, orbit.distance);
        Assert.True(body.FreezeRotation);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_camera_switch_leaves_exactly_one_camera_on(int chosen)
    {
        using var world = TestWorld.New();
        var cams = new Camera[3];
        for (int i = 0; i < 3; i++) cams[i] = new GameObject($"Camera {i}").AddComponent(new Camera());
        var cameraSwitch = new GameObject("Switch").AddComponent(new cameraswitch { cams = cams });
        // The index picks the method meant to leave the camera of the same index on; no tick runs
        // between the call and the check, so the switch must act at once.
        Action pick = chosen switch { 0 => cameraSwitch.camMainMove, 1 => cameraSwitch.camOneMove, _ => cameraSwitch.camTwoMove };
        pick();
        for (int i = 0; i < 3; i++) Assert.Equal(i == chosen, cams[i].Enabled);
    }

    [Fact]
    public void A_camera_switch_short_of_three_cameras_says_so_and_changes_nothing()
    {
        using var world = TestWorld.New();
        using var log = Log.Capture();
        // The only camera starts disabled, because camMainMove would turn it on; one that was
        // already on could not show that nothing changed.
        var cam = new GameObject("Camera").AddComponent(new Camera { Enabled = false });
        new GameObject("Switch").AddComponent(new cameraswitch { cams = new[] { cam } }).camMainMove();
        Assert.False(cam.Enabled);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("three cameras"));
    }
}
