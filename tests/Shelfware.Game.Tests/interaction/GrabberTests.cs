/*
 * Drives the story body's grab without a display and reads the outcome from its Grabber:
 * m_TryingToHoldHoldable names a box that is reached for but too far, m_Holding the box in the
 * hands. A test makes its rig first, because Box and Wall build into World.Current, then places
 * things relative to Eye, sets the look angles and presses or releases the left button between
 * runs. Input and moved transforms count only once frames run, so the number and length of the
 * frames belong to the scenario. CarryAcceleration turns measured velocities back into the carry's
 * pull for the two tests of its strength.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>
/// The grab on the story body standing still (its integration off) at the origin, eyes 1.6 up looking along +z,
/// with floating boxes (no gravity) so distances stay where the test puts them.
/// </summary>
public class GrabberTests
{
    /// <summary>
    /// Where the view sits while the body is at the origin and looks level or up. Looking down
    /// bends the neck and moves the view away from this point.
    /// </summary>
    static readonly Vector3 Eye = new(0f, StoryBody.EyeHeight, 0f);

    /// <summary>
    /// Movement is switched off before the first frame, so the body stays where Root puts it. The
    /// step is the length of that first frame; tests at another frame rate pass their own, so no
    /// frame of a different length comes first.
    /// </summary>
    static StoryBodyRig Rig(float step = TestWorld.Step)
    {
        var rig = new StoryBodyRig();
        rig.Move.Enabled = false;
        rig.Run(1, step);
        return rig;
    }

    /// <summary>
    /// Needs a live world, since it builds into World.Current. Gravity goes off before any further
    /// frame runs, so the box is still at the given place when the test first aims at it.
    /// </summary>
    static Holdable Box(string name, Vector3 at, float size = 0.3f)
    {
        GameObject go = null!;
        World.Current.Build(() => go = StoryBody.Box(name, at, size, ScenePieces.Lit(Color.White)));
        go.GetComponent<Rigidbody>()!.UseGravity = false;
        return go.GetComponent<Holdable>()!;
    }

    /// <summary>
    /// Puts the near face, not the centre, at z: the box is 1 deep and centred half a unit further
    /// on. Being on the Map layer keeps it out of queries that ask for the Default layer, while the
    /// aim can still land on it.
    /// </summary>
    static void Wall(float z)
    {
        World.Current.Build(() =>
        {
            var go = new GameObject("Wall") { Layer = Layers.Map };
            go.Transform.Position = new Vector3(0f, 2f, z + 0.5f);
            go.AddComponent(new BoxCollider { Size = new Vector3(10f, 4f, 1f) });
        });
    }

    /// <summary>
    /// The button stays down throughout, so the change from reaching to holding comes from distance
    /// alone. Moving Root forward by 0.2 shortens the 1.6 to 1.4, and the candidate must then move
    /// from one field to the other instead of staying in both.
    /// </summary>
    [Fact]
    public void A_candidate_at_1_6_is_reached_for_and_grabbed_once_the_body_steps_within_1_4()
    {
        using var rig = Rig();
        using var logs = Log.Capture();
        var box = Box("Crate", Eye + new Vector3(0f, 0f, 1.6f));
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(2);
        Assert.Same(box, rig.Body.Grabber.m_TryingToHoldHoldable);
        Assert.Null(rig.Body.Grabber.m_Holding);
        Assert.False(box.isHeld);

        rig.Root.Position = new Vector3(0f, 0f, 0.2f);   // the box now 1.4 from the eyes
        rig.Run();
        Assert.Same(box, rig.Body.Grabber.m_Holding);
        Assert.Null(rig.Body.Grabber.m_TryingToHoldHoldable);
        Assert.True(box.isHeld);
        Assert.Contains(logs.Lines, l => l.Message == Grabber.GrabbedMessage);
    }

    /// <summary>
    /// The ten frames with the button up are the point of the first half: without the toggle,
    /// releasing would let go. The second press is a new one only because the button was removed in
    /// between.
    /// </summary>
    [Fact]
    public void With_carrying_a_toggle_a_tap_takes_hold_and_the_next_tap_throws()
    {
        using var rig = Rig();
        GameSettings.CarryToggles = true;
        var box = Box("Crate", Eye + new Vector3(0f, 0f, 1.2f));
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run();
        rig.Input.Buttons.Remove(MouseButton.Left);
        rig.Run(10);
        Assert.Same(box, rig.Body.Grabber.m_Holding);
        Assert.True(box.isHeld);

        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run();
        rig.Input.Buttons.Remove(MouseButton.Left);
        rig.Run(3);
        Assert.Null(rig.Body.Grabber.m_Holding);
        Assert.False(box.isHeld);
    }

    /// <summary>
    /// The box spans x from 0.65 to 0.95, so the straight ray misses it and lands on the wall. It
    /// is found by its nearness to that landing point, about 0.85 away, yet it is about 3.7 from
    /// the eyes and so out of reach.
    /// </summary>
    [Fact]
    public void Aiming_at_a_wall_3_9_away_beside_a_box_publishes_it_but_does_not_grab_it()
    {
        using var rig = Rig();
        Wall(3.9f);
        var box = Box("Crate", Eye + new Vector3(0.8f, 0f, 3.6f));
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(2);
        Assert.Same(box, rig.Body.Grabber.m_TryingToHoldHoldable);
        Assert.Null(rig.Body.Grabber.m_Holding);
    }

    /// <summary>
    /// Left and Right both lie about 0.67 from the aim point and Far about 1.17, so only the first
    /// two compete. The expected winner of the tie is not fixed to a side, because it depends on
    /// the order in which the physics query returns colliders.
    /// </summary>
    [Fact]
    public void Of_two_boxes_the_one_nearest_the_aim_point_is_chosen_and_on_a_tie_the_first_the_query_gave()
    {
        using var rig = Rig();
        Wall(3f);
        var hitPoint = Eye + new Vector3(0f, 0f, 3f);
        var left = Box("Left", hitPoint + new Vector3(-0.6f, 0f, -0.3f));
        var right = Box("Right", hitPoint + new Vector3(0.6f, 0f, -0.3f));
        var far = Box("Far", hitPoint + new Vector3(1.1f, 0f, -0.4f));
        rig.Run();
        // The buffer is larger than the three expected hits, so its tail stays null and the search
        // below has to skip it. The mask leaves the wall out, which is why the count is three and
        // not four.
        var found = new Collider[8];
        int count = Physics.OverlapSphere(hitPoint, 1.5f, found, 1 << Layers.Default);
        var first = Array.Find(found, c => c is not null && c.GameObject != far.GameObject)!;

        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run();
        Assert.Equal(3, count);
        Assert.Same(first.GetComponent<Holdable>(), rig.Body.Grabber.m_TryingToHoldHoldable);

        // Nudge the other one nearer: now it wins.
        var other = first.GameObject == left.GameObject ? right : left;
        // This is about 0.42 from the aim point against 0.67 for the rival. The raised box begins
        // at 0.15 above the line of sight, so it does not block the ray and the aim point stays on
        // the wall.
        other.GetComponent<Rigidbody>()!.Position = hitPoint + new Vector3(0f, 0.3f, -0.3f);
        rig.Run();
        Assert.Same(other, rig.Body.Grabber.m_TryingToHoldHoldable);
    }

    /// <summary>
    /// The grid is 5 by 4 by 6 with 0.2 between centres and boxes only 0.08 wide. The ray passes
    /// through the column at x index 2 and y index 2 and meets its first box at 1.96, with many
    /// neighbours close enough to be chosen wrongly.
    /// </summary>
    [Fact]
    public void Among_120_boxes_the_one_the_aim_lands_on_is_the_candidate()
    {
        using var rig = Rig();
        var boxes = new List<Holdable>();
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 4; y++)
                for (int z = 0; z < 6; z++)
                    boxes.Add(Box($"Box {x} {y} {z}", Eye + new Vector3((x - 2) * 0.2f, (y - 2) * 0.2f, 2f + z * 0.2f), 0.08f));
        rig.Run();
        // The expected box comes from an independent ray along the same line, so the test does not
        // depend on how the grid is numbered.
        Assert.True(Physics.Raycast(Eye, Vector3.UnitZ, out var hit, 4f));
        Assert.NotNull(hit.Collider);
        var aimed = hit.Collider!.GetComponent<Holdable>();
        Assert.NotNull(aimed);

        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run();
        Assert.Equal(120, boxes.Count);
        Assert.Same(aimed, rig.Body.Grabber.m_TryingToHoldHoldable);
    }

    /// <summary>
    /// With an unbent neck the box centre is at least 1.45 below the eyes, beyond the 1.4 at which
    /// a box is taken elsewhere in these tests. The grab can succeed only because looking down
    /// lowers the view.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void A_standing_body_looking_down_takes_a_box_lying_at_its_feet(float ahead)
    {
        using var rig = Rig();
        var box = Box("Crate", new Vector3(0f, 0.15f, ahead));
        float pitch = 45f;
        // Pitch and eye position depend on each other, so they are solved by repetition: place the
        // eyes for the current pitch, take the pitch from there to the box centre, and repeat.
        // Starting at 45 degrees, four rounds are used.
        for (int i = 0; i < 4; i++)   // the eyes move as the neck bends: aim again from where they end up
        {
            // Has to follow the body's own neck bend, down by Drop and forward by Reach in
            // proportion to the sine of the pitch. If that shape changes, this estimate must
            // change too or the aim misses the box.
            var eye = Eye + NeckBend.Offset(0f) + new Vector3(0f, -NeckBend.Drop, NeckBend.Reach) * MathF.Sin(pitch * MathF.PI / 180f);
            pitch = MathF.Atan2(eye.Y - 0.15f, ahead - eye.Z) * 180f / MathF.PI;
        }
        rig.Body.Look.x = pitch;
        rig.Run(2);
        var view = rig.Body.Rig.Camera.Transform;
        Assert.True(view.Position.Y < Eye.Y - 0.2f, $"the eyes came down: {view.Position}");
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(2);
        Assert.Same(box, rig.Body.Grabber.m_Holding);
    }

    /// <summary>
    /// Positive pitch looks down, so -60 is a steep look up. The bend must apply to downward looks
    /// only.
    /// </summary>
    [Theory]
    [InlineData(-60f)]
    [InlineData(0f)]
    public void Looking_level_or_up_leaves_the_eyes_at_eye_height(float pitch)
    {
        using var rig = Rig();
        rig.Body.Look.x = pitch;
        rig.Run(2);
        CharacterBodyTests.AssertClose(Eye, rig.Body.Rig.Camera.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The same distance is tried with and without the button: at 1.2 both states differ from
    /// Plain, while at 2 an unpressed button must leave the crosshair plain although a press would
    /// start reaching.
    /// </summary>
    [Theory]
    // box ahead, pressing, what the crosshair says
    [InlineData(1.2f, false, AimState.CanAct)]
    [InlineData(1.2f, true, AimState.Holding)]
    [InlineData(2f, false, AimState.Plain)]
    [InlineData(2f, true, AimState.Reaching)]
    [InlineData(6f, true, AimState.Plain)]   // beyond the aim: nothing to reach for
    public void The_crosshair_tells_in_reach_reaching_and_holding_apart(float ahead, bool pressing, AimState expected)
    {
        using var rig = Rig();
        Box("Crate", Eye + new Vector3(0f, 0f, ahead));
        rig.Run();
        if (pressing) rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(2);
        Assert.Equal(expected, Aim.Of(rig.Body.Grabber));
    }

    /// <summary>
    /// Running fps frames of 1/fps gives one second at each rate, so the fade gets the same time to
    /// finish. The opacity is compared to two decimals because it may still be approaching its end
    /// value, whereas after release it must be exactly 1.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(240f)]
    public void A_carried_box_fades_while_a_subtitle_is_up_and_is_itself_again_when_let_go(float fps)
    {
        using var rig = Rig(1f / fps);
        var box = Box("Crate", Eye + new Vector3(0f, -0.05f, 1f));
        var fade = rig.Body.Player.GetComponent<CarryFade>()!;
        var look = box.GetComponentInChildren<MeshRenderer>()!;
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run((int)fps, 1f / fps);
        Assert.True(box.isHeld);
        Assert.Equal(1f, fade.Opacity);   // below the view's centre, nothing to read: as it is

        SubtitleBoard.Of(rig.World).Show(this, new SubtitleLine("Box", "Hello"));
        rig.Run((int)fps, 1f / fps);
        Assert.Equal(CarryFade.FadedOpacity, fade.Opacity, 2);
        Assert.Equal(CarryFade.FadedOpacity, look.SharedMaterial!.Color.A, 2);
        // Alpha alone is not enough: the material must also be drawn in the transparent order
        // while faded, and return to the opaque order afterwards.
        Assert.Equal(Material.TransparentOrder, look.SharedMaterial.RenderOrder);

        rig.Input.Buttons.Clear();
        rig.Run(2, 1f / fps);
        Assert.Equal(1f, look.SharedMaterial.Color.A);
        Assert.Equal(Material.OpaqueOrder, look.SharedMaterial.RenderOrder);
    }

    /// <summary>
    /// The angles follow from the box's place: 0.3 down at 1.2 ahead is about 14 degrees, and after
    /// stepping back to 2 ahead it is about 8.5. The distance from the right hand's target to the
    /// box must shrink from rest to ready to reaching, with 0.4 dividing the last two.
    /// </summary>
    [Fact]
    public void The_hands_rest_rise_toward_what_is_in_reach_and_stretch_to_what_is_reached_for()
    {
        using var rig = Rig();
        var limbs = StoryLimbs.Attach(rig.Body);
        rig.Run(2);
        var box = Box("Crate", Eye + new Vector3(0f, -0.3f, 1.2f));
        rig.Body.Look.y = 60f;   // looking away: at rest
        rig.Run(2);
        float resting = Vector3.Distance(limbs.RightArm.TargetPos, box.Transform.Position);
        rig.Body.Look.y = 0f;
        rig.Body.Look.x = 14f;   // at the box, within reach
        rig.Run(2);
        Assert.Same(box, rig.Body.Grabber.InReach);
        float ready = Vector3.Distance(limbs.RightArm.TargetPos, box.Transform.Position);
        Assert.InRange(ready, 0.4f, resting * 0.85f);   // nearer than at rest, not at it

        rig.Root.Position = new Vector3(0f, 0f, -0.8f);   // now out of reach: pressing reaches for it
        rig.Body.Look.x = 8.5f;
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(2);
        Assert.Same(box, rig.Body.Grabber.m_TryingToHoldHoldable);
        Assert.True(Vector3.Distance(limbs.RightArm.TargetPos, box.Transform.Position) < 0.4f);
    }

    /// <summary>
    /// At 2 the box is only a candidate, so the grab must not have touched its body. Drag is
    /// recorded before the release because letting go of a box that is really held does change it.
    /// </summary>
    [Fact]
    public void Letting_go_with_empty_hands_clears_the_candidate_and_nothing_else()
    {
        using var rig = Rig();
        var box = Box("Crate", Eye + new Vector3(0f, 0f, 2f));
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(2);
        Assert.Same(box, rig.Body.Grabber.m_TryingToHoldHoldable);
        var rb = box.GetComponent<Rigidbody>()!;
        float drag = rb.Drag, angular = rb.AngularDrag;

        rig.Input.Buttons.Clear();
        rig.Run();
        Assert.Null(rig.Body.Grabber.m_TryingToHoldHoldable);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal((drag, angular), (rb.Drag, rb.AngularDrag));
    }

    [Fact]
    public void A_released_box_leaves_with_its_velocity_plus_5_along_the_view_and_no_drag()
    {
        using var rig = Rig();
        using var logs = Log.Capture();
        var box = Box("Crate", Eye + new Vector3(0f, -0.05f, 1f));
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(20);
        Assert.True(box.isHeld);
        var rb = box.Body!;
        Assert.Equal((15f, 10f), (rb.Drag, rb.AngularDrag));

        rig.Input.Buttons.Clear();
        // The fixed clock is compared around the release frame to prove that no physics step ran.
        // Otherwise drag and the carry would mix with the push of 5 and the velocity could not be
        // compared directly.
        double stepsBefore = rig.World.Clock.FixedTime;
        Vector3 before = rb.Velocity;
        rig.Run(1, 0.001f);   // too short a frame for a physics step: nothing else changes the velocity
        Assert.Equal(stepsBefore, rig.World.Clock.FixedTime);

        CharacterBodyTests.AssertClose(before + rig.Body.Rig.Camera.Transform.Forward * 5f, rb.Velocity);
        Assert.Equal((0f, 0f), (rb.Drag, rb.AngularDrag));
        Assert.False(box.isHeld);
        Assert.Null(rig.Body.Grabber.m_Holding);
        Assert.Contains(logs.Lines, l => l.Message == Grabber.DroppingMessage + "Crate");
    }

    /// <summary>
    /// The button stays down, so nothing but the destruction ends the hold. Two more frames give
    /// the grab time to notice it.
    /// </summary>
    [Fact]
    public void A_box_destroyed_while_held_counts_as_released()
    {
        using var rig = Rig();
        var box = Box("Crate", Eye + new Vector3(0f, 0f, 1f));
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(3);
        Assert.Same(box, rig.Body.Grabber.m_Holding);
        EngineObject.Destroy(box.GameObject);
        rig.Run(2);
        Assert.Null(rig.Body.Grabber.m_Holding);
    }

    /// <summary>
    /// The acceleration the carry adds in one frame of 1/<paramref name="fps"/> s, measured by the velocity the
    /// next physics step gives the box (one physics step per frame; drag 15 taken back out).
    /// </summary>
    static (float measured, float distance) CarryAcceleration(float fps)
    {
        float dt = 1f / fps;
        using var rig = Rig(dt);
        // Making the physics step as long as the frame gives one step per frame, so the velocity
        // change belongs to a single frame's carry.
        rig.World.Clock.FixedDelta = dt;
        var box = Box("Crate", Eye + new Vector3(0f, 0f, 1.2f));
        rig.Run(1, dt);
        var rb = box.Body!;
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(1, dt);   // grabbed, and the first carry added
        Assert.True(box.isHeld);
        var view = rig.Body.Rig.Camera.Transform;
        // The point a held box is pulled to: 0.75 ahead of the view and 0.25 below it. The
        // distance is taken before the next step moves the box, because the pull being measured
        // was set from here.
        Vector3 target = view.Position + view.Forward * 0.75f - view.Up * 0.25f;
        float distance = Vector3.Distance(target, rb.Transform.Position);
        Vector3 v0 = rb.Velocity;
        rig.Run(1, dt);
        Vector3 v1 = rb.Velocity;
        // A step leaves v1 = (v0 + a * dt) / (1 + 15 * dt), so multiplying by the divisor and
        // subtracting v0 gives back a. At 60 frames per second the factor is 1.25.
        float accel = ((v1 * (1f + 15f * dt) - v0) / dt).Length();
        return (accel, distance);
    }

    /// <summary>
    /// The box starts about 0.51 from its target, so the pull is about 154 at 60 frames per second,
    /// twice that at 30 and 5/12 of it at 144.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_carry_adds_300_times_the_distance_times_the_frame_over_a_sixtieth(float fps)
    {
        var (accel, distance) = CarryAcceleration(fps);
        Assert.Equal(300f * distance * 60f / fps, accel, 1);
    }

    [Fact]
    public void At_30_frames_per_second_each_frame_adds_twice_the_carry_of_a_frame_at_60()
    {
        var (at30, d30) = CarryAcceleration(30f);
        var (at60, d60) = CarryAcceleration(60f);
        // Equal distances are checked first, so the ratio below reflects frame length and nothing
        // else.
        Assert.Equal(d60, d30, 4);
        Assert.Equal(2f, at30 / at60, 3);
    }

    /// <summary>
    /// The box starts off centre and turned by 70 and 30 degrees, so both the position and the
    /// rotation have to be corrected. The 150 frames let it settle; the small tolerances allow for
    /// a remaining lag.
    /// </summary>
    [Fact]
    public void A_held_box_is_carried_ahead_of_the_eyes_and_turned_with_the_view()
    {
        using var rig = Rig();
        var box = Box("Crate", Eye + new Vector3(0.1f, -0.05f, 1f));
        box.Body!.Rotation = Rotations.Euler(0f, 70f, 30f);
        rig.Input.Buttons.Add(MouseButton.Left);
        rig.Run(150);
        var view = rig.Body.Rig.Camera.Transform;
        Vector3 target = view.Position + view.Forward * 0.75f - view.Up * 0.25f;
        Assert.True(Vector3.Distance(target, box.Transform.Position) < 0.05f, $"{box.Transform.Position} vs {target}");
        Assert.True(Vectors.Angle(box.Transform.Forward, view.Forward) < 5f, $"{Vectors.Angle(box.Transform.Forward, view.Forward)}");
        Assert.True(Vectors.Angle(box.Transform.Up, view.Up) < 5f);
    }
}
