/*
 * Runs small test worlds frame by frame against scripted touches, keys and mouse moves, and checks
 * what the player's input objects report. The script goes into the world when it is made, the
 * objects are created next, and a tick then polls the script and lets the samplers run before the
 * assertions read them. GeneralInput is a component and samples during the tick, while PlayerInput
 * is a plain object that the test samples by hand after it. ButtonPanel stands between touches and
 * both readers: its presence switches them from mouse and keyboard to touch controls. Its instance
 * and test mode are static, so a new world has to start with them cleared.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class InputTests
{
    /// <summary>
    /// In pixels of the default screen; a touch here lands on the full-screen button, whichever of
    /// the two it is.
    /// </summary>
    static readonly Vector2 Centre = new(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);

    /// <summary>A full-screen touch button bound to the panel like the scenes' buttons.</summary>
    static void FullScreenButton(ButtonPanel panel, bool second)
    {
        var go = new GameObject(second ? "Button 2" : "Button 1", panel.Transform);
        go.AddComponent(new UIRect()).Stretch();
        go.AddComponent(new UIImage());
        var button = go.AddComponent(new UIButton());
        // Down and up are wired separately because the panel keeps two kinds of flag: a pulse for
        // the press frame and a held flag that lasts until the up handler runs.
        button.PointerDown += second ? panel.Click2Down : panel.Click1Down;
        button.PointerUp += second ? panel.Click2Up : panel.Click1Up;
    }

    [Fact]
    public void A_button_press_is_a_pulse_in_its_frame_only_while_the_held_flag_lasts_until_release()
    {
        // Frames are 1/60 s, so the poll at 3/60 = 0.05 s sees the press and the one at 12/60 =
        // 0.2 s the release. The 15 frames below end at 0.25 s, after both.
        var touch = new ScriptedInput().TouchDown(0, Centre, 0.05).TouchUp(0, 0.2);
        using var world = TestWorld.New(touch);
        ButtonPanel panel = null!;
        GeneralInput input = null!;
        world.Build(() =>
        {
            panel = PlayerWorlds.Panel();
            FullScreenButton(panel, second: false);
            input = new GameObject("Body").AddComponent(new GeneralInput());
        });

        var pulses = new List<bool>();
        var held = new List<bool>();
        for (int i = 0; i < 15; i++)
        {
            world.Tick(1f / 60f);
            pulses.Add(input.mouse0WasPressed);
            held.Add(input.mouse0IsPressed);
            Assert.False(panel.m_isClick1);   // cleared late in every frame
        }
        int down = pulses.IndexOf(true);
        Assert.Equal(2, down);   // the touch lands in the poll at 0.05 s, the third frame
        Assert.Equal(1, pulses.Count(p => p));
        // Index 2 + 5 = 7 is the poll at 8/60 ≈ 0.133 s, still before the release at 0.2 s.
        Assert.True(held[down] && held[down + 1] && held[down + 5]);
        Assert.False(held[^1]);
        Assert.False(panel.m_T_isClick1);
    }

    [Fact]
    public void Holding_button_2_jumps_in_the_press_frame_only()
    {
        // The press falls between the polls at 0.017 s and 0.033 s, so the second frame sees it.
        // Ten frames end at about 0.167 s, before the release, which is why the held flag is still
        // set at the end.
        var touch = new ScriptedInput().TouchDown(0, Centre, 0.02).TouchUp(0, 0.2);
        using var world = TestWorld.New(touch);
        GeneralInput input = null!;
        ButtonPanel panel = null!;
        world.Build(() =>
        {
            panel = PlayerWorlds.Panel();
            FullScreenButton(panel, second: true);
            input = new GameObject("Body").AddComponent(new GeneralInput());
        });
        int jumps = 0;
        for (int i = 0; i < 10; i++)
        {
            world.Tick(1f / 60f);
            if (input.spaceWasPressed) jumps++;
        }
        Assert.Equal(1, jumps);
        Assert.True(panel.T_Click2);
    }

    /// <summary>Calls a panel operation once, in the sampling slot (before or after the sampler, by creation order).</summary>
    sealed class Caller : Behaviour
    {
        public Action? call;
        protected override void OnSampleInput()
        {
            call?.Invoke();
            // Cleared after the call so that later frames do not press or release again.
            call = null;
        }
    }

    [Fact]
    public void Pressing_and_releasing_within_one_frame_is_seen_by_readers_between_and_leaves_both_flags_clear()
    {
        using var world = TestWorld.New();
        ButtonPanel panel = null!;
        GeneralInput input = null!;
        world.Build(() =>
        {
            panel = PlayerWorlds.Panel();
            var before = new GameObject("Press").AddComponent(new Caller());
            // Creation order decides the order within the sampling slot: press, then sampler, then
            // release. Moving this line above the press or below the release would hide the press
            // from the sampler.
            input = new GameObject("Body").AddComponent(new GeneralInput());
            var after = new GameObject("Release").AddComponent(new Caller());
            before.call = panel.Click1Down;
            after.call = panel.Click1Up;
        });
        world.Tick(1f / 60f);
        // The snapshot keeps what the sampler saw between the two calls, although the panel's own
        // flags are already clear again by the end of the frame.
        Assert.True(input.mouse0WasPressed);
        Assert.True(input.mouse0IsPressed);
        Assert.False(panel.m_isClick1);
        Assert.False(panel.m_T_isClick1);
        // Both callers are spent, so this frame samples an untouched panel and the snapshot drops
        // back to false.
        world.Tick(1f / 60f);
        Assert.False(input.mouse0WasPressed);
        Assert.False(input.mouse0IsPressed);
    }

    /// <summary>
    /// D and A add +1 and -1 on x, W and S +1 and -1 on z, so opposite keys cancel. "W D" gives (1,
    /// 0, 1), which normalises to about (0.707, 0, 0.707).
    /// </summary>
    [Theory]
    [InlineData("W D", 1f, 0f, 1f)]
    [InlineData("W S", 0f, 0f, 0f)]
    [InlineData("A D", 0f, 0f, 0f)]
    [InlineData("A", -1f, 0f, 0f)]
    [InlineData("S A", -1f, 0f, -1f)]
    [InlineData("W A S D", 0f, 0f, 0f)]
    public void Walking_keys_add_up_in_body_axes_and_normalise(string keys, float x, float y, float z)
    {
        var script = new ScriptedInput();
        foreach (var name in keys.Split(' ')) script.Hold(Enum.Parse<Key>(name), 0, 1);
        using var world = TestWorld.New(script);
        var input = new GameObject("Body").AddComponent(new GeneralInput());
        world.Tick(1f / 60f);

        var expected = new Vector3(x, y, z);
        Assert.Equal(expected, input.direction);
        // Normalising a zero vector divides by zero and gives NaN, so cancelled keys need their
        // own expected value.
        var normalised = expected == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(expected);
        Assert.True(Vector3.Distance(normalised, input.normalizedDirection) < 1e-6f, $"{input.normalizedDirection}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the same script with control: the snapshot follows it, so the frozen checks are not vacuous
    public void Without_control_the_snapshot_stays_frozen(bool control)
    {
        // W alone in the first frame; then W gives way to D while E is held and the mouse moves.
        var script = new ScriptedInput().Hold(Key.W, 0, 0.05).Hold(Key.D, 0.05, 1).Hold(Key.E, 0.1, 0.5).MoveMouse(400, 0, 0.1, 0.5);
        using var world = TestWorld.New(script);
        var input = new GameObject("Body").AddComponent(new GeneralInput());
        // Control is set after this frame, so the snapshot already holds W and there is something
        // to freeze. The 20 frames that follow end at 0.35 s, well into D, E and the mouse move.
        world.Tick(1f / 60f);
        input.hasControl = control;
        world.Run(20, 1f / 60f);
        if (control)
        {
            Assert.Equal(new Vector3(1f, 0f, 0f), input.direction);
            Assert.True(input.SpecialIsDown);
            Assert.True(input.mouseAxis.X > 0f, $"{input.mouseAxis}");
        }
        else
        {
            // Frozen means kept, not zeroed: W still shows as forward although it was let go long
            // ago.
            Assert.Equal(new Vector3(0f, 0f, 1f), input.direction);
            Assert.False(input.SpecialIsDown);
            Assert.Equal(Vector2.Zero, input.mouseAxis);
        }
    }

    [Fact]
    public void The_panel_replaces_mouse_look_click_and_jump_and_a_destroyed_panel_gives_them_back()
    {
        var script = new ScriptedInput().Hold(MouseButton.Left, 0, 1).Hold(Key.Space, 0, 1).MoveMouse(600, 0, 0, 1);
        using var world = TestWorld.New(script);
        ButtonPanel panel = null!;
        GeneralInput input = null!;
        world.Build(() =>
        {
            panel = PlayerWorlds.Panel();
            input = new GameObject("Body").AddComponent(new GeneralInput());
        });
        world.Tick(1f / 60f);
        Assert.Equal(Vector2.Zero, input.mouseAxis);   // the drag area is not being dragged
        Assert.False(input.mouse0WasPressed);
        Assert.False(input.mouse0IsPressed);
        Assert.False(input.spaceWasPressed);

        EngineObject.Destroy(panel);
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.True(input.mouseAxis.X > 0f);
        // The button has been down since time 0, so the held flag is checked here and not a new
        // press.
        Assert.True(input.mouse0IsPressed);
    }

    [Fact]
    public void With_a_panel_the_stick_replaces_keyboard_walking_even_at_rest()
    {
        var script = new ScriptedInput().Hold(Key.W, 0, 1).Hold(Key.A, 0, 1);
        using var world = TestWorld.New(script);
        var input = new PlayerInput();
        world.Tick(1f / 60f);
        // Nothing in the world samples this record; without the call it would keep its previous
        // values.
        input.Sample();
        Assert.Equal(new Vector3(-1f, 0f, 1f), input.movementInput);   // not normalised here

        world.Build(() => PlayerWorlds.Panel());
        world.Tick(1f / 60f);
        input.Sample();
        // W and A are still held, so zero shows that the keyboard is no longer read, rather than
        // added to the resting stick.
        Assert.Equal(Vector3.Zero, input.movementInput);
        Assert.Equal(Vector2.Zero, input.look);
    }

    [Fact]
    public void The_stick_walks_and_the_drag_area_looks_through_the_input_record()
    {
        var stickCentre = new Vector2(300, 1080 - 300) * Scale();   // canvas units of the 1920 × 1080 reference, to pixels
        // Screen y grows downward, so dragging finger 0 by -400 pushes the stick forward, far past
        // its movement radius of 100, and it clamps at the rim. Finger 1 drags 100 pixels to the
        // right on the look area at the same time.
        var script = new ScriptedInput()
            .TouchDown(0, stickCentre, 0).TouchDrag(0, stickCentre + new Vector2(0, -400), 0.02, 0.01)
            .TouchDown(1, new Vector2(1000, 300), 0).TouchDrag(1, new Vector2(1100, 300), 0.05, 0.01);
        using var world = TestWorld.New(script);
        world.Build(() => PlayerWorlds.Panel());
        var input = new PlayerInput();
        var looked = Vector2.Zero;
        for (int i = 0; i < 6; i++)
        {
            world.Tick(1f / 60f);
            input.Sample();
            // Look is an amount per frame and the drag lasts 0.01 s, less than one frame. Summing
            // catches it in whichever frame it lands; reading the last frame alone could miss it.
            looked += input.look;
        }
        Assert.Equal(0f, input.movementInput.X, 4);
        Assert.Equal(1f, input.movementInput.Z, 4);   // the stick at its rim, straight ahead
        Assert.Equal(0f, input.movementInput.Y);
        Assert.True(looked.X > 0f && looked.Y == 0f, $"{looked}");
    }

    /// <summary>
    /// Geometric mean of the width and height ratios to the reference. At 1280 × 720 both are 2/3,
    /// so the scale is 2/3. It has to agree with the canvas's own scaling, or the touch misses the
    /// stick.
    /// </summary>
    static float Scale() => MathF.Pow(Screen.DefaultWidth / 1920f, 0.5f) * MathF.Pow(Screen.DefaultHeight / 1080f, 0.5f);

    [Fact]
    public void The_fifth_test_press_opens_the_test_panel_and_test_mode_toggles()
    {
        using var world = TestWorld.New();
        var testPanel = new GameObject("Test panel");
        testPanel.SetActive(false);
        var panel = new GameObject("Panel").AddComponent(new ButtonPanel { TestPanel = testPanel });
        for (int i = 0; i < 4; i++) panel.clickTestButton();
        Assert.False(testPanel.ActiveSelf);
        panel.clickTestButton();
        Assert.True(testPanel.ActiveSelf);
        // A sixth press still counts; the panel opens on the fifth, but the counter does not stop
        // there.
        panel.clickTestButton();
        Assert.Equal(6, panel.count);

        bool before = panel.bTestMode;
        panel.test1();
        Assert.NotEqual(before, panel.bTestMode);
        panel.test1();
        Assert.Equal(before, panel.bTestMode);
    }

    [Fact]
    public void The_menu_button_loads_scene_0_even_while_another_button_is_held()
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(3));
        // Starting in scene 2 makes the jump to scene 0 visible.
        world.LoadNow(2);
        var panel = new GameObject("Panel").AddComponent(new ButtonPanel());
        world.Tick(1f / 60f);
        // Pressed and not released, so button 1 is still held when the menu button goes down.
        panel.Click1Down();
        panel.MenuDown();
        // The flag is set at once, while the scene change is checked after the next frame.
        Assert.True(panel.ClickMemu);
        world.Tick(1f / 60f);
        Assert.Equal(0, Scenes.ActiveIndex);
    }

    [Fact]
    public void A_new_world_forgets_the_last_worlds_panel_and_test_mode()
    {
        // The block disposes the first world before the next is made; the panel reference and the
        // mode are static and would otherwise carry over.
        using (var world = TestWorld.New())
        {
            new GameObject("Panel").AddComponent(new ButtonPanel()).test1();
            Assert.NotNull(ButtonPanel.Ins);
            Assert.True(ButtonPanel.isTestMode);
        }
        using var next = TestWorld.New();
        Assert.Null(ButtonPanel.Ins);
        Assert.False(ButtonPanel.isTestMode);
    }
}
