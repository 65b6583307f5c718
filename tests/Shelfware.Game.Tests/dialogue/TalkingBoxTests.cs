/*
 * Plays the talking box's whole conversation, first in a bare world with a story body and then in
 * the story body room. The first test triggers an answer directly and follows the log from
 * greeting to fade. The room tests move the player's body by setting its position and ticking, so
 * answers come from standing on a pad. Log messages mark the stages of the talk, and a test waits
 * for the question's message before it expects an answer to count.
 */
using System.Numerics;
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class TalkingBoxTests
{
    [Theory]
    [InlineData(true, "Splendid! We will get along.")]
    [InlineData(false, "Hmph. Rude, but honest.")]
    public void The_box_greets_asks_takes_the_answer_thinks_lights_its_lamp_and_ends_on_the_bodys_fade(bool yes, string reply)
    {
        using var world = TestWorld.New();
        using var log = Log.Capture();
        StoryBody.Parts body = null!;
        TalkingBox.Parts box = null!;
        world.Build(() =>
        {
            body = StoryBody.Place(new Vector3(0f, 0f, -3f), 0f, Color.Black);
            box = TalkingBox.Place(Vector3.Zero, 180f);
        });
        Talk.RunUntil(world, () => log.Contains("Getting next dialouge... Type: ChoiceEvent"));
        // The choice is announced while the manager is moving on, so either the box is still
        // sounding or the question is already the current node.
        Assert.True(box.Speaker.Source.IsPlaying || box.Manager.m_CurrentDialouge == box.Question);
        // An idle line after the choice's first delay.
        Talk.RunUntil(world, () => log.Messages.Any(m => m.StartsWith("Playing wait event: ")), maxFrames: 60 * 3);

        (yes ? box.Yes : box.No).TriggerEvent();
        Talk.RunUntil(world, () => log.Contains("Wait Event: 2 Seconds..."));
        // Checked as the two second wait begins: the lamp must still be dark here, and only the
        // next step waits for it to light.
        Assert.Equal(0f, box.Lamp.Intensity);
        Talk.RunUntil(world, () => box.Lamp.Intensity > 0f);
        Talk.RunUntil(world, () => log.Contains("Scenario End!"));

        Assert.Equal(new[] { "Oh! Hello there. I am a talking box.", GameText.Get(TalkingBox.QuestionLine), reply, "Now let me think...", "There! Let there be light.", "Goodbye!" }, Talk.Spoken(log));
        var overlay = body.Rig.Root.GetComponent<CameraSpriteHandler>()!.sprite!;
        Assert.True(overlay.CoversView);
        // Gives the fade half a second to build up before its opacity is read.
        world.Run(30, Talk.Frame);
        Assert.True(overlay.Color.A > 0.4f, "the story ends on the body's fade out");
    }
}

public class TalkingBoxRoomTests
{
    [Fact]
    public void In_the_story_body_room_stepping_on_the_green_pad_answers_the_box_but_only_once_it_asks()
    {
        using var world = TestWorld.Game();
        world.LoadNow(StoryBodyScene.Name);
        using var log = Log.Capture();
        var body = Player.localPlayer!;
        var pad = GameObject.Find("Yes pad")!;
        world.Run(5, Talk.Frame);
        // Too early: the box is still greeting.
        body.Transform.Position = pad.Transform.Position;
        // Ten frames on the pad give a premature answer time to show up in the log.
        world.Run(10, Talk.Frame);
        Assert.DoesNotContain("Playing Choice: Yes", log.Messages);
        // Steps off the pad while the greeting goes on, so that the later move is a fresh step
        // onto it.
        body.Transform.Position = StoryBodyScene.Start;
        Talk.RunUntil(world, () => log.Contains("Getting next dialouge... Type: ChoiceEvent"));
        body.Transform.Position = pad.Transform.Position;
        Talk.RunUntil(world, () => log.Contains("Talking: Splendid! We will get along."), maxFrames: 30);
        Assert.Contains("Playing Choice: Yes", log.Messages);
    }

    [Theory]
    [InlineData("Yes pad")]
    [InlineData("No pad")]
    public void Each_pad_carries_its_mark_on_top_within_the_pad_so_its_answer_reads_without_its_colour(string padName)
    {
        using var world = TestWorld.Game();
        world.LoadNow(StoryBodyScene.Name);
        var pad = GameObject.Find(padName)!;
        // The strokes are siblings of the pad, not children, and are found by name under the
        // shared parent: "Yes pad mark" for the yes pad.
        var strokes = pad.Transform.Parent!.Children.Where(c => c.GameObject.Name == padName + " mark").ToList();
        Assert.Equal(2, strokes.Count);
        foreach (var stroke in strokes)
        {
            var offset = stroke.Position - pad.Transform.Position;
            // Only X and Z count here, as distance across the pad; height is checked separately.
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, 0.35f);   // on the pad (radius 0.45)
            Assert.InRange(offset.Y, 0.02f, 0.05f);                                  // on its top, 0.02 above its middle
        }
        // The two marks are different shapes: the tick's strokes are of unequal length, the cross's equal.
        var lengths = strokes.Select(s => MathF.Round(s.LocalScale.X, 2)).Distinct().Count();
        // Rounding to two decimals keeps tiny float differences from counting as different
        // lengths. The tick gives two distinct lengths, the cross one.
        Assert.Equal(padName == "Yes pad" ? 2 : 1, lengths);
    }

    [Fact]
    public void Walking_straight_up_to_the_box_while_it_asks_answers_nothing()
    {
        using var world = TestWorld.Game();
        world.LoadNow(StoryBodyScene.Name);
        using var log = Log.Capture();
        var body = Player.localPlayer!;
        Talk.RunUntil(world, () => log.Contains("Getting next dialouge... Type: ChoiceEvent"), maxFrames: 60 * 20);
        Assert.Contains("Talking: " + GameText.Get(TalkingBox.QuestionLine), log.Messages);
        // A point 1.1 in front of the box: the offset along its local minus Z is turned by the
        // box's yaw and then added to its position.
        var front = StoryBodyScene.TalkingBoxCorner + Vector3.Transform(new Vector3(0f, 0f, -1.1f), Rotations.Euler(0f, StoryBodyScene.TalkingBoxYaw, 0f));
        // Walks the straight path in 60 equal steps over about a second, with the halfway point at
        // i = 30. Jumping to the end would miss a pad lying on the way.
        for (int i = 0; i <= 60; i++)
        {
            body.Transform.Position = Vector3.Lerp(StoryBodyScene.Start, front, i / 60f);
            world.Tick(Talk.Frame);
        }
        // A few more frames in front of the box, so that an answer triggered at the last step
        // would still be logged.
        world.Run(10, Talk.Frame);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Playing Choice: ", StringComparison.Ordinal));
    }
}
