/*
 * Tests how the eye follows a viewer and how an arm target is steered, on small rigs built by hand
 * instead of a whole scene. Viewer and Arm each build a player, switch CharacterData off and then
 * set its camera themselves, so the tests decide where the player looks from. The eye tests move
 * that camera and read the eye's rotation, shake and click volume. The arm tests let the target
 * settle and compare it with a point worked out from the camera or from the object being reached
 * for.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class EyeAndArmTests
{
    /// <summary>A player whose view camera is the returned transform (no body, no input: only what the eye and arm read).</summary>
    static Transform Viewer(World world, Vector3 at)
    {
        CharacterData data = null!;
        Transform camera = null!;
        world.Build(() =>
        {
            var root = new GameObject("Player");
            root.AddComponent(new Player());
            data = root.AddComponent(new CharacterData());
            camera = new GameObject("Camera", root.Transform).Transform;
            camera.Position = at;
        });
        // Switched off so that the component does no work of its own on the data the test fills
        // in.
        data.Enabled = false;
        data.camera = camera;   // after its creation hook, which looks for a look pivot this rig has not got
        return camera;
    }

    [Fact]
    public void A_saccade_of_90_degrees_kicks_the_shake_with_1_8_and_clicks_at_volume_0_3()
    {
        using var world = TestWorld.New();
        var camera = Viewer(world, new Vector3(0f, 0f, 5f));
        EyeLookAtPlayer eye = null!;
        ScaleShake shake = null!, reference = null!;
        world.Build(() =>
        {
            var go = new GameObject("Eye");
            shake = go.AddComponent(new ScaleShake());
            go.AddComponent(new AudioSource());
            go.AddComponent(new PlayRandomClip { clips2 = [AudioClip.Create("click", new float[480], 1, 48000)] });
            // Jumps every frame from the second on, so the test picks the moment.
            eye = go.AddComponent(new EyeLookAtPlayer { multiplier = 1e-6f, spring = 0f, drag = 0f });
            // A second shake with the same default settings, which only the test pushes; it serves
            // as the yardstick below.
            reference = new GameObject("Reference").AddComponent(new ScaleShake());
        });
        world.Tick(TestWorld.Frame);   // the first saccade: nothing to jump from yet
        // With no earlier gaze there is no angle to kick by, so the scale must still be 1.
        Assert.Equal(1f, shake.Transform.LocalScale.X, 5);
        camera.Position = new Vector3(5f, 0f, 0f);   // a quarter turn away
        world.Tick(TestWorld.Frame);
        // The eye kicked its own shake during the tick above. Giving the reference 1.8 now and
        // stepping both through the same five frames shows that the kick had that size, since a
        // different force would drive the scales apart.
        reference.AddForce(1.8f);
        Assert.Equal(0.3f, eye.GetComponent<AudioSource>()!.Volume, 4);
        for (int i = 0; i < 5; i++)
        {
            camera.Position = new Vector3(5f, 0f, 0f);   // no further jumps: the gaze target stays put
            world.Tick(TestWorld.Frame);
            Assert.Equal(reference.Transform.LocalScale.X, shake.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void The_eye_springs_round_to_the_camera_it_saw_at_its_last_saccade()
    {
        using var world = TestWorld.New();
        Viewer(world, new Vector3(3f, 0f, 3f));
        EyeLookAtPlayer eye = null!;
        world.Build(() =>
        {
            // A multiplier of 1e-6 makes the eye jump every frame, and this is the far other end.
            // The camera stands still as well, so the direction to look in stays the same for the
            // whole run.
            eye = new GameObject("Eye").AddComponent(new EyeLookAtPlayer { multiplier = 1000f });
        });
        Stepping.Run(world, 3f, 60f);
        // The eye sits at the origin, so the camera's position, normalised, is the direction to
        // it. A dot product of 0.995 allows an error of a little under 6 degrees.
        var want = Vector3.Normalize(new Vector3(3f, 0f, 3f));
        Assert.True(Vector3.Dot(eye.Transform.Forward, want) > 0.995f, $"looks along {eye.Transform.Forward}");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.05f)]
    public void Eye_frames_longer_than_0_05_s_integrate_as_0_05_s(float frame)
    {
        // Gives the eye's yaw after two ticks of the given length, in a new world per call so that
        // no motion carries over. The 0.2 case shows the cap, as uncapped it would integrate four
        // times as much time; the 0.05 case compares the limit with itself.
        static float Turned(float step)
        {
            using var world = TestWorld.New();
            Viewer(world, new Vector3(5f, 0f, 0f));
            EyeLookAtPlayer eye = null!;
            world.Build(() =>
            {
                eye = new GameObject("Eye").AddComponent(new EyeLookAtPlayer { multiplier = 1000f });
            });
            world.Tick(step);
            world.Tick(step);
            return eye.Transform.EulerAngles.Y;
        }
        Assert.Equal(Turned(0.05f), Turned(frame), 3);
    }

    /// <summary>
    /// Builds a player with a grabber, a camera and one hand target. The sign of side picks the
    /// arm: the tests pass -0.2 for a left one and 0.2 for a right one.
    /// </summary>
    static (ArmIkHandler arm, Transform camera, Grabber grabber) Arm(World world, float side)
    {
        ArmIkHandler arm = null!;
        Transform camera = null!;
        Grabber grabber = null!;
        CharacterData data = null!;
        world.Build(() =>
        {
            var root = new GameObject("Player");
            root.AddComponent(new GeneralInput());
            data = root.AddComponent(new CharacterData());
            grabber = root.AddComponent(new Grabber());
            camera = new GameObject("Camera", root.Transform).Transform;
            camera.GameObject.AddComponent(new Camera());
            camera.Position = new Vector3(1f, 1.6f, 2f);
            camera.Rotation = Rotations.Euler(0f, 90f, 0f);   // looking along +X: right is −Z
            var target = new GameObject("Hand target", root.Transform);
            target.Transform.LocalPosition = new Vector3(side, 1.1f, 0.4f);
            arm = target.AddComponent(new ArmIkHandler());
        });
        data.Enabled = false;
        // Set only after the build, for the same reason as in Viewer.
        data.camera = camera;
        return (arm, camera, grabber);
    }

    [Fact]
    public void A_left_arm_rests_0_4_left_0_5_ahead_and_0_5_below_the_eye()
    {
        using var world = TestWorld.New();
        var (arm, camera, _) = Arm(world, -0.2f);
        Stepping.Run(world, 3f, 60f);
        // The camera is at (1, 1.6, 2), facing +X with its right along −Z, so the hand should rest
        // at (1.5, 1.1, 2.4). The drop of 0.5 is along the world's vertical, not the camera's.
        var expected = camera.Position + camera.Forward * 0.5f + new Vector3(0f, -0.5f, 0f) + camera.Right * -0.4f;
        Assert.True(Vector3.Distance(expected, arm.Transform.Position) < 1e-3f, $"rests at {arm.Transform.Position}, not {expected}");
        // The target was built under the player, so the handler must have detached it; from then
        // on the player's transform does not carry it along.
        Assert.Null(arm.Transform.Parent);
    }

    [Fact]
    public void Reaching_aims_0_3_to_the_arm_side_of_the_object_and_0_2_toward_the_camera()
    {
        using var world = TestWorld.New();
        var (arm, camera, grabber) = Arm(world, -0.2f);
        Holdable box = null!;
        world.Build(() =>
        {
            var go = new GameObject("Box");
            go.Transform.Position = new Vector3(4f, 1f, 2.5f);
            box = go.AddComponent(new Holdable { isNew = true });
        });
        world.Tick(TestWorld.Frame);
        grabber.Enabled = false;   // hold the candidate where the test puts it
        grabber.m_TryingToHoldHoldable = box;
        Stepping.Run(world, 3f, 60f);
        // For the box at (4, 1, 2.5) this is (3.8, 1, 2.8): 0.3 along +Z, which is the camera's
        // left, and 0.2 back along X.
        var expected = box.Transform.Position + camera.Right * -0.3f - camera.Forward * 0.2f;
        Assert.True(Vector3.Distance(expected, arm.Transform.Position) < 1e-3f, $"reaches {arm.Transform.Position}, not {expected}");
    }

    [Fact]
    public void The_arm_target_goes_when_the_grabber_does()
    {
        using var world = TestWorld.New();
        var (arm, _, grabber) = Arm(world, 0.2f);
        world.Tick(TestWorld.Frame);
        // Only the component goes and the player object stays, so the target must remove itself.
        // The two ticks give it time to notice and be destroyed.
        EngineObject.Destroy(grabber);
        world.Tick(TestWorld.Frame);
        world.Tick(TestWorld.Frame);
        Assert.False(arm.IsAlive);
    }

    [Fact]
    public void Slow_frames_never_throw_the_arm_off_and_it_still_rests_in_place()
    {
        using var world = TestWorld.New();
        var (arm, camera, _) = Arm(world, -0.2f);
        // Looking around at a slow frame rate with long stalls: one explicit step of a slow frame used to
        // overshoot the damping until the hand went to infinity and NaN.
        for (int frame = 0; frame < 300; frame++)
        {
            camera.Rotation = Rotations.Euler(0f, 90f + 40f * MathF.Sin(frame * 0.3f), 0f);
            // Every seventh frame lasts 0.4 s and the others 0.15 s, while the yaw swings up to 40
            // degrees either side of 90.
            world.Tick(frame % 7 == 6 ? 0.4f : 0.15f);
            var p = arm.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && Vector3.Distance(p, camera.Position) < 5f, $"frame {frame}: {p}");
        }
        // Turned back to the starting yaw, so that the resting point is again the one from the
        // left arm test.
        camera.Rotation = Rotations.Euler(0f, 90f, 0f);
        Stepping.Run(world, 3f, 144f);
        var expected = camera.Position + camera.Forward * 0.5f + new Vector3(0f, -0.5f, 0f) + camera.Right * -0.4f;
        Assert.True(Vector3.Distance(expected, arm.Transform.Position) < 1e-3f, $"rests at {arm.Transform.Position}, not {expected}");
    }
}
