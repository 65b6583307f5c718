/*
 * Covers the small scene components: lamp, rotators, mirror, billboard, parenting and the door
 * animator. Each test sets up a world, lets a frame pass where the component must pick up its
 * starting state, changes an input and checks the resulting transform, light or state. Door builds
 * the animator shared by the last three tests, and those tests start it with their first tick.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class SmallMotionTests
{
    /// <summary>
    /// The expected factor is the volume over the starting volume, capped at 1: 0.4 / 0.8 = 0.5,
    /// while 1.0 / 0.8 = 1.25 becomes 1. A start volume of zero would make that a division by zero,
    /// and the factor is then 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.4f, 0.5f)]
    [InlineData(0.8f, 1.0f, 1f)]
    [InlineData(0.8f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]     // started silent: nothing to follow, the light keeps its strength
    [InlineData(0f, 0.5f, 1f)]
    public void A_lamp_dims_its_lights_with_the_volume_of_its_sound(float startVolume, float volume, float expected)
    {
        using var world = TestWorld.Game();
        Light light = null!, lower = null!;
        AudioSource source = null!;
        world.Build(() =>
        {
            var lamp = new GameObject("Lamp");
            light = lamp.AddComponent(new Light { Intensity = 2f });
            source = lamp.AddComponent(new AudioSource { Volume = startVolume });
            lower = Stepping.Make(new Light { Intensity = 4f }, "Bulb", lamp.Transform);
            lamp.AddComponent(new LampFlicker());
        });
        // The lamp takes its starting volume and light strengths in this frame, so it has to come
        // before the volume is changed.
        world.Tick(TestWorld.Frame);
        source.Volume = volume;
        world.Tick(TestWorld.Frame);
        Assert.Equal(2f * expected, light.Intensity, 5);
        // The bulb sits on a child object and dims from its own strength of 4, not from that of
        // the lamp's light.
        Assert.Equal(4f * expected, lower.Intensity, 5);
    }

    [Fact]
    public void A_rotator_turns_a_quarter_per_second_of_game_time_and_stops_while_paused()
    {
        using var world = TestWorld.Game();
        var rotator = Stepping.Make(new Rotator { m_rotation = new Vector3(0f, 90f, 0f) });
        world.Tick(1f / 60f);
        // The reference pose is taken after the first frame, so exactly the 60 frames that follow
        // are measured: 60 × 90° / 60 = 90°.
        var start = rotator.Transform.Rotation;
        Stepping.Run(world, 1f, 60f);
        Assert.Equal(90f, Rotations.Angle(start, rotator.Transform.Rotation), 2);
        world.Clock.Scale = 0f;
        var held = rotator.Transform.Rotation;
        Stepping.Run(world, 1f, 60f);
        Assert.Equal(held, rotator.Transform.Rotation);
    }

    [Fact]
    public void A_world_space_rotator_turns_about_the_world_axes()
    {
        using var world = TestWorld.Game();
        var rotator = Stepping.Make(new Rotator { m_rotation = new Vector3(0f, 90f, 0f), space = Rotator.Space.World });
        var rolled = Rotations.Euler(0f, 0f, 90f);   // own y now lies along world −x
        rotator.Transform.Rotation = rolled;
        // No frame runs before this, so the rotator's first frame counts towards the quarter turn.
        Stepping.Run(world, 1f, 60f);
        // A quarter turn about the world's up, applied on top of the roll.
        var expected = Rotations.Euler(0f, 90f, 0f) * rolled;
        Assert.True(Rotations.Angle(expected, rotator.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void A_spinner_turns_about_its_right_axis_at_50_degrees_a_second_by_default()
    {
        using var world = TestWorld.Game();
        var spinner = Stepping.Make(new spin());
        world.Tick(1f / 60f);
        var start = spinner.Transform.Rotation;
        Stepping.Run(world, 1f, 60f);
        Assert.Equal(50f, Rotations.Angle(start, spinner.Transform.Rotation), 2);
        // A turn about the right axis leaves that axis in place. The angle alone would also fit a
        // turn about another axis.
        Assert.Equal(Vector3.UnitX, spinner.Transform.Right);
    }

    [Fact]
    public void A_mirror_copies_its_targets_local_pose_and_without_a_target_leaves_itself_alone()
    {
        using var world = TestWorld.Game();
        var target = new GameObject("Target").Transform;
        target.LocalPosition = new Vector3(1f, 2f, 3f);
        target.LocalRotation = Rotations.Euler(10f, 20f, 30f);
        target.LocalScale = new Vector3(2f);
        // The mirror hangs under a different parent from its target, and the local values are what
        // gets copied, not the world pose.
        var mirror = Stepping.Make(new MirrorTransform { target = target }, "Mirror", new GameObject("Elsewhere").Transform);
        var alone = Stepping.Make(new MirrorTransform(), "Alone", position: new Vector3(5f, 0f, 0f));
        world.Tick(TestWorld.Frame);
        Assert.Equal(target.LocalPosition, mirror.Transform.LocalPosition);
        Assert.Equal(target.LocalRotation, mirror.Transform.LocalRotation);
        Assert.Equal(target.LocalScale, mirror.Transform.LocalScale);
        Assert.Equal(new Vector3(5f, 0f, 0f), alone.Transform.LocalPosition);
        EngineObject.Destroy(target.GameObject);
        world.Tick(TestWorld.Frame);
        // Moved away after the target is gone: if the mirror still copied, the next frame would
        // bring it back to (1, 2, 3).
        mirror.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        world.Tick(TestWorld.Frame);   // a destroyed target counts as missing
        Assert.Equal(new Vector3(9f, 9f, 9f), mirror.Transform.LocalPosition);
    }

    [Fact]
    public void A_billboard_turns_about_the_vertical_to_face_away_from_the_camera()
    {
        using var world = TestWorld.Game();
        var camera = Stepping.Make(new Camera(), "Camera", position: new Vector3(0f, 5f, -4f));
        var sprite = Stepping.Make(new Bilboard(), "Sprite", position: new Vector3(3f, 1f, 0f));
        world.Tick(TestWorld.Frame);
        var forward = sprite.Transform.Forward;
        Assert.Equal(0f, forward.Y, 5);
        // From the camera to the sprite is (3, −4, 4); dropping the height leaves (3, 0, 4) of
        // length 5, so the x part is 0.6.
        Assert.Equal(Vector3.Normalize(new Vector3(3f, 0f, 4f)).X, forward.X, 4);
        Assert.Same(camera, sprite.Camera);
    }

    [Fact]
    public void Setting_the_parent_at_start_keeps_the_world_pose()
    {
        using var world = TestWorld.Game();
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1f, 1f, 1f);
        parent.Rotation = Rotations.Euler(0f, 45f, 0f);
        var child = Stepping.Make(new SetParent { target = parent }, "Child", position: new Vector3(2f, 0f, 0f));
        world.Tick(TestWorld.Frame);
        Assert.Same(parent, child.Transform.Parent);
        // The parent is both shifted and turned by 45°, so the child's local pose has to be
        // recomputed on attaching. Keeping the local values would move it in the world.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), child.Transform.Position) < 1e-5f);
    }

    /// <summary>
    /// Builds a door with three clips, where Close begins at the 90° at which Open ends, so that
    /// closing has no jump. The name Open stands for both a state and the bool that drives the
    /// transitions. The transition with a null source is not tied to one state, and it is the one
    /// that leads out of Shut.
    /// </summary>
    static Animator Door(out Transform door)
    {
        door = new GameObject("Door").Transform;
        var animator = door.GameObject.AddComponent(new Animator { DefaultState = "Shut" });
        animator.AddState(AnimatorState.Turn("Shut", 0.5f, Vector3.Zero, Vector3.Zero));
        animator.AddState(AnimatorState.Turn("Open", 1f, Vector3.Zero, new Vector3(0f, 90f, 0f)));
        animator.AddState(AnimatorState.Turn("Close", 1f, new Vector3(0f, 90f, 0f), Vector3.Zero));
        animator.AddTransition(null, "Open", "Open", true);
        animator.AddTransition("Open", "Close", "Open", false);
        return animator;
    }

    [Fact]
    public void Playing_a_state_that_already_plays_restarts_it_from_its_beginning()
    {
        using var world = TestWorld.Game();
        var animator = Door(out var door);
        var trigger = door.GameObject.AddComponent(new PlayAnimation { animToPlay = "Open" });
        world.Tick(TestWorld.Frame);
        Assert.Same(animator, trigger.animator);   // found on the object at start
        trigger.PlayAnim();
        Stepping.Run(world, 0.5f, 60f);
        // Half a second of a one-second clip is 0.5; the margin of 0.05 allows three frames of
        // 1/60 s either way.
        Assert.InRange(animator.NormalizedTime, 0.45f, 0.55f);
        trigger.PlayAnim();
        // No tick comes between the call and these checks, so PlayAnim itself must rewind the time
        // and put the door back in the clip's first pose.
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(0f, door.LocalEulerAngles.Y, 4);
        Assert.True(animator.IsInState("Open"));
    }

    [Fact]
    public void A_door_opens_and_closes_on_its_bool_and_stays_put_between()
    {
        using var world = TestWorld.Game();
        var animator = Door(out var door);
        world.Tick(TestWorld.Frame);
        Assert.Equal("Shut", animator.CurrentStateName);
        animator.SetBool("Open", true);
        Stepping.Run(world, 1.2f, 60f);
        // The clip ends at 1 s and holds its last pose. The bool is still true and the source-less
        // transition still matches, so reaching 90° also shows that it does not restart the state
        // it is already in.
        Assert.Equal(90f, door.LocalEulerAngles.Y, 3);
        Stepping.Run(world, 1f, 60f);
        Assert.Equal("Open", animator.CurrentStateName);
        animator.SetBool("Open", false);
        Stepping.Run(world, 1.2f, 60f);
        Assert.Equal("Close", animator.CurrentStateName);
        Assert.Equal(0f, door.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void An_unknown_state_or_layer_is_reported_and_ignored()
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        var animator = Door(out _);
        world.Tick(TestWorld.Frame);
        animator.Play("Fly");
        // The state exists but the door has no layer 1. Each of the two calls must log one warning
        // and leave the current state alone.
        animator.Play("Open", 1);
        Assert.Equal("Shut", animator.CurrentStateName);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
