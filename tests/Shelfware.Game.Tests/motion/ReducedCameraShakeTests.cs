/*
 * Measures how far the camera moves with the reduced-shake setting on and off, and compares the
 * two. Offset builds a fresh world and camera rig for each measurement, sets the static setting,
 * sends one kick and reads the shaker that kind of kick drives. The other tests read the velocity
 * straight after the call, before a frame can damp it.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ReducedCameraShakeTests
{
    public enum Kick { Push, Straight, OverTime, Spring, Perlin, Tremble }

    /// <summary>How far the camera rig's shaker for this kind of kick has moved a few frames after one kick.</summary>
    static float Offset(Kick kick, bool reduced)
    {
        using var world = TestWorld.New();
        GameSettings.ReducedCameraShake = reduced;
        var pivot = new GameObject("Pivot");
        var rig = CameraRig.Build(pivot.Transform);
        // The rig gets one frame to start before it is kicked. Both settings go through the same
        // number of frames, so their offsets are compared at the same moment after the kick.
        world.Run(1, TestWorld.Frame);
        switch (kick)
        {
            case Kick.Push: rig.RotationShake.AddForce(new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0f, 1f)); break;
            case Kick.Straight: rig.RotationShake.AddForce(new Vector3(0.2f, 0f, 0f)); break;
            case Kick.OverTime: rig.RotationShake.ShakeOverTime(new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0f, 1f), 0.05f); break;
            case Kick.Spring: rig.Gamefeel.AddPosSpring(new Vector3(0f, 1f, 0f)); break;
            case Kick.Perlin: rig.Gamefeel.AddPerlinShake(2f, 1f); break;
            case Kick.Tremble: rig.Gamefeel.AddTremble(2f, 1f); break;
        }
        world.Run(1, TestWorld.Frame);
        // Push, Straight and OverTime all act on the rotation shaker and share the default arm;
        // the others each have a transform of their own.
        Transform moved = kick switch
        {
            Kick.Spring => rig.PositionSpring.Transform,
            Kick.Perlin => rig.PerlinShake.Transform,
            Kick.Tremble => rig.Tremble.Transform,
            _ => rig.RotationShake.Transform,
        };
        // The spring shifts its transform while the rest turn theirs, so the result is a length or
        // an angle. The caller divides two results of the same kind, and the unit cancels out.
        return kick == Kick.Spring ? moved.LocalPosition.Length() : Rotations.Angle(moved.LocalRotation, Quaternion.Identity);
    }

    [Theory]
    [InlineData(Kick.Push)]
    [InlineData(Kick.Straight)]
    [InlineData(Kick.OverTime)]
    [InlineData(Kick.Spring)]
    [InlineData(Kick.Perlin)]
    [InlineData(Kick.Tremble)]
    public void With_reduced_camera_shake_every_kick_of_the_rig_moves_it_a_third_as_far(Kick kick)
    {
        float full = Offset(kick, reduced: false);
        float reduced = Offset(kick, reduced: true);
        // Without a real movement at full strength, the ratio below would divide by zero or by
        // noise.
        Assert.True(full > 1e-4f, $"{kick} moved {full}");
        Assert.Equal(CameraShakeSetting.Reduced, reduced / full, 2);
    }

    [Fact]
    public void With_the_setting_off_a_push_lands_exactly_as_the_shaker_defines_it()
    {
        using var world = TestWorld.New();
        var shake = new GameObject("Shake", new GameObject("Rest").Transform).AddComponent(new RotationShake { multiplier = 2f });
        world.Run();
        // The cross product of (0, −2, 0) and (0, 0, −1) is (2, 0, 0), already of length |f| = 2.
        shake.AddForce(new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0f, 1f));
        // f = force × multiplier × 10 = (0, −2, 0); the lever (0, 0, −1); the turn about cross(f, lever) at |f|.
        Assert.Equal(new Vector3(2f, 0f, 0f), shake.Velocity);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, CameraShakeSetting.Reduced)]
    public void A_landing_of_the_story_body_follows_the_setting(bool reduced, float share)
    {
        Vector3 Landing(bool on)
        {
            using var rig = new StoryBodyRig(new Vector3(0f, 50f, 0f), floor: null);
            GameSettings.ReducedCameraShake = on;
            rig.Run(2);
            // Taking the difference around the TouchGround call leaves out any velocity the body
            // had gathered in its first frames. With no floor in the rig, that call is the landing
            // being measured.
            Vector3 before = rig.Body.SoftShake.Velocity;
            rig.Data.sinceGrounded = 1f;
            rig.Data.TouchGround(Vectors.Up, Vector3.Zero, null, StoryBody.StandingDistance);
            return rig.Body.SoftShake.Velocity - before;
        }
        Vector3 full = Landing(false);
        CharacterBodyTests.AssertClose(full * share, Landing(reduced), 1e-5f);
        // Two zero velocities would also pass the comparison above, so the full landing must be a
        // noticeable kick.
        Assert.True(full.Length() > 1f);
    }
}
