/*
 * Covers the furniture of the archive room: the computer that plays a slotted cartridge, the
 * television that wipes on, the countdown clock, the graphics switch, the lamps and the trembling
 * props. Computer tests use an ArchiveRig and judge the outcome by log lines, listeners and
 * Launch_Game_Exe.Instance, the one registered computer. Television tests switch the set on and
 * follow its three sliders through frames of a chosen length, because the stages depend on each
 * other and on time. Clock tests check both the text function alone and the label it feeds.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ComputerTests
{
    /// <summary>
    /// The rig's scene has no screen fade, so an attempted fade leaves this log line, and the tests
    /// take it as proof that play began. It looks at what has been logged since the last Clear.
    /// </summary>
    static bool Fading(ArchiveRig rig) => rig.Logs.Messages.Any(m => m.StartsWith("No screen fade in this scene", StringComparison.Ordinal));

    /// <summary>
    /// Each row must log its own message as an error with the right object as context: the computer
    /// when the slot is missing or empty, the cartridge itself when that has no executable.
    /// </summary>
    [Theory]
    [InlineData("no slot", Launch_Game_Exe.NoSlotMessage)]
    [InlineData("empty slot", Launch_Game_Exe.EmptySlotMessage)]
    [InlineData("no executable", Launch_Game_Exe.NoExeMessage)]
    public void Playing_without_a_playable_cartridge_logs_why_and_does_not_fade(string setup, string message)
    {
        using var rig = new ArchiveRig();
        var computer = rig.Slot.GetComponent<Launch_Game_Exe>()!;
        object context = computer;
        if (setup == "no slot")
        {
            // A computer on its own object, registered once the first one is gone.
            EngineObject.Destroy(rig.Slot.GameObject);
            // Lets the destruction take effect first. A computer made while another is registered
            // removes itself, so the bare one has to come after this frame.
            rig.Frame();
            rig.World.Build(() => computer = Stepping.Make(new Launch_Game_Exe(), "Bare computer"));
            context = computer;
        }
        else if (setup == "no executable")
        {
            Holdable plain = null!;
            rig.World.Build(() =>
            {
                var go = new GameObject("Plain");
                Stepping.Make(new MeshRenderer { Mesh = ArchiveProps.CartridgeMesh, SharedMaterials = { new(), new(), new(), new() } }, "Mesh", go.Transform);
                plain = go.AddComponent(new Holdable { gameName = "Plain" });
            });
            // Puts the cartridge straight into the slot, without picking it up or clicking.
            rig.Slot.Enter(plain);
            context = plain;
        }
        // Drops what set-up logged, so the lines found below come from the attempt to play.
        rig.Logs.Clear();
        computer.PlaySlotted();
        // A full second of frames gives a delayed fade time to show itself before its absence is
        // asserted.
        Stepping.Run(rig.World, 1f, 60f);
        Assert.Contains(rig.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == message && ReferenceEquals(l.Context, context));
        Assert.False(Fading(rig));
    }

    [Fact]
    public void The_waiting_television_shows_a_cartridge_and_an_arrow_so_its_state_reads_by_shape()
    {
        using var world = TestWorld.Game();
        world.LoadNow(ArchiveScene.Name);
        world.Run(2);
        var idle = world.FindFirst<TV_Toggler>()!.Screen!.GetTexture("_Main")!;
        // Counts the pale pixels of the idle picture, and separately those in the top two fifths,
        // where the arrow is expected. Larger y is higher up in the picture.
        int pale = 0, paleAboveMiddle = 0;
        for (int y = 0; y < idle.Height; y++)
        for (int x = 0; x < idle.Width; x++)
        {
            if (idle.GetPixel(x, y).R < 120) continue;   // the dark screen itself is below 52
            pale++;
            if (y > idle.Height * 0.6f) paleAboveMiddle++;
        }
        Assert.InRange(pale, 80, idle.Width * idle.Height / 4);   // a drawn mark, not a lighter screen
        Assert.True(paleAboveMiddle > 0, "no arrow above the cartridge");
    }

    /// <summary>
    /// The shortest successful path: a cartridge in the slot and a direct call, without the
    /// player's hands. One frame is enough for the fade to be attempted.
    /// </summary>
    [Fact]
    public void Playing_a_slotted_cartridge_starts_its_way_to_the_next_scene()
    {
        using var rig = new ArchiveRig();
        var h = rig.Cartridge("Frolic", new Vector3(0f, 1.6f, 0.8f));
        rig.Slot.Enter(h);
        rig.Slot.GetComponent<Launch_Game_Exe>()!.PlaySlotted();
        rig.Frame();
        Assert.True(Fading(rig));
    }

    /// <summary>
    /// Takes the same path through the player's input: pick up, click the computer to insert, then
    /// look at the control and click it. The control is looked up only after insertion.
    /// </summary>
    [Fact]
    public void The_start_control_appears_with_a_cartridge_and_clicking_it_plays()
    {
        using var rig = new ArchiveRig();
        var h = rig.Cartridge("Frolic", new Vector3(0f, 1.6f, 0.8f));
        rig.PickUp(h);
        rig.LookAt(new Vector3(0f, 0.78f, 1.6f));
        rig.Click();
        rig.LookAt(rig.Slot.otherTrigger!.Transform.Position);
        rig.Click();
        rig.Frame();
        Assert.True(Fading(rig));
    }

    [Fact]
    public void The_goal_line_says_take_then_insert_then_press_the_green_button()
    {
        using var rig = new ArchiveRig();
        UIText line = null!;
        GameObject band = null!;
        rig.World.Build(() =>
        {
            band = new GameObject("Goal");
            line = new GameObject("Line", band.Transform).AddComponent(new UIText());
            // The keeper has an object of its own, outside the band that it hides and shows.
            new GameObject("Goal keeper").AddComponent(new ArchiveGoal { text = line, band = band });
            ScenePieces.Overlay();
        });
        rig.Frame(120);   // the screen has faded in
        var h = rig.Cartridge("Frolic", new Vector3(0f, 1.6f, 0.8f));
        Assert.Equal("Take a cartridge from a shelf: left mouse button on it", line.Text);
        rig.PickUp(h);
        rig.Frame();
        Assert.Equal("Rate it if you like, then left mouse button on the computer on the desk puts it in", line.Text);
        rig.LookAt(new Vector3(0f, 0.78f, 1.6f));
        rig.Click();
        rig.Frame();
        // StartLine is looked up through GameText, so this comparison follows the language, while
        // the two lines above are compared with their English words.
        Assert.Equal(GameText.Get(ArchiveGoal.StartLine), line.Text);
        Assert.True(band.ActiveSelf);
        rig.LookAt(rig.Slot.otherTrigger!.Transform.Position);
        Assert.True(rig.Looker.ClickWouldAct);
        rig.Click();
        // Allows a little over a second after the click, by which time the text is empty and the
        // whole band is switched off.
        rig.Frame(70);
        Assert.Equal("", line.Text);
        Assert.False(band.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0.01f, "Swithcing Game State, running: True")]
    [InlineData(false, 0f, "Swithcing Game State, running: False")]
    public void Switching_the_running_state_sets_the_jiggles_tells_listeners_and_logs(bool state, float amount, string line)
    {
        using var rig = new ArchiveRig();
        var computer = Launch_Game_Exe.Instance!;
        var jiggle = computer.jiggle[0];
        // 0.5 is neither of the expected amounts, so each row proves that both values were
        // written.
        jiggle.amount = jiggle.rotationAmount = 0.5f;
        var heard = new List<bool>();
        computer.AddCallBackOnGameRunningChanged(heard.Add);
        computer.SwitchGameState(state);
        Assert.Equal((amount, amount), (jiggle.amount, jiggle.rotationAmount));
        Assert.Equal([state], heard);
        Assert.True(rig.Logs.Contains(line, LogLevel.Info));
        Assert.Equal(state, computer.IsRunning);
    }

    [Fact]
    public void Without_a_watched_process_a_running_state_falls_back_to_idle_next_frame()
    {
        using var rig = new ArchiveRig();
        var computer = Launch_Game_Exe.Instance!;
        var heard = new List<bool>();
        computer.AddCallBackOnGameRunningChanged(heard.Add);
        computer.SwitchGameState(true);
        // No process was started, so the computer finds nothing running and reverts by itself.
        // Listeners hear the change both ways, true and then false.
        rig.Frame(3);
        Assert.Equal([true, false], heard);
        Assert.False(Launch_Game_Exe.IsRunningGame());
        // This is a new delegate, but delegates with the same target and method compare equal, so
        // it removes the one added earlier. The count then stays at 2 through another switch.
        computer.RemoveGameRunningCallBack(heard.Add);
        computer.SwitchGameState(true);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_second_computer_removes_itself_and_the_first_stays_registered()
    {
        using var rig = new ArchiveRig();
        var first = Launch_Game_Exe.Instance;
        Launch_Game_Exe second = null!;
        rig.World.Build(() => second = Stepping.Make(new Launch_Game_Exe(), "Second computer"));
        rig.Frame();
        Assert.Same(first, Launch_Game_Exe.Instance);
        Assert.False(second.IsAlive);
        // Only the extra component goes; its object, which may carry other things, remains.
        Assert.True(second.GameObject.IsAlive);
    }

    /// <summary>
    /// Places the set at the origin of the current world. Callers tick once before switching it on,
    /// so the delay is counted from a running television.
    /// </summary>
    static TV_Toggler Television(World world)
    {
        TV_Toggler tv = null!;
        world.Build(() => tv = ArchiveProps.Television(Vector3.Zero, Quaternion.Identity));
        return tv;
    }

    [Fact]
    public void The_television_waits_three_tenths_of_a_second_before_it_wipes_on()
    {
        using var world = TestWorld.Game();
        var tv = Television(world);
        const float step = 1f / 64f;   // exact in binary: 19 frames are 0.297 s, 20 are 0.3125 s
        world.Tick(step);
        tv.on = true;
        world.Run(19, step);
        Assert.Equal(0f, tv.Slider1);
        world.Tick(step);
        Assert.True(tv.Slider1 > 0f);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_second_stage_starts_in_the_27th_switching_on_frame()
    {
        using var world = TestWorld.Game();
        var tv = Television(world);
        world.Tick(TestWorld.Frame);
        tv.on = true;
        // Passes over the delay by ticking until the first slider leaves zero, for 60 ticks at
        // most. The frame that moved it counts as number 1.
        int frame = 0;
        while (tv.Slider1 == 0f && frame++ < 60) world.Tick(TestWorld.Frame);
        // That was switching-on frame 1.
        for (int n = 2; n <= 26; n++)
        {
            world.Tick(TestWorld.Frame);
            Assert.True(tv.Slider1 <= 0.9f, $"frame {n}: {tv.Slider1}");
            Assert.Equal(0f, tv.Slider2);
        }
        world.Tick(TestWorld.Frame);
        // The second slider starts in the very frame in which the first passes 0.9, not one frame
        // later.
        Assert.True(tv.Slider1 > 0.9f);
        Assert.True(tv.Slider2 > 0f);
        Stepping.Run(world, 5f, 60f);
        Assert.Equal(1f, tv.Slider1, 3);
        Assert.Equal(1f, tv.Slider2, 3);
        // The third slider comes to rest at 0.4, not at 1.
        Assert.Equal(0.4f, tv.Slider3, 3);
        // The sliders have to reach the material as well, since the shader draws from these
        // values.
        Assert.Equal(tv.Slider3, tv.Screen!.GetFloat(TV_Toggler.ShowGame));
        Assert.Equal(tv.Slider1, tv.Screen.GetFloat(TV_Toggler.MaskTime1));
        Assert.Equal(tv.Slider2, tv.Screen.GetFloat(TV_Toggler.MaskTime2));
        Assert.Equal(TV_Toggler.ScreenShader, tv.Screen.Shader);
        Assert.NotNull(tv.Screen.GetTexture("_Main"));

        tv.on = false;
        Stepping.Run(world, 3f, 60f);
        Assert.True(tv.Slider1 < 0.01f && tv.Slider2 < 0.01f && tv.Slider3 < 0.01f);
    }

    /// <summary>Seconds from switching on until the game's picture is nearly all there.</summary>
    static float WipeSeconds(float fps)
    {
        using var world = TestWorld.Game();
        var tv = Television(world);
        world.Tick(1f / fps);
        tv.on = true;
        int frames = 0;
        // Stops at 0.39, just short of the resting value of 0.4, so the measured time does not
        // depend on the last tiny steps. The limit of ten seconds of frames ends the loop if the
        // picture never comes.
        while (tv.Slider3 < 0.39f && frames < 10 * fps) { world.Tick(1f / fps); frames++; }
        return frames / fps;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void The_television_wipes_on_in_the_same_time_at_any_frame_rate(float fps)
    {
        float reference = WipeSeconds(60f), other = WipeSeconds(fps);
        // Also rules out that both runs merely hit the ten-second limit, which would make them
        // equal.
        Assert.InRange(reference, 1f, 3f);
        // Within a frame of either rate (the stages start on frame boundaries).
        Assert.True(MathF.Abs(other - reference) <= 1f / 60f + 1f / fps, $"{reference} s at 60 fps, {other} s at {fps} fps");
    }

    [Fact]
    public void A_cartridge_taken_out_within_the_delay_never_switches_the_television_on()
    {
        using var world = TestWorld.Game();
        var tv = Television(world);
        world.Tick(TestWorld.Frame);
        tv.on = true;
        // 0.25 s is under the 0.3 s delay. The two stays add up to 0.5 s, so if the removal
        // between them did not restart the delay, the television would come on during the second.
        Stepping.Run(world, 0.25f, 60f);
        tv.on = false;
        world.Tick(TestWorld.Frame);
        tv.on = true;
        Stepping.Run(world, 0.25f, 60f);   // the delay starts again from the new insertion
        tv.on = false;
        Stepping.Run(world, 1f, 60f);
        Assert.Equal((0f, 0f, 0f), (tv.Slider1, tv.Slider2, tv.Slider3));
    }

    [Fact]
    public void The_start_button_carries_a_dark_play_triangle_on_its_front_so_it_reads_without_its_green()
    {
        using var rig = new ArchiveRig();
        var button = rig.Slot.otherTrigger!.Transform;
        var face = button.Find("Face")!;
        var mark = button.Find("Play mark")!;
        Assert.Same(ArchiveProps.PlayMesh, mark.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        // Just in front of the face (the player's side, -Z) and within its outline.
        float front = face.LocalPosition.Z - face.LocalScale.Z * 0.5f;
        // The mark sits between 0.0005 and 0.002 units in front of the face: far enough not to
        // share its plane, near enough to look painted on.
        Assert.InRange(mark.LocalPosition.Z, front - 0.002f, front - 0.0005f);
        Assert.True(mark.LocalScale.X * 0.86f < face.LocalScale.X && mark.LocalScale.Y < face.LocalScale.Y);
        // Dark on the green: far apart in lightness, not only in hue.
        var ink = mark.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        var green = face.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.True(Lightness(green) > 4f * Lightness(ink), $"{Lightness(green)} against {Lightness(ink)}");
    }

    /// <summary>
    /// Weighs the channels by how bright they look, with the Rec. 709 factors, which add up to 1:
    /// full green alone gives 0.7152, full blue only 0.0722.
    /// </summary>
    static float Lightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Seconds are rounded within their minute but held at 59. 179.6 is 2 minutes and 59.6 seconds,
    /// which rounds to 60 and reads 2:59, while 125.4 reads 2:05. Zero still shows 0:00; the
    /// closing line needs a time below it.
    /// </summary>
    [Theory]
    [InlineData(179.6f, "2:59")]
    [InlineData(0.2f, "0:00")]
    [InlineData(-0.1f, "What a funny fellow…")]   // in English; the Chinese one below
    [InlineData(125.4f, "2:05")]
    [InlineData(119.5f, "1:59")]   // rounds up to 60 and reads 59
    [InlineData(60.4f, "1:00")]
    [InlineData(0f, "0:00")]
    public void The_clock_reads_minutes_and_two_digit_seconds(float seconds, string text) =>
        Assert.Equal(text, Display.TextFor(seconds));

    [Fact]
    public void The_clock_counts_down_through_every_reading_once_and_never_strays_a_second()
    {
        // What a player watching the face sees over three minutes, in steps finer than a frame: each reading is
        // minutes and two-digit seconds, within a second of the time left, never going back up, and every reading
        // from 3:00 down to 0:00 shows for one unbroken stretch.
        var seen = new List<string>();
        // Starts above any possible reading, so the first one passes the check against going back
        // up and is recorded.
        int previous = int.MaxValue;
        for (float s = 180f; s >= 0f; s -= 0.037f)
        {
            string text = Display.TextFor(s);
            var match = System.Text.RegularExpressions.Regex.Match(text, @"^(\d):([0-5]\d)$");
            Assert.True(match.Success, $"{s} s reads '{text}'");
            // Turns the face back into seconds, 2:05 into 125, to compare it with the time left
            // and with the reading before.
            int shown = int.Parse(match.Groups[1].Value) * 60 + int.Parse(match.Groups[2].Value);
            Assert.True(MathF.Abs(shown - s) <= 1f, $"{s} s reads {text}");
            Assert.True(shown <= previous, $"{s} s reads {text}, later than the reading before");
            if (shown != previous) seen.Add(text);
            previous = shown;
        }
        // 180 down to 0 makes 181 readings. As a reading is added only when it changes and can
        // never rise, this count means that none was skipped or shown twice.
        Assert.Equal(181, seen.Count);
        Assert.Equal("3:00", seen[0]);
        Assert.Equal("0:00", seen[^1]);
    }

    [Theory]
    [InlineData(GameText.English, "What a funny fellow…", "有趣的家伙……")]
    [InlineData(GameText.Chinese, "有趣的家伙……", "What a funny fellow…")]
    public void The_clock_counts_down_from_three_minutes_and_then_shows_its_closing_line_in_the_language_being_played(string language, string closing, string afterSwitch)
    {
        using var world = TestWorld.Game();
        GameText.Language = language;
        TextLabel3D label = null!;
        world.Build(() =>
        {
            var clock = Stepping.Make(new Display(), "Clock");
            label = Stepping.Make(new TextLabel3D(), "Face", clock.Transform);
        });
        world.Tick(TestWorld.Frame);
        world.Tick(TestWorld.Frame);
        // Two frames in, about 179.97 s are left, which reads 2:59 by the rule that holds seconds
        // at 59.
        Assert.Equal("2:59", label.Text);
        Stepping.Run(world, 60f, 60f);
        Assert.Equal("1:59", label.Text);
        // With the 60 s before, this runs 181 s in all, a second past zero.
        Stepping.Run(world, 121f, 60f);
        Assert.Equal(closing, label.Text);
        // Switching the language after the countdown has ended must still change the label on the
        // next frame, so the closing line cannot be written just once.
        GameText.Language = language == GameText.English ? GameText.Chinese : GameText.English;
        world.Tick(TestWorld.Frame);
        Assert.Equal(afterSwitch, label.Text);
    }

    [Fact]
    public void G_twice_switches_the_graphics_off_then_on()
    {
        var input = new TestInput();
        using var world = TestWorld.Game(input);
        var record = new List<string>();
        GraphicsToggler toggler = null!;
        world.Build(() => toggler = Stepping.Make(new GraphicsToggler()));
        toggler.onEvent.Add(() => record.Add("on"));
        toggler.offEvent.Add(() => record.Add("off"));
        world.Tick(TestWorld.Frame);
        input.Tap(Key.G);
        world.Tick(TestWorld.Frame);
        // A frame without the key separates the two presses. The record then shows the order, off
        // first, because the graphics start switched on.
        world.Tick(TestWorld.Frame);
        input.Tap(Key.G);
        world.Tick(TestWorld.Frame);
        Assert.Equal(["off", "on"], record);
        Assert.True(toggler.IsOn);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(100.01f, false)]
    [InlineData(20f, true)]
    public void A_lamp_stays_lit_within_range_of_the_player_checked_every_sixth_frame(float distance, bool lit)
    {
        using var rig = new ArchiveRig(withComputer: false);
        GameObject lamp = null!;
        rig.World.Build(() =>
        {
            lamp = new GameObject("Lamp light");
            lamp.AddComponent(new Light { Range = 3f, Intensity = 4f });
            // The component that measures the distance is on another object than the light it
            // switches, so it keeps running while the light is off.
            Stepping.Make(new ObjectLOD { target = lamp }, "Lamp", position: new Vector3(distance, 0f, 0f));
        });
        rig.Frame();
        var light = lamp.GetComponent<Light>()!;
        // The light was made with range 3 and intensity 4; the first frame replaces both with 100
        // and 1.
        Assert.Equal((100f, 1f), (light.Range, light.Intensity));
        // Six frames contain at least one check, wherever in its cycle the counter stands.
        rig.Frame(6);
        Assert.Equal(lit, lamp.ActiveSelf);
    }

    [Fact]
    public void A_jiggle_trembles_around_its_rest_pose_within_half_its_amplitude_and_rests_at_zero()
    {
        using var world = TestWorld.Game();
        PC_Jiggle jiggle = null!;
        var rest = new Vector3(1f, 2f, 3f);
        world.Build(() => jiggle = Stepping.Make(new PC_Jiggle { amount = 0.2f, rotationAmount = 10f, scale = 3f }, position: rest));
        bool moved = false;
        for (int i = 0; i < 120; i++)
        {
            world.Tick(TestWorld.Frame);
            Vector3 d = jiggle.Transform.LocalPosition - rest;
            // Half of the amount 0.2 is 0.1 on each axis; the extra 0.01 is slack.
            Assert.True(MathF.Abs(d.X) <= 0.11f && MathF.Abs(d.Y) <= 0.11f && MathF.Abs(d.Z) <= 0.11f, $"{d}");
            // Remembers whether it ever left its place, since a prop that stood still would pass
            // the limit above.
            moved |= d.Length() > 0.005f;
        }
        Assert.True(moved);
        jiggle.amount = jiggle.rotationAmount = 0f;
        world.Tick(TestWorld.Frame);
        // With both amounts at zero it must return exactly to its rest position in one frame,
        // without leftover drift.
        Assert.Equal(rest, jiggle.Transform.LocalPosition);
    }
}
