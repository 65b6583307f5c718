/*
 * Builds the camera rig in code under a look pivot and checks that its shakes move the camera and
 * die away, and that the camera follows the field of view setting. Both tests tick the world once
 * after the build, then change something and read the camera after further ticks.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class CameraRigTests
{
    [Fact]
    public void A_rig_built_at_run_time_registers_its_partners_and_every_shaker_reaches_the_camera()
    {
        using var world = TestWorld.Game();
        var pivot = new GameObject("Look pivot").Transform;
        pivot.Rotation = Rotations.Euler(0f, 180f, 0f);   // facing back: the shakes still settle
        var rig = CameraRig.Build(pivot);
        Assert.Same(rig.Gamefeel, Gamefeel.instance);
        Assert.Same(rig.RotationShake, RotationShake.instance);
        Assert.Same(rig.Handler, ScreenShakeHandler.instance);
        Assert.Same(pivot, rig.Root.Transform.Parent);

        world.Tick(TestWorld.Frame);
        rig.Gamefeel.AddPerlinShake(2f, 0.5f);
        rig.Gamefeel.AddTremble(1f, 0.3f);
        rig.Gamefeel.AddPosSpring(new Vector3(0f, -1f, 0f));
        // The downward push acts at a point ahead of the camera, not at its centre, which gives it
        // leverage to turn the view.
        rig.RotationShake.AddForce(Vectors.Down, rig.Camera.Transform.Position + rig.Camera.Transform.Forward);
        // The largest values over 20 frames are kept, because a shake swings through zero and a
        // single frame could catch it there.
        float turned = 0f, moved = 0f;
        for (int i = 0; i < 20; i++)
        {
            world.Tick(TestWorld.Frame);
            turned = MathF.Max(turned, Rotations.Angle(Quaternion.Identity, rig.Camera.Transform.LocalRotation));
            moved = MathF.Max(moved, rig.Camera.Transform.LocalPosition.Length());
        }
        Assert.True(turned > 0.5f && moved > 0.01f, $"turned {turned}°, moved {moved}");
        Stepping.Run(world, 1.5f, 60f);
        // Measured on the local pose, so the pivot's half turn does not count as leftover shake.
        Assert.True(Rotations.Angle(Quaternion.Identity, rig.Camera.Transform.LocalRotation) < 0.05f);
        Assert.True(rig.Camera.Transform.LocalPosition.Length() < 0.005f);
    }

    [Fact]
    public void The_players_camera_takes_the_field_of_view_setting_in_the_next_frame()
    {
        using var world = TestWorld.Game();
        var rig = CameraRig.Build(new GameObject("Look pivot").Transform);
        world.Tick(TestWorld.Frame);
        Assert.Equal(GameSettings.FieldOfViewSetting.Default, rig.Camera.FieldOfView);
        GameSettings.FieldOfView = 90f;
        world.Tick(TestWorld.Frame);
        Assert.Equal(90f, rig.Camera.FieldOfView);
        // The camera ends at the maximum and not at 500, so an out-of-range value is limited
        // somewhere between setting and camera.
        GameSettings.FieldOfView = 500f;   // beyond what the setting allows
        world.Tick(TestWorld.Frame);
        Assert.Equal(GameSettings.FieldOfViewSetting.Max, rig.Camera.FieldOfView);
    }
}
