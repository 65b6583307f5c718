/*
 * Drives the game's scenes frame by frame and checks the build list's order, the passages from
 * scene to scene, and how the body looks, walks and stops outside. Most tests make a world with
 * its input, load a scene, tick a set number of frames and then read shared state such as
 * Scenes.ActiveIndex or PlayerController.localPlayer. Script times are in seconds and 60 frames
 * make one second, so each frame count is chosen to end just before or after a scripted event.
 * ControlMode.Touch is static: it is set between making the world and loading the scene, and put
 * back in a finally block.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class GameScenesTests
{
    const float Frame = TestWorld.Frame;

    /// <summary>
    /// Scenes are loaded both by index and by name, so the lookup is checked in both directions: a
    /// scene moved or renamed in the list breaks one of the two asserts.
    /// </summary>
    [Theory]
    [InlineData(0, "Home")]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    [InlineData(3, "3")]
    [InlineData(4, "4")]
    [InlineData(5, "Policy")]
    public void Every_index_and_name_the_game_loads_is_in_the_build_list(int index, string name)
    {
        var list = BuildList.Create();
        Assert.Equal(name, list.ByIndex(index)!.Name);
        Assert.Equal(index, list.ByName(name)!.BuildIndex);
    }

    [Fact]
    public void The_show_rooms_come_after_the_game()
    {
        var list = BuildList.Create();
        // Policy is the last of the game's own scenes. Show rooms must come after it, or they
        // would shift the indexes that the game loads by number.
        int policy = list.ByName("Policy")!.BuildIndex;
        foreach (var room in new[] { "Demo", "Toolkit" })
        {
            var scene = list.ByName(room);
            Assert.True(scene is not null, $"the {room} show room is not in the build list");
            Assert.True(scene.BuildIndex > policy, $"{room} is at {scene.BuildIndex}, before the game's last scene {policy}");
        }
        Assert.Contains(BuildList.Roads(), r => r.Name == "demo");
    }

    [Fact]
    public void The_outside_road_walks_to_the_door_fades_and_arrives_in_the_archive()
    {
        // Single throws unless exactly one road has this name, so a missing or doubled road fails
        // here, before the walk.
        var road = BuildList.Roads().Single(r => r.Name == OutsideScene.RoadName);
        Assert.Equal("2", road.StartScene);
        var progress = TestWorld.Walk(road);
        Assert.True(progress.Passed, progress.Report);
    }

    [Fact]
    public void The_opening_plays_into_the_walk_outside_and_carries_its_wind_along()
    {
        using var world = TestWorld.Game();
        world.LoadNow(1);
        // The wind is found before the scene changes, so the asserts after the change are about
        // this same object and not a new one with the same name.
        var wind = GameObject.Find(SnowyExterior.WindName)!;
        int frames = 0;
        // The limit of 1800 frames, 30 s, ends the loop if the opening never leaves; the assert on
        // the scene index then fails instead of the test hanging.
        while (Scenes.ActiveIndex == 1 && frames < 60 * 30) { world.Tick(Frame); frames++; }
        Assert.Equal(2, Scenes.ActiveIndex);
        // The exit may not come before ExitTime, and the two seconds above it leave room for the
        // fade and the load.
        Assert.InRange(frames / 60f, OpeningScene.ExitTime(), OpeningScene.ExitTime() + 2f);
        Assert.True(wind.IsAlive);
        Assert.True(wind.GetComponent<AudioSource>()!.IsPlaying);
        for (int i = 0; i < 10; i++) world.Tick(Frame);
        var winds = new List<AudioSource>();
        foreach (var root in world.Survivors.Roots) root.GetComponentsInChildren(winds);
        foreach (var root in world.ActiveScene.Roots) root.GetComponentsInChildren(winds);
        // Exactly one source may hold the wind clip: the wind carried along must not be doubled by
        // one of the outside scene's own.
        Assert.Single(winds, s => s.Clip == SoundLibrary.Wind);
    }

    [Fact]
    public void Escape_in_the_opening_goes_straight_to_the_walk_outside()
    {
        using var world = TestWorld.Game(new ScriptedInput().Press(Key.Escape, 2.0));
        world.LoadNow(1);
        // 130 frames are about 2.17 s, so Escape at 2.0 s has ten frames to change the scene. That
        // is far too short for the opening to have ended by itself.
        for (int i = 0; i < 130; i++) world.Tick(Frame);
        Assert.Equal(OutsideScene.Name, Scenes.ActiveName);
        Assert.Equal(1f, Transition.GetTransitionValue());   // faded in by its own overlay
    }

    [Fact]
    public void Home_starts_the_opening_from_its_button()
    {
        // Anchor (0, 1) is the canvas's bottom left, as y grows downwards, so the button's centre
        // is at canvas point (340, 750) before scaling. Moving the button on Home means changing
        // this offset too.
        var button = ButtonCentre(new Vector2(0f, 1f), new Vector2(340, -330));
        using var world = TestWorld.Game(new ScriptedInput().SetPointer(button, 0).Hold(MouseButton.Left, 2.0, 0.1));
        world.LoadNow(HomeScene.Name);
        // The button is held from 2.0 to 2.1 s and 140 frames are about 2.33 s, so the release
        // falls inside the run.
        for (int i = 0; i < 140; i++) world.Tick(Frame);
        Assert.Equal(OpeningScene.Name, Scenes.ActiveName);
    }

    [Theory]
    [InlineData(Key.Enter, "1")]
    [InlineData(Key.P, "Policy")]
    public void Home_answers_the_keyboard(Key key, string scene)
    {
        using var world = TestWorld.Game(new ScriptedInput().Press(key, 1.0));
        world.LoadNow(HomeScene.Name);
        // 70 frames are about 1.17 s, which leaves ten frames after the key press at 1.0 s.
        for (int i = 0; i < 70; i++) world.Tick(Frame);
        Assert.Equal(scene, Scenes.ActiveName);
    }

    /// <summary>Escape is not among them: there, as in every scene, it opens the pause menu.</summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Backspace, true)]
    [InlineData(Key.Escape, false)]
    public void The_policy_leads_back_home(Key key, bool home)
    {
        using var world = TestWorld.Game(new ScriptedInput().Press(key, 1.0));
        world.LoadNow(PolicyScene.Name);
        for (int i = 0; i < 70; i++) world.Tick(Frame);
        Assert.Equal(home ? HomeScene.Name : PolicyScene.Name, Scenes.ActiveName);
    }

    [Fact]
    public void In_touch_mode_a_tap_on_the_skip_chip_skips_the_opening()
    {
        try
        {
            // The condition is never true, so the wait runs to its limit of 1.0 s and the tap
            // comes after that.
            using var world = TestWorld.Game(new PointerInput().WaitFor(() => false, 1.0).ClickOn("Skip"));
            ControlMode.Touch = true;   // after the world: a new test world starts in keyboard mode
            world.LoadNow(OpeningScene.Name);
            Assert.Equal("Skip", GameObject.Find("Skip")!.GetComponentInChildren<UIText>()!.Text);
            for (int i = 0; i < 50; i++) world.Tick(Frame);
            // 50 frames are 0.83 s, still inside the wait, so the opening must not have been left
            // yet. The next 30 frames reach 1.33 s, past the tap.
            Assert.Equal(1, Scenes.ActiveIndex);
            for (int i = 0; i < 30; i++) world.Tick(Frame);
            Assert.Equal(2, Scenes.ActiveIndex);
        }
        finally { ControlMode.Touch = false; }
    }

    /// <summary>Where an element anchored at a point of the 1920 × 1080 canvas is on the default screen.</summary>
    static Vector2 ButtonCentre(Vector2 anchor, Vector2 position)
    {
        // The scale is the geometric mean of the width and height ratios, and must match the
        // canvas's own scaling or scripted pointers miss their targets. A 960 × 540 screen would
        // give 0.5, putting canvas point (340, 750) at (170, 375).
        float scale = MathF.Pow(Screen.DefaultWidth / 1920f, 0.5f) * MathF.Pow(Screen.DefaultHeight / 1080f, 0.5f);
        return (anchor * new Vector2(1920f, 1080f) + position) * scale;
    }

    [Fact]
    public void Outside_the_body_stands_over_the_snow_and_cannot_look_about_until_the_screen_clears()
    {
        // The first mouse move ends at 0.4 s, while the screen is still covered, and must turn
        // nothing. The second runs from 2.0 to 2.4 s, inside the 150 frames (2.5 s) ticked in all.
        using var world = TestWorld.Game(new ScriptedInput().MoveMouse(200, 0, 0.1, 0.3).MoveMouse(200, 0, 2.0, 0.4));
        world.LoadNow(OutsideScene.Name);
        for (int i = 0; i < 60; i++) world.Tick(Frame);
        var body = PlayerController.localPlayer!;
        Assert.Equal(0.2f, body.Transform.Position.Y, 2);
        Assert.Equal(0f, body.cameraX!.EulerAngles.Y, 3);   // covered while it turned
        for (int i = 0; i < 90; i++) world.Tick(Frame);
        // The fade-in stops at about 1/60 covered, so the turn is 59/60 of the look.
        Assert.Equal(20f * 59f / 60f, body.cameraX.EulerAngles.Y, 2);
    }

    [Fact]
    public void In_touch_mode_the_stick_walks_the_body_and_the_keyboard_does_not()
    {
        try
        {
            var stick = ButtonCentre(new Vector2(0f, 1f), new Vector2(270, -270));
            // W is down the whole time. Finger 0 pushes the stick up, which is towards smaller y,
            // and lets go at 4.5 s; finger 1 drags to the right, away from the stick, to turn the
            // view.
            var script = new ScriptedInput()
                .Hold(Key.W, 0.0, 6.0)
                .TouchDown(0, stick, 2.5).TouchDrag(0, stick + new Vector2(0, -150), 2.6, 0.1).TouchUp(0, 4.5)
                .TouchDown(1, new Vector2(1000, 400), 2.5).TouchDrag(1, new Vector2(1100, 400), 2.6, 0.3).TouchUp(1, 3.2);
            using var world = TestWorld.Game(script);
            ControlMode.Touch = true;   // after the world: a new test world starts in keyboard mode
            world.LoadNow(OutsideScene.Name);
            Assert.True(EngineObject.Alive(ButtonPanel.Ins));
            // 140 frames are 2.33 s, before the first finger lands at 2.5 s, so only W could have
            // moved the body by now.
            for (int i = 0; i < 140; i++) world.Tick(Frame);
            var body = PlayerController.localPlayer!;
            float z = body.Transform.Position.Z;
            Assert.Equal(OutsideScene.Start.Z, z, 2);   // W held, yet standing: the panel has the walking

            // The total is now 260 frames, 4.33 s, so the stick is still pushed when the position
            // is read.
            for (int i = 0; i < 120; i++) world.Tick(Frame);
            Assert.True(body.Transform.Position.Z > z + 3f, $"{body.Transform.Position}");
            Assert.True(Stepping.Signed(body.cameraX!.EulerAngles.Y) > 5f, $"{body.cameraX.EulerAngles}");
        }
        finally { ControlMode.Touch = false; }
    }

    [Theory]
    [InlineData(-9f, -10f, Key.A, 0, -12f)]   // the left fence, along x
    [InlineData(9f, -10f, Key.D, 0, 12f)]     // the right fence
    [InlineData(0f, -30f, Key.S, 2, -34f)]    // the back fence, along z
    public void Outside_every_fence_stops_the_body_at_its_rails(float x, float z, Key key, int axis, float fence)
    {
        // TestInput is kept in a variable because the key is added while the world runs, after the
        // body has been placed.
        var input = new TestInput();
        using var world = TestWorld.Game(input);
        world.LoadNow(OutsideScene.Name);
        // Two seconds let the screen clear before the body is moved and the key goes down.
        world.Run(120, TestWorld.Frame);
        var body = PlayerController.localPlayer!.GetComponent<Rigidbody>()!;
        // The body starts 3 or 4 units from its fence and keeps its own height, so the five
        // seconds of walking are spent against the rails and not on getting there.
        body.Position = new Vector3(x, body.Position.Y, z);
        input.Keys.Add(key);
        world.Run(60 * 5, TestWorld.Frame);
        float at = axis == 0 ? body.Position.X : body.Position.Z;
        float gap = MathF.Abs(fence - at);
        Assert.InRange(gap, 0.35f, 0.5f);   // the body's radius from the rails, on the near side
        // The gap has no sign, so it alone would accept a body on the far side: with the fence at
        // -12, both -11.6 and -12.4 are 0.4 away. Only the first has a smaller distance from zero
        // than the fence.
        Assert.True(MathF.Abs(at) < MathF.Abs(fence), $"stopped at {at}, inside the fence at {fence}");
    }
}
