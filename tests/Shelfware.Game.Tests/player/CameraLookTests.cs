/*
 * Checks how mouse motion, a touch drag and scripted look curves become the pitch (Look.x) and yaw
 * (Look.y) of the story body's view. Most tests set MouseMotion on the rig, run frames and read
 * the two angles back; the panel test builds its own world, because there a touch script has to
 * drive the view. Positive pitch looks down, so a kick upwards ends negative.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class CameraLookTests
{
    [Fact]
    public void A_long_drag_up_stops_the_pitch_at_minus_89_8()
    {
        using var rig = new StoryBodyRig();
        rig.Run();
        // At 0.1 per pixel this asks for 200 degrees in one frame, far past the limit, so the
        // clamp decides the result. The Euler angle reads back as 270.2, which Signed turns into
        // −89.8.
        rig.Input.MouseMotion = new Vector2(0f, -2000f);   // up: "Mouse Y" = +200
        rig.Run();
        Assert.Equal(-CameraLook.PitchLimit, rig.Body.Look.x);
        Assert.Equal(-89.8f, Stepping.Signed(rig.Body.Look.Transform.LocalEulerAngles.X), 2);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 1f)]
    [InlineData(1f, true, -1f)]
    public void Without_a_panel_the_mouse_turns_the_view_with_the_players_sensitivity_and_invert_y(float sensitivity, bool invert, float pitchSign)
    {
        using var rig = new StoryBodyRig();
        rig.World.Input.MouseSensitivity = sensitivity;
        rig.World.Input.InvertY = invert;
        rig.Run();
        rig.Input.MouseMotion = new Vector2(30f, 20f);   // right and down, in pixels
        rig.Run(5);
        // MouseMotion stays set from frame to frame. Left alone it would turn the view a sixth
        // time, while the expected angles count five frames: 15 degrees of yaw and 10 of pitch at
        // sensitivity 1.
        rig.Input.MouseMotion = Vector2.Zero;
        rig.Run();
        float degrees = 5 * 0.1f * sensitivity;   // 0.1 of an axis unit per pixel, one degree per unit
        Assert.Equal(30f * degrees, rig.Body.Look.y, 3);
        Assert.Equal(20f * degrees * pitchSign, rig.Body.Look.x, 3);
        // The body's yaw follows the view, without its pitch.
        var body = rig.Body.Body.LocalEulerAngles;
        Assert.Equal(30f * degrees, body.Y, 3);
        Assert.Equal(0f, body.X, 3);
    }

    [Fact]
    public void A_frozen_snapshot_neither_turns_nor_walks_the_body_with_its_last_keys_and_mouse()
    {
        using var rig = new StoryBodyRig();
        rig.Run(30);
        rig.Input.MouseMotion = new Vector2(30f, 0f);
        rig.Input.Keys.Add(Key.W);
        rig.Run();
        // The key and the motion stay set on the rig, so only the loss of control can stop the
        // turning and walking.
        rig.Body.Input.hasControl = false;
        float yaw = rig.Body.Look.y;
        rig.Run(30);
        Assert.Equal(yaw, rig.Body.Look.y);
        Assert.True(MathF.Abs(rig.Move.velocity.Z) < 0.1f, $"{rig.Move.velocity}");
    }

    [Fact]
    public void With_a_panel_the_drag_area_turns_the_view_and_the_mouse_does_not()
    {
        // The mouse moves only vertically and the finger only sideways, so pitch would betray the
        // mouse and yaw proves the drag.
        var script = new ScriptedInput()
            .MoveMouse(0f, 500f, 0, 0.5)
            .TouchDown(1, new Vector2(1000, 300), 0.1).TouchDrag(1, new Vector2(1100, 300), 0.15, 0.1);
        using var world = TestWorld.New(script);
        world.Build(() => PlayerWorlds.Panel());
        var body = StoryBody.Place(Vector3.Zero, 0f, Color.Black);
        world.Run(30);
        Assert.True(body.Look.y > 1f, $"yaw {body.Look.y}");
        Assert.Equal(0f, body.Look.x);
    }

    [Fact]
    public void A_look_curve_kicks_the_pitch_and_never_applies_the_value_at_its_last_key()
    {
        using var rig = new StoryBodyRig();
        rig.Run(1, 0.125f);   // the routine starts now, stepping by this frame's length
        // Up from 0 to 1 and back to 0 at T = 1; frames of 1/8 s sample it at 0, 1/8 … 7/8.
        var curve = new Curve(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(0.5f, 1f, 0f, 0f), new CurveKey(1f, 0f, -2f, -2f));
        rig.Body.Look.PlayCurve(curve, new Vector2(0f, 10f));
        rig.Run(12, 0.125f);
        // The pitch ends at the last sample alone, not at a sum of samples. The curve is 0 at its
        // last key, so applying that value would leave 0, which the next check rules out.
        Assert.Equal(-10f * curve.Evaluate(0.875f), rig.Body.Look.x, 4);
        Assert.NotEqual(0f, rig.Body.Look.x);
        Assert.Equal(0f, rig.Body.Look.y);   // no sideways force, no yaw
    }

    [Fact]
    public void The_sideways_kick_of_a_look_curve_is_random_within_its_force()
    {
        using var rig = new StoryBodyRig();
        rig.Run(1, 0.05f);
        var curve = Curve.Linear(0f, 0f, 1f, 1f);
        // Five kicks make a total near zero unlikely. Each stays within 3 × 0.95 = 2.85 degrees
        // either way, so together they stay within 14.25.
        for (int i = 0; i < 5; i++) rig.Body.Look.PlayCurve(curve, new Vector2(3f, 0f));
        rig.Run(40, 0.05f);
        float last = curve.Evaluate(0.95f);
        Assert.InRange(MathF.Abs(rig.Body.Look.y), 0.001f, 5 * 3f * last);
        Assert.Equal(0f, rig.Body.Look.x);
    }
}
