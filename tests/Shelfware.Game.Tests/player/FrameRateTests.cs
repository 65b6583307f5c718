using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class FrameRateTests
{
    /// <summary>The archive body walks and turns in the physics step, so the frame rate must not change where it ends up.</summary>
    static (Vector3 position, float yaw) WalkAndTurn(float fps)
    {
        var input = new ScriptedInput().Hold(Key.W, 0.5, 1.5).MoveMouse(300f, 0f, 0.5, 1.0);
        using var world = TestWorld.New(input);
        PlayerWorlds.Floor(0f);
        var body = PlayerWorlds.Body(new Vector3(0f, 0.2f, 0f), drag: 0.85f, movementForce: 27f);
        int frames = (int)MathF.Round(3f * fps);
        for (int i = 0; i < frames; i++) world.Tick(1f / fps);
        return (body.Transform.Position, body.cameraX!.EulerAngles.Y);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void The_archive_body_walks_and_turns_the_same_at_any_frame_rate(float fps)
    {
        var reference = WalkAndTurn(60f);
        var other = WalkAndTurn(fps);
        Assert.True(reference.position.Z > 2f, $"the body should have walked, it is at {reference.position}");
        // One physics step or one frame of input timing apart at most.
        Assert.True(Vector3.Distance(reference.position, other.position) < 0.25f, $"60 fps: {reference.position}, {fps} fps: {other.position}");
        Assert.True(MathF.Abs(Scalar.DeltaAngle(reference.yaw, other.yaw)) < 0.5f, $"60 fps: {reference.yaw}, {fps} fps: {other.yaw}");
    }
}

public class StoryBodyFrameRateTests
{
    /// <summary>The story body walks, turns, jumps and lands; its integration runs per physics step, its look per frame.</summary>
    static (Vector3 position, float yaw, float pitch, Vector3 velocity) WalkTurnAndJump(float fps)
    {
        var input = new ScriptedInput()
            .Hold(Key.W, 0.5, 2.0)
            .MoveMouse(300f, -150f, 0.5, 1.0)
            .Press(Key.Space, 1.2);
        using var world = TestWorld.New(input);
        PlayerWorlds.Floor(0f);
        var body = StoryBody.Place(Vector3.Zero, 0f, Color.Black);
        int frames = (int)MathF.Round(3.5f * fps);
        for (int i = 0; i < frames; i++) world.Tick(1f / fps);
        return (body.Player.Transform.Position, body.Look.y, body.Look.x, body.Movement.velocity);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void The_story_body_walks_turns_and_jumps_the_same_at_any_frame_rate(float fps)
    {
        var reference = WalkTurnAndJump(60f);
        var other = WalkTurnAndJump(fps);
        Assert.True(new Vector2(reference.position.X, reference.position.Z).Length() > 3f, $"the body should have walked, it is at {reference.position}");
        // One physics step or one frame of input timing apart at most.
        Assert.True(Vector3.Distance(reference.position, other.position) < 0.25f, $"60 fps: {reference.position}, {fps} fps: {other.position}");
        Assert.Equal(reference.yaw, other.yaw, 2);
        Assert.Equal(reference.pitch, other.pitch, 2);
        Assert.True(Vector3.Distance(reference.velocity, other.velocity) < 0.3f, $"60 fps: {reference.velocity}, {fps} fps: {other.velocity}");
    }
}
