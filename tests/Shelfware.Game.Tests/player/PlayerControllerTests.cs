using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class PlayerControllerTests
{
    [Fact]
    public void Over_a_floor_03_below_the_first_step_moves_down_005_and_later_steps_halve_the_gap()
    {
        using var world = TestWorld.New();
        PlayerController body = null!;
        world.Build(() =>
        {
            PlayerWorlds.Floor(-0.3f);
            body = PlayerWorlds.Body(Vector3.Zero);
        });
        world.Tick(PlayerWorlds.Step);   // starts; its first physics step is in the next frame
        Assert.Equal(0f, body.Transform.Position.Y, 5);

        // The cast starts 2 above the origin: the sphere travels 1.9, so the hover target is 0.1 below the origin.
        float gap = 0.1f;
        for (int i = 0; i < 6; i++)
        {
            world.Tick(PlayerWorlds.Step);
            gap *= 0.5f;
            Assert.Equal(-0.1f + gap, body.Transform.Position.Y, 4);
        }
    }

    [Theory]
    [InlineData(0.45f, true)]
    [InlineData(0.55f, false)]
    [InlineData(3f, false)]
    public void Ground_further_than_half_a_unit_below_is_out_of_reach(float below, bool grounded)
    {
        using var world = TestWorld.New();
        PlayerController body = null!;
        world.Build(() =>
        {
            PlayerWorlds.Floor(-below);
            body = PlayerWorlds.Body(Vector3.Zero);
        });
        world.Run(2);
        float y = body.Transform.Position.Y;
        if (grounded) Assert.Equal(-(below - 0.2f) * 0.5f, y, 4);   // halfway to 0.2 above the floor
        else Assert.Equal(0f, y, 5);                                 // no hover and, in the first step, no pull
    }

    [Fact]
    public void In_the_air_the_pull_grows_with_time_and_is_twice_gravity_after_two_seconds()
    {
        using var world = TestWorld.New();
        var body = PlayerWorlds.Body(Vector3.Zero, gravity: 3f);
        var rig = body.GetComponent<Rigidbody>()!;
        world.Tick(PlayerWorlds.Step);

        world.Tick(PlayerWorlds.Step);
        Assert.Equal(0f, rig.Velocity.Y, 6);   // just left the ground: no pull yet
        for (int i = 0; i < 99; i++) world.Tick(PlayerWorlds.Step);
        // 100 steps in the air: the next step pulls with 2 s × gravity.
        float before = rig.Velocity.Y;
        world.Tick(PlayerWorlds.Step);
        float acceleration = (rig.Velocity.Y - before) / PlayerWorlds.Step;
        Assert.Equal(-2f * 3f, acceleration, 2);
    }

    [Fact]
    public void A_short_push_of_the_stick_walks_as_hard_as_a_full_one()
    {
        using var world = TestWorld.New();
        PlayerController soft = null!, full = null!;
        world.Build(() =>
        {
            PlayerWorlds.Floor(-0.1f);
            soft = PlayerWorlds.Body(new Vector3(-5f, 0f, 0f));
            full = PlayerWorlds.Body(new Vector3(5f, 0f, 0f));
        });
        world.Tick(PlayerWorlds.Step);
        for (int i = 0; i < 10; i++)
        {
            soft.input.movementInput = new Vector3(0f, 0f, 0.3f);
            full.input.movementInput = new Vector3(0f, 0f, 1f);
            world.Tick(PlayerWorlds.Step);
        }
        // The samplers overwrite the record each frame; set it after the last one too and compare what the steps did.
        float softZ = soft.Transform.Position.Z, fullZ = full.Transform.Position.Z;
        Assert.True(fullZ > 0.05f, $"{fullZ}");
        Assert.Equal(fullZ, softZ, 5);
    }

    /// <summary>Holds the body's input record at a walk each frame, after its own sampling.</summary>
    sealed class Walker : Behaviour
    {
        public PlayerController? body;
        public Vector3 walk;
        protected override void OnFrame() { if (body is not null) body.input.movementInput = walk; }
    }

    [Theory]
    [InlineData(0f, 1f)]     // straight up the slope
    [InlineData(0f, -1f)]    // straight down
    [InlineData(1f, 0f)]     // across it
    [InlineData(1f, 1f)]     // diagonally
    public void On_a_slope_the_walk_follows_the_ground_without_drifting_sideways(float x, float z)
    {
        using var world = TestWorld.New();
        PlayerController body = null!;
        world.Build(() =>
        {
            PlayerWorlds.Floor(-0.2f, tilt: -15f, size: 80f);   // rising toward +z
            body = PlayerWorlds.Body(Vector3.Zero, drag: 0.85f);
            new GameObject("Walker").AddComponent(new Walker { body = body, walk = new Vector3(x, 0f, z) });
        });
        var start = body.Transform.Position;
        world.Run(60);
        var moved = body.Transform.Position - start;
        var flat = new Vector2(moved.X, moved.Z);
        var wanted = Vector2.Normalize(new Vector2(x, z));
        Assert.True(flat.Length() > 1f, $"{moved}");
        // No sideways drift: the horizontal motion stays along the walk.
        Assert.True(MathF.Abs(wanted.X * flat.Y - wanted.Y * flat.X) < 0.02f * flat.Length(), $"{moved}");
        // And the body keeps to the slope's height over the ground.
        float slopeHeight = MathF.Tan(15f * Scalar.Deg2Rad) * moved.Z;
        Assert.True(MathF.Abs(slopeHeight - moved.Y) < 0.05f, $"rose {moved.Y}, the slope {slopeHeight}");
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, true, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0.9659258f, -0.2588190f, true, 1f)]    // up a 15° slope
    [InlineData(0f, 0f, -1f, 0f, 0.9659258f, -0.2588190f, true, -1f)]  // down it
    [InlineData(1f, 0f, 0f, 0f, 0.9659258f, -0.2588190f, true, 0f)]    // across it: stays level
    [InlineData(0f, 0f, -2f, 0.5f, 0.8660254f, 0f, true, 0f)]          // a long input across a side slope
    [InlineData(0.6f, 0f, 0.8f, 0f, 0.8660254f, -0.5f, false, 1f)]     // diagonally up a 30° slope
    public void The_grounded_direction_keeps_the_walks_vertical_plane_and_length_and_tilts_with_the_slope(
        float mx, float my, float mz, float nx, float ny, float nz, bool inGround, float climbs)
    {
        var move = new Vector3(mx, my, mz);
        var normal = Vector3.Normalize(new Vector3(nx, ny, nz));
        var result = PlayerController.GetGroundedMovementDirection(move, normal);

        Assert.Equal(move.Length(), result.Length(), 4);
        var side = Vector3.Cross(Vectors.Up, move);
        Assert.Equal(0f, Vector3.Dot(result, side), 4);   // no sideways drift
        Assert.True(Vector3.Dot(new Vector3(result.X, 0f, result.Z), move) > 0f);
        Assert.Equal(climbs, MathF.Sign(MathF.Round(result.Y, 4)));
        // Straight up, down or across the slope it lies in the ground; diagonally it keeps to the walk's plane instead.
        if (inGround) Assert.Equal(0f, Vector3.Dot(result, normal), 4);
    }

    [Fact]
    public void On_flat_ground_the_grounded_direction_is_the_walk_itself_and_no_walk_is_none()
    {
        var move = new Vector3(0.3f, 0f, -0.4f);
        Assert.True(Vector3.Distance(move, PlayerController.GetGroundedMovementDirection(move, Vectors.Up)) < 1e-6f);
        Assert.Equal(Vector3.Zero, PlayerController.GetGroundedMovementDirection(Vector3.Zero, Vectors.Up));
        Assert.Equal(Vector3.Zero, PlayerController.GetGroundedMovementDirection(move, Vector3.Zero));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 10f)]
    public void Looking_turns_by_the_look_times_how_clear_the_screen_is(float cover, float expectedYaw)
    {
        var script = new ScriptedInput().MoveMouse(100f, 0f, 0.1, 0);   // 100 pixels: 10 degrees
        using var world = TestWorld.New(script);
        PlayerController body = null!;
        CanvasGroup fade = null!;
        world.Build(() =>
        {
            fade = PlayerWorlds.HeldFade();
            body = PlayerWorlds.Body(new Vector3(0f, 10f, 0f));
        });
        world.Tick(PlayerWorlds.Step);
        fade.Alpha = cover;
        world.Run(10);
        Assert.Equal(expectedYaw, Stepping.Signed(body.cameraX!.EulerAngles.Y), 3);
    }

    [Fact]
    public void Looking_up_and_down_stops_short_of_straight_up_and_down()
    {
        var script = new ScriptedInput().MoveMouse(0f, -3000f, 0.1, 0.2).MoveMouse(0f, 6000f, 0.5, 0.2);
        using var world = TestWorld.New(script);
        var body = PlayerWorlds.Body(new Vector3(0f, 10f, 0f));
        float highest = 0f, lowest = 0f;
        for (int i = 0; i < 50; i++)
        {
            world.Tick(PlayerWorlds.Step);
            float pitch = Stepping.Signed(body.cameraY!.LocalEulerAngles.X);
            highest = MathF.Min(highest, pitch);
            lowest = MathF.Max(lowest, pitch);
            Assert.Equal(0f, Stepping.Signed(body.cameraY.LocalEulerAngles.Y), 3);   // turning about its right axis only
        }
        Assert.Equal(-PlayerController.PitchLimit, highest, 3);   // negative pitch looks up
        Assert.Equal(PlayerController.PitchLimit, lowest, 3);
        Assert.Equal(PlayerController.PitchLimit, Stepping.Signed(body.cameraY!.LocalEulerAngles.X), 3);
    }

    [Fact]
    public void The_controller_started_last_is_the_local_player()
    {
        using var world = TestWorld.New();
        var first = PlayerWorlds.Body(Vector3.Zero);
        world.Tick(PlayerWorlds.Step);
        var second = PlayerWorlds.Body(Vector3.One);
        world.Tick(PlayerWorlds.Step);
        Assert.Same(second, PlayerController.localPlayer);
        Assert.NotSame(first, PlayerController.localPlayer);
    }
}
