/*
 * Exercises the story body's movement: ground contact and its timers, jumping, gravity, drag,
 * walking, the lean and dip of the view, and the push away from obstacles. All but the panel test
 * drive a StoryBodyRig: they let it run some frames, overwrite timers or velocity on rig.Data and
 * rig.Move, then advance one frame or call one method and compare with a value worked out by hand.
 * That order matters, because every frame run moves the timers and the velocity on, so a value set
 * before the settling run would be stale. Tests that need the body airborne start it at y = 50
 * with no floor.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class CharacterBodyTests
{
    /// <summary>
    /// Time factor in the expected velocities below. It is kept apart from TestWorld.Step, which is
    /// what the timers grow by each frame.
    /// </summary>
    const float Tm = 0.01666f;

    /// <summary>
    /// Assert.Same compares references, so the partners must be the very components of the rig;
    /// equal copies would fail.
    /// </summary>
    [Fact]
    public void The_body_registers_as_the_local_player_and_finds_its_partners()
    {
        using var rig = new StoryBodyRig();
        Assert.Same(rig.Body.Player, Player.localPlayer);
        Assert.Same(rig.Data, rig.Body.Player.data);
        Assert.Same(rig.Body.Look.Transform, rig.Data.camera);
        Assert.Same(rig.Body.Input, rig.Data.input);
        Assert.Same(rig.Move, rig.Data.move);
        Assert.Same(rig.Body.Rig.PositionShake, rig.Data.posShake);
    }

    /// <summary>
    /// The block is 1 deep and centred at wallAt + 0.5, so its near face lies exactly at wallAt: 3
    /// is inside the reach of five, 6 is beyond it. It spans y from 0 to 3, which puts it across a
    /// level line of sight.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(6f, false)]
    public void The_body_looks_at_what_is_within_five_units_ahead(float wallAt, bool seen)
    {
        using var rig = new StoryBodyRig();
        rig.World.Build(() => ScenePieces.Block("Wall", ScenePieces.Lit(Color.White), new Vector3(0f, 1.5f, wallAt + 0.5f), new Vector3(6f, 3f, 1f)));
        rig.Run();
        var hit = rig.Body.Player.LooksAt();
        Assert.Equal(seen, hit.HasHit);
        if (seen) Assert.Equal(wallAt, hit.Distance, 2);
    }

    [Fact]
    public void An_authored_jump_sets_the_jump_velocity_without_the_ground_test()
    {
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        rig.Run(30);
        Assert.False(rig.Data.isGrounded);
        // Called directly, not through the key, so no frame runs before the checks and the
        // velocity can be compared exactly. The timer restarts as in a key jump, but the jumped
        // flag stays false.
        rig.Move.Jump();
        Assert.Equal(StoryBody.JumpForce, rig.Move.velocity.Y);
        Assert.Equal(0f, rig.Data.sinceJump);
        Assert.False(rig.Data.jumped);
    }

    [Fact]
    public void The_body_comes_to_stand_on_a_floor_and_a_jump_ignores_the_ground_for_a_quarter_second()
    {
        using var rig = new StoryBodyRig();
        rig.Run(60);
        Assert.True(rig.Data.isGrounded);
        Assert.Equal(0f, rig.Root.Position.Y, 2);
        Assert.Equal(StoryBody.StandingDistance, rig.Data.distanceToGround, 2);

        // After the frame with the press the velocity is still exactly JumpForce and sinceJump
        // still 0, so nothing in that frame applies gravity, drag or a timer step after the jump.
        // Moving the jump ahead of those would break both checks.
        rig.Input.Tap(Key.Space);
        rig.Run();
        Assert.True(rig.Data.jumped);
        Assert.Equal(StoryBody.JumpForce, rig.Move.velocity.Y);
        Assert.Equal(0f, rig.Data.sinceJump);
        rig.Run();
        Assert.False(rig.Data.jumped);   // only in the frame of the jump

        // The floor is within the probe's reach all along, but for 0.25 s it does not count (after the one
        // step of lag the latch allows: the contact of the step before the jump).
        rig.Run();
        while (rig.Data.sinceJump < 0.24f)
        {
            Assert.False(rig.Data.isGrounded, $"grounded {rig.Data.sinceJump} s after the jump");
            rig.Run();
        }
        // The loop ends at 0.24 s or just after; two more frames carry the timer past 0.25 s, when
        // the floor counts again.
        rig.Run(2);
        Assert.True(rig.Data.isGrounded);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void A_jump_may_start_up_to_half_a_second_after_walking_off_an_edge(float sinceEdge, bool jumps)
    {
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        rig.Run(2);
        // A long-past jump keeps the lockout after a jump out of the way, so only the time since
        // the edge decides.
        rig.Data.sinceJump = 10f;
        rig.Data.sinceGrounded = sinceEdge - TestWorld.Step;   // the frame's state step adds one step first
        rig.Move.velocity = Vector3.Zero;
        rig.Input.Tap(Key.Space);
        rig.Run();
        Assert.Equal(jumps, rig.Data.jumped);
        Assert.Equal(jumps, rig.Move.velocity.Y == StoryBody.JumpForce);
    }

    [Fact]
    public void A_second_press_in_the_air_within_half_a_second_of_the_jump_does_nothing()
    {
        // The body never touches ground here, so sinceGrounded is set by hand to make the first
        // press a valid late jump. At the second press sinceGrounded is still inside the late-jump
        // window, which leaves the recent jump as the only reason to refuse it.
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        rig.Run(2);
        rig.Data.sinceGrounded = 0.1f;   // just walked off an edge
        rig.Input.Tap(Key.Space);
        rig.Run();
        Assert.True(rig.Data.jumped);
        rig.Run(14);   // 0.3 s later, still within the late-jump window
        Assert.True(rig.Data.sinceGrounded < CharacterMovement.LateJumpWindow);
        // Read right before the second press: another jump would set the speed back up to
        // JumpForce, while a refused one lets it keep falling.
        float vy = rig.Move.velocity.Y;
        rig.Input.Tap(Key.Space);
        rig.Run();
        Assert.False(rig.Data.jumped);
        Assert.True(rig.Move.velocity.Y < vy);   // still slowing, not kicked up again
    }

    /// <summary>
    /// Each row gives seconds in the air and the expected strength: 1 s gives 1, 3 s is capped at
    /// 2, and a short hop of 0.2 s gives 0 and must leave the view untouched.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(0.2f, 0f)]
    public void A_landing_dips_the_view_by_down_times_twice_its_strength_clamped_at_two(float inAir, float strength)
    {
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        rig.Run(2);
        var soft = rig.Body.SoftShake;
        // A second shake under the same parent receives the expected force directly, so the
        // expected velocity comes from RotationShake itself and the test need not repeat its
        // maths.
        var reference = new GameObject("Reference", soft.Transform.Parent).AddComponent(new RotationShake());
        var view = rig.Data.camera!;
        // The shake may already be moving after the two frames, so only the change caused by the
        // landing is compared.
        Vector3 before = soft.Velocity;

        // TouchGround reads this timer as the time spent in the air and then resets it to 0, so it
        // has to be set before the call.
        rig.Data.sinceGrounded = inAir;
        rig.Data.TouchGround(Vectors.Up, Vector3.Zero, null, StoryBody.StandingDistance);

        Assert.Equal(strength, rig.Data.landedWithForce);
        Assert.True(rig.Data.isGrounded);
        Assert.Equal(0f, rig.Data.sinceGrounded);
        reference.AddForce(Vectors.Down * strength * 2f, view.Position + view.Forward, float.PositiveInfinity);
        AssertClose(reference.Velocity, soft.Velocity - before);
        if (strength == 0f) Assert.Equal(before, soft.Velocity);
    }

    [Fact]
    public void A_contact_on_a_rigid_body_records_where_the_contact_moved_on_it()
    {
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        Rigidbody raft = null!;
        rig.World.Build(() =>
        {
            var go = new GameObject("Raft");
            go.Transform.Position = new Vector3(10f, 0f, 0f);
            raft = go.AddComponent(new Rigidbody { UseGravity = false });
        });
        // The raft is unrotated at (10, 0, 0), so the contact (10, 0, 1) is (0, 0, 1) in its own
        // space. A first contact has no earlier point to compare with, hence a delta of zero; the
        // next one, at x = 10.5, moves 0.5 along the raft.
        rig.Data.TouchGround(Vectors.Up, new Vector3(10f, 0f, 1f), raft, 0.8f);
        Assert.Same(raft, rig.Data.groundRig);
        Assert.Equal(new Vector3(0f, 0f, 1f), rig.Data.localGroundPos);
        Assert.Equal(Vector3.Zero, rig.Data.localGroundPosDelta);
        rig.Data.TouchGround(Vectors.Up, new Vector3(10.5f, 0f, 1f), raft, 0.8f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), rig.Data.localGroundPosDelta);

        rig.Data.TouchGround(Vectors.Up, Vector3.Zero, null, 0.8f);   // static ground forgets the raft
        Assert.Null(rig.Data.groundRig);
        Assert.Equal(Vector3.Zero, rig.Data.localGroundPosDelta);
    }

    /// <summary>
    /// The rows fit t = sinceGrounded − max(0, 0.5 − sinceJump). Right after a jump that is 0.1 −
    /// 0.5 = −0.4, at 0.25 s it is 0.35 − 0.25 = 0.1, and from 0.5 s on nothing is taken off. A
    /// negative t turns the pull upwards: −10 × −0.4 × 0.01666 ≈ +0.067.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, -0.4f)]
    [InlineData(0.25f, 0.35f, 0.1f)]
    [InlineData(0.5f, 0.6f, 0.6f)]
    [InlineData(2f, 1f, 1f)]
    public void Gravity_grows_with_time_in_the_air_held_back_for_the_first_half_second_after_a_jump(float sinceJump, float sinceGrounded, float t)
    {
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        // Drag and constant gravity are switched off so that the scaling part alone changes the
        // velocity.
        rig.Move.drag = 0f;
        rig.Move.gravity = 0f;
        rig.Move.scalingGravity = 10f;
        rig.Run(2);
        // The frame's state step adds one step to both timers before the integration reads them.
        rig.Data.sinceJump = sinceJump - TestWorld.Step;
        rig.Data.sinceGrounded = sinceGrounded - TestWorld.Step;
        rig.Move.velocity = Vector3.Zero;
        rig.Run();
        Assert.Equal(-10f * t * Tm, rig.Move.velocity.Y, 5);
    }

    [Fact]
    public void Standing_still_on_flat_ground_the_velocity_shrinks_by_the_drag_each_step()
    {
        using var rig = new StoryBodyRig();
        rig.Data.standForceCurve = new Curve();   // stand amount 0
        rig.Run(10);
        Assert.True(rig.Data.isGrounded);
        rig.Move.velocity = new Vector3(2f, 0f, 1f);
        // Each step is checked against the one before it, so the factor has to hold at every speed
        // and errors do not add up over the five steps.
        for (int i = 0; i < 5; i++)
        {
            Vector3 before = rig.Move.velocity;
            rig.Run();
            AssertClose(before * (1f - StoryBody.Drag * Tm), rig.Move.velocity);
        }
    }

    /// <summary>Velocity one step of walking adds from rest, grounded or in the air, with or without Left Shift.</summary>
    static Vector3 OneStepOfWalking(bool grounded, bool shift)
    {
        using var rig = new StoryBodyRig(grounded ? default : new Vector3(0f, 50f, 0f), floor: grounded ? 0f : null);
        // With no stand force and no gravity, walking and drag are what remains to shape the
        // measured step.
        rig.Data.standForceCurve = new Curve();
        rig.Move.gravity = 0f;
        rig.Move.scalingGravity = 0f;
        rig.Run(10);
        rig.Move.velocity = Vector3.Zero;
        rig.Input.Keys.Add(Key.W);
        if (shift) rig.Input.Keys.Add(Key.LeftShift);
        rig.Run();   // the snapshot of this frame
        // The first frame with the keys down only makes sure the input is sampled; its effect on
        // the velocity is wiped so that the next frame is one full step from rest.
        rig.Move.velocity = Vector3.Zero;
        rig.Run();
        return rig.Move.velocity;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Left_shift_walks_half_again_as_hard_also_in_the_air(bool grounded)
    {
        var walk = OneStepOfWalking(grounded, shift: false);
        var sprint = OneStepOfWalking(grounded, shift: true);
        // In the air both the walking force and the drag are scaled by 0.4. The expected value
        // adds the force first and then brakes the result, which is why the multiplier appears
        // twice.
        float multiplier = grounded ? 1f : 0.4f;
        float expected = StoryBody.MovementForce * multiplier * Tm * (1f - multiplier * StoryBody.Drag * Tm);
        Assert.Equal(expected, walk.Z, 4);
        Assert.Equal(1.5f * walk.Z, sprint.Z, 4);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.D)]
    public void Walking_leans_the_view_forward_dips_it_and_sideways_rolls_it(Key key)
    {
        using var rig = new StoryBodyRig();
        rig.Run(30);
        rig.Input.Keys.Add(key);
        rig.Run(15);
        var soft = rig.Body.SoftShake.Transform;
        if (key == Key.W) Assert.True(soft.Forward.Y < -1e-3f, $"forward {soft.Forward}");
        else Assert.True(soft.Up.X > 1e-3f, $"up {soft.Up}");
        // Releasing the key must undo the lean completely: forward and up are compared with the
        // parent's, since the view's rest pose is that of its parent.
        rig.Input.Keys.Clear();
        rig.Run(150);   // standing again: the spring brings the view back
        Assert.True(Vectors.Angle(soft.Forward, soft.Parent!.Forward) < 0.05f);
        Assert.True(Vectors.Angle(soft.Up, soft.Parent!.Up) < 0.05f);
    }

    [Fact]
    public void Without_a_panel_the_keys_walk_along_the_view_and_a_diagonal_is_no_faster()
    {
        using var rig = new StoryBodyRig(yaw: 90f);
        rig.Run(30);
        rig.Input.Keys.Add(Key.W);
        rig.Run(60);
        Vector3 straight = rig.Move.velocity;
        Assert.True(straight.X > 2f, $"walking W while facing +x: {straight}");
        Assert.Equal(0f, straight.Z, 2);

        // W is still held, so both keys act together. Unless the combined direction is normalised,
        // the diagonal would be about 1.41 times as fast and fail the speed comparison.
        rig.Input.Keys.Add(Key.D);   // forward and right: facing +x, right is −z
        rig.Run(60);
        Vector3 diagonal = rig.Move.velocity;
        Assert.True(diagonal.Z < -1f, $"{diagonal}");
        Assert.Equal(new Vector2(straight.X, straight.Z).Length(), new Vector2(diagonal.X, diagonal.Z).Length(), 1);
    }

    [Fact]
    public void With_a_panel_the_stick_walks_and_the_keys_do_not()
    {
        // The position is laid out for a 1920 × 1080 screen and scaled to the test screen, so the
        // touch lands on the stick. The later drag of 400 to the left is not scaled.
        var stickCentre = new Vector2(300, 1080 - 300) * TouchScale();
        var script = new ScriptedInput()
            .Hold(Key.S, 0, 3)
            .TouchDown(0, stickCentre, 0.1).TouchDrag(0, stickCentre + new Vector2(-400, 0), 0.12, 0.01);
        using var world = TestWorld.New(script);
        world.Build(() => PlayerWorlds.Floor(0f));
        world.Build(() => PlayerWorlds.Panel());
        var body = StoryBody.Place(Vector3.Zero, 0f, Color.Black);
        world.Run(60);
        Assert.True(body.Movement.velocity.X < -2f, $"the stick pushed left: {body.Movement.velocity}");
        Assert.Equal(0f, body.Movement.velocity.Z, 2);   // S held all along, ignored
    }

    [Fact]
    public void Walking_into_a_wall_the_push_out_stops_the_body_short_of_it()
    {
        using var rig = new StoryBodyRig();
        // The block is centred at z = 2.5 and 1 deep, which puts its near face at z = 2.
        rig.World.Build(() => ScenePieces.Block("Wall", ScenePieces.Lit(Color.White), new Vector3(0f, 1.5f, 2.5f), new Vector3(6f, 3f, 1f)));
        rig.Input.Keys.Add(Key.W);
        rig.Run(200);
        float gap = 2f - rig.Root.Position.Z;   // the wall's face is at z = 2
        Assert.InRange(gap, 0.35f, 0.5f);       // outside the capsule, where the push balances the walk
        Assert.Equal(0f, rig.Move.velocity.Z, 1);
    }

    [Fact]
    public void An_obstacle_whose_closest_point_is_the_capsule_centre_gives_no_push()
    {
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        rig.World.Build(() =>
        {
            var inside = new GameObject("Around") { Layer = Layers.Map };
            inside.Transform.Position = new Vector3(20f, 0f, 0f);
            // The box surrounds the capsule centre (20, 0, 0), so the closest point is the centre
            // itself. The offset has zero length and gives no direction to push in; the velocity
            // must come back exactly unchanged.
            inside.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f) });
        });
        rig.Run();
        // Set after the frame has run, since falling and drag in that frame would alter it.
        rig.Move.velocity = new Vector3(1f, 0f, 0f);
        rig.Move.CheckCollision(new Vector3(20f, -0.5f, 0f), new Vector3(20f, 0.5f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Move.velocity);
    }

    /// <summary>
    /// One post stands at angle 0, on the +x side, and must push towards −x. Twenty-four stand 15
    /// degrees apart, so opposite pushes cancel, but only if every post is counted: a limit on the
    /// number of contacts handled would leave a sideways remainder.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(24)]
    public void A_ring_of_posts_round_the_capsule_pushes_it_nowhere_however_many_while_one_post_pushes_it_away(int posts)
    {
        using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
        var centre = new Vector3(20f, 0f, 0f);
        rig.World.Build(() =>
        {
            for (int i = 0; i < posts; i++)
            {
                float angle = MathF.Tau * i / 24;
                var post = new GameObject("Post") { Layer = Layers.Map };
                post.Transform.Position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.4f;
                post.AddComponent(new BoxCollider { Size = new Vector3(0.05f, 2f, 0.05f) });
            }
        });
        rig.Run();
        rig.Move.velocity = Vector3.Zero;
        rig.Move.drag = 0f;   // no braking: the pushes add up whatever order the posts come in
        rig.Move.CheckCollision(centre - Vector3.UnitY * 0.5f, centre + Vector3.UnitY * 0.5f);
        var sideways = new Vector2(rig.Move.velocity.X, rig.Move.velocity.Z);
        if (posts == 1) Assert.True(rig.Move.velocity.X < -0.01f, $"pushed away from the post at +x: {rig.Move.velocity}");
        else Assert.True(sideways.Length() < 1e-3f, $"an even ring pushes nowhere: {rig.Move.velocity}");
    }

    /// <summary>
    /// Geometric mean of the width and height ratios to 1920 × 1080: 1 at that size, 2 at 3840 ×
    /// 2160.
    /// </summary>
    internal static float TouchScale() => MathF.Pow(Screen.DefaultWidth / 1920f, 0.5f) * MathF.Pow(Screen.DefaultHeight / 1080f, 0.5f);

    /// <summary>
    /// Tolerance on the distance between the two vectors, not on each component.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");
}
