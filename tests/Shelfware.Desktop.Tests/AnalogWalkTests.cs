using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using Key = Shelfware.Engine.Key;
using Transform = Shelfware.Engine.Transform;

namespace Shelfware.Desktop.Tests;

/// <summary>The left stick walks by its deflection and at its angle, through the same walk input the keys feed.</summary>
public class AnalogWalkTests
{
    const int Archive = 3;
    const int StoryRoom = 8;

    /// <summary>The scene's body and what it looks along, once the fade has cleared and the body stands.</summary>
    static (DesktopRig rig, Transform body, Transform look) Standing(int scene)
    {
        var rig = new DesktopRig(scene);
        rig.Device.PadConnected = true;
        rig.Frame(150);
        return scene == Archive
            ? (rig, PlayerController.localPlayer!.Transform, PlayerController.localPlayer.cameraX!)
            : (rig, Player.localPlayer!.Transform, Player.localPlayer.data!.camera!);
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>Where the body went with the stick held at (x, y) (a pad's y grows toward the player), in its own axes: x right, y forward.</summary>
    static Vector2 Walked(DesktopRig rig, Transform body, Transform look, float x, float y, int frames = 40)
    {
        var start = body.Position;
        var forward = Flat(look.Forward);
        var right = Flat(look.Right);
        rig.Device.Stick(GamepadAxis.LeftX, x);
        rig.Device.Stick(GamepadAxis.LeftY, y);
        rig.Frame(frames);
        rig.Device.Stick(GamepadAxis.LeftX, 0f);
        rig.Device.Stick(GamepadAxis.LeftY, 0f);
        rig.Frame(40);
        var moved = body.Position - start;
        return new Vector2(Vector3.Dot(moved, right), Vector3.Dot(moved, forward));
    }

    static float DegreesRightOfForward(Vector2 walked) => MathF.Atan2(walked.X, walked.Y) * 180f / MathF.PI;

    [Theory]
    [InlineData(Archive, 30f)]
    [InlineData(Archive, -70f)]
    [InlineData(StoryRoom, 30f)]
    [InlineData(StoryRoom, -70f)]
    public void The_body_walks_at_the_stick_s_angle_not_the_nearest_of_eight(int scene, float degrees)
    {
        var (rig, body, look) = Standing(scene);
        using var _ = rig;
        float a = degrees * MathF.PI / 180f;
        var walked = Walked(rig, body, look, MathF.Sin(a), -MathF.Cos(a));
        Assert.True(walked.Length() > 0.5f, $"walked {walked}");
        Assert.InRange(DegreesRightOfForward(walked), degrees - 4f, degrees + 4f);
    }

    [Fact]
    public void In_the_story_scenes_a_half_tilted_stick_walks_slower_and_the_dead_zone_not_at_all()
    {
        var (rig, body, look) = Standing(StoryRoom);
        using var _ = rig;
        float full = Walked(rig, body, look, 0f, -1f).Y;
        float half = Walked(rig, body, look, 0f, 0.6f).Y;     // back, half way past the dead zone
        float rest = Walked(rig, body, look, 0.12f, -0.12f).Length();
        Assert.True(full > 0.5f, $"full tilt walked {full}");
        Assert.InRange(-half / full, 0.35f, 0.65f);
        Assert.True(rest < 0.02f, $"a stick inside the dead zone walked {rest}");
    }

    [Fact]
    public void The_archive_body_walks_with_the_designed_force_at_any_deflection()
    {
        // Its controller scales the walk input to length 1, as it does the touch joystick's: deflection steers, it does not slow.
        var (rig, body, look) = Standing(Archive);
        using var _ = rig;
        float full = Walked(rig, body, look, 0f, -1f).Y;
        float half = Walked(rig, body, look, 0f, 0.6f).Y;
        Assert.True(full > 0.5f, $"full tilt walked {full}");
        Assert.InRange(-half / full, 0.9f, 1.1f);
    }

    [Fact]
    public void The_walk_input_is_the_keys_and_the_stick_added()
    {
        using var rig = new DesktopRig();
        rig.Device.PadConnected = true;
        rig.Device.Stick(GamepadAxis.LeftX, 0.6f);
        rig.Frame();
        Assert.Equal(0.5f, rig.World.Input.Walk.X, 5);
        Assert.Equal(0f, rig.World.Input.Walk.Y, 5);
        Assert.False(rig.World.Input.GetKey(Key.D), "the stick holds no key");

        rig.Device.Press(KeyboardKey.W);
        rig.Frame();
        Assert.Equal(0.5f, rig.World.Input.Walk.X, 5);
        Assert.Equal(1f, rig.World.Input.Walk.Y);

        rig.Backend.Enabled = false;   // the pause menu is open
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.World.Input.Walk);
    }
}
