/*
 * Tests the story body, the Player with its CharacterData, in scene 4 and in a test room of its
 * own. One test checks the room's place in the build list and walks its road; the others load a
 * scene, let it settle for some frames and then read the body's state. Jumping is driven through
 * the touch button panel, and the slope test places the body by hand.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class StoryBodySceneTests
{
    [Fact]
    public void The_test_room_comes_after_the_games_scenes_and_its_road_walks_it()
    {
        var list = BuildList.Create();
        Assert.True(list.ByName(StoryBodyScene.Name)!.BuildIndex > list.ByName("Policy")!.BuildIndex);
        var road = BuildList.Roads().Single(r => r.Name == StoryBodyScene.RoadName);
        var progress = TestWorld.Walk(road);
        Assert.True(progress.Passed, progress.Report);
    }

    [Fact]
    public void Scene_4_and_the_test_room_carry_the_story_body_with_a_jump_button_in_touch_mode()
    {
        foreach (string scene in new[] { "4", StoryBodyScene.Name })
        {
            using var world = TestWorld.Game();
            // Set before the load, so touch mode already holds while the scene is being built.
            ControlMode.Touch = true;
            world.LoadNow(scene);
            world.Run(2, TestWorld.Frame);
            Assert.True(EngineObject.Alive(Player.localPlayer), scene);
            // The story body stands in for PlayerController here, so a live Player must exist and
            // no PlayerController beside it.
            Assert.Null(world.FindFirst<PlayerController>());
            Assert.NotNull(GameObject.Find("Button 2"));
        }
    }

    [Fact]
    public void The_touch_jump_button_makes_the_story_body_jump()
    {
        using var world = TestWorld.Game();
        ControlMode.Touch = true;
        world.LoadNow(StoryBodyScene.Name);
        world.Run(60, TestWorld.Frame);
        var data = Player.localPlayer!.data!;
        Assert.True(data.isGrounded);
        var panel = ButtonPanel.Ins!;
        panel.Click2Down();   // as the button's pointer-down does, ahead of the samplers
        world.Run(1, TestWorld.Frame);
        panel.Click2Up();
        // The comparison is exact: after the single tick with the button down, the upward speed
        // must still be the full JumpForce.
        Assert.Equal(StoryBody.JumpForce, data.move!.velocity.Y);
    }

    [Fact]
    public void The_steep_slope_is_no_ground_and_the_body_slides_off_it_to_the_floor()
    {
        using var world = TestWorld.Game();
        world.LoadNow(StoryBodyScene.Name);
        world.Run(2, TestWorld.Frame);
        var body = Player.localPlayer!;
        // Feet just off the slope's face, 2 m up: the floor is out of the probe's reach, the face is under it.
        Assert.True(Physics.Raycast(new Vector3(0f, 3f, 6f), Vectors.Left, out var face, 20f, 1 << Layers.Map));
        Assert.Equal("Steep slope", face.Transform!.Name);
        // The angle between the normal and straight up equals the tilt of the face from level,
        // here 75 degrees to one decimal.
        Assert.Equal(75f, Vectors.Angle(face.Normal, Vectors.Up), 1);
        var start = new Vector3(face.Point.X + 0.15f, 2f, 6f);
        body.Transform.Position = start;
        // A long time since the last jump, so the body does not count as having just left the
        // ground.
        body.data!.sinceJump = 10f;
        for (int i = 0; i < 150; i++)
        {
            world.Tick(TestWorld.Step);
            // Checked only above 1.5 m, because lower down the body may rightly be grounded by the
            // floor.
            if (body.Transform.Position.Y > 1.5f) Assert.False(body.data.isGrounded, $"stood on the slope at {body.Transform.Position}");
        }
        Assert.True(body.data.isGrounded);
        Assert.Equal(0f, body.Transform.Position.Y, 1);
        Assert.True(body.Transform.Position.X > start.X, $"pushed away from the slope: {start} → {body.Transform.Position}");
    }
}
