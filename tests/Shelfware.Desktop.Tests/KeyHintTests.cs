/*
 * Runs scenes by index in a DesktopRig and compares the hint texts on screen with the controls in
 * force. A test usually finds a hint by its full default text, changes a binding or the device in
 * use, runs a frame, and reads the same UIText again, so it also proves that the text is rewritten
 * in place. Two things decide the wording: what the action is bound to, and whether the keyboard
 * or the gamepad was used last. Tests of the gamepad therefore have to move a stick or press a
 * button first, as a connected pad alone changes nothing.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using Key = Shelfware.Engine.Key;
using MouseButton = Shelfware.Engine.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>Every scene's hints name the key a player has just bound in the controls menu.</summary>
public class KeyHintTests
{
    /// <summary>
    /// Matches the whole text exactly and gives null when no text in the world equals it. Callers
    /// keep the component rather than the string, so they can watch it change.
    /// </summary>
    static UIText? Showing(World world, string text)
    {
        var texts = new List<UIText>();
        world.FindAll(texts);
        return texts.Find(t => t.Text == text);
    }

    /// <summary>
    /// Each row holds a scene, its hint under the default controls, the action to rebind, the new
    /// key and the hint expected after. A key follows its action whatever the sentence says: in
    /// scene 7 G "opens the gate", yet it changes when GraphicsToggle is rebound. Only the rebound
    /// key may change, so WalkForward on Up turns "W A S D" into "↑ A S D".
    /// </summary>
    [Theory]
    [InlineData(0, "Enter to start  ·  P for the privacy policy  ·  Esc closes a panel  ·  Tab for settings", ControlAction.Pause, Key.F1,
        "Enter to start  ·  P for the privacy policy  ·  Esc closes a panel  ·  F1 for settings")]
    [InlineData(1, "Esc to skip", ControlAction.QuitOrSkip, Key.Q, "Q to skip")]
    [InlineData(2, "W A S D to walk  ·  mouse to look  ·  Tab for settings", ControlAction.WalkForward, Key.Up,
        "↑ A S D to walk  ·  mouse to look  ·  Tab for settings")]
    [InlineData(3, "Left mouse button takes · hold right mouse button and press 0–5 to rate · left mouse button on the computer inserts · G graphics · H hides this",
        ControlAction.HideOverlay, Key.O, "Left mouse button takes · hold right mouse button and press 0–5 to rate · left mouse button on the computer inserts · G graphics · O hides this")]
    [InlineData(3, "Quitting the game  ·  let go of Esc to stay", ControlAction.QuitOrSkip, Key.Backspace, "Quitting the game  ·  let go of Backspace to stay")]
    [InlineData(3, "Erasing all progress and restarting  ·  let go of R to keep it", ControlAction.ResetHold, Key.K, "Erasing all progress and restarting  ·  let go of K to keep it")]
    [InlineData(5, "Enter to go back  ·  Tab for settings", ControlAction.Pause, Key.F1, "Enter to go back  ·  F1 for settings")]
    [InlineData(6, "W A S D to walk, mouse to look, E rings the bell, Tab for settings", ControlAction.Use, Key.U,
        "W A S D to walk, mouse to look, U rings the bell, Tab for settings")]
    [InlineData(7, "Space shakes the camera · B boops the box · I pops it in · G opens the gate · F waves the flag", ControlAction.GraphicsToggle, Key.J,
        "Space shakes the camera · B boops the box · I pops it in · J opens the gate · F waves the flag")]
    [InlineData(8, "W A S D to walk  ·  mouse to look  ·  Space to jump  ·  hold left mouse button to carry, let go to throw", ControlAction.TakeUseDrop, Key.F,
        "W A S D to walk  ·  mouse to look  ·  Space to jump  ·  hold F to carry, let go to throw")]
    public void A_hint_names_the_key_an_action_was_just_bound_to(int scene, string before, ControlAction action, Key key, string after)
    {
        using var rig = new DesktopRig(scene);
        rig.Frame(2);
        var hint = Showing(rig.World, before);
        Assert.True(hint is not null, $"scene {scene} shows \"{before}\"");

        // Bind reports whether it took the binding. Asserting it keeps a refused binding from
        // looking like a hint that failed to update.
        Assert.True(rig.Backend.Controls.Bind(action, Control.Of(key)));
        rig.Frame();
        Assert.Equal(after, hint!.Text);

        // Going back to the defaults must restore the first wording exactly, which shows that the
        // hint is built afresh from the controls and not patched from its last text.
        rig.Backend.Controls.ResetToDefaults();
        rig.Frame();
        Assert.Equal(before, hint.Text);
    }

    [Fact]
    public void A_mouse_button_bound_to_a_key_s_action_is_named_as_a_button()
    {
        using var rig = new DesktopRig(2);
        rig.Frame(2);
        Assert.True(rig.Backend.Controls.Bind(ControlAction.Pause, Control.Of(MouseButton.Middle)));
        rig.Frame();
        // The button's name is written out in words in the place where "Tab" stood.
        Assert.NotNull(Showing(rig.World, "W A S D to walk  ·  mouse to look  ·  middle mouse button for settings"));
    }

    [Theory]
    [InlineData(2, "W A S D to walk  ·  mouse to look  ·  Tab for settings", "Left stick to walk  ·  right stick to look  ·  Start for settings")]
    [InlineData(8, "W A S D to walk  ·  mouse to look  ·  Space to jump  ·  hold left mouse button to carry, let go to throw",
        "Left stick to walk  ·  right stick to look  ·  A to jump  ·  hold X to carry, let go to throw")]
    [InlineData(1, "Esc to skip", "Esc to skip")]   // the gamepad has no skip: the key it is on stays named
    public void With_the_gamepad_in_use_the_hints_name_its_sticks_and_buttons_until_a_key_is_used(int scene, string keyboard, string gamepad)
    {
        using var rig = new DesktopRig(scene);
        rig.Device.PadConnected = true;
        rig.Frame(2);
        // The pad has been connected for two frames here and the hint is still the keyboard's,
        // because nothing on the pad has been used yet.
        var hint = Showing(rig.World, keyboard);
        Assert.True(hint is not null, $"scene {scene} shows \"{keyboard}\"");

        // A push of 0.8 counts as using the pad. Letting the stick go afterwards does not hand the
        // hints back to the keyboard.
        rig.Device.Stick(GamepadAxis.LeftY, -0.8f);
        rig.Frame();
        Assert.Equal(gamepad, hint!.Text);
        rig.Device.Stick(GamepadAxis.LeftY, 0f);
        rig.Frame(5);
        Assert.Equal(gamepad, hint.Text);   // still the device last used

        // Left Shift is named in none of these hints; it shows that a key need not be part of the
        // hint to switch it back.
        rig.Device.Press(KeyboardKey.LeftShift);
        rig.Frame();
        Assert.Equal(keyboard, hint.Text);
        rig.Device.Release(KeyboardKey.LeftShift);
        // A button switches to the pad just as the stick did, which leaves the pad in use for the
        // unplugging below.
        rig.Device.Hold(GamepadButton.RightFaceDown, true);
        rig.Frame();
        Assert.Equal(gamepad, hint.Text);
        rig.Device.PadConnected = false;   // pulled out
        // With the pad gone, the keyboard's names must return without a key being pressed.
        rig.Frame();
        Assert.Equal(keyboard, hint.Text);
    }

    [Theory]
    [InlineData(8, ControlAction.Jump, PadButton.Y, "Left stick to walk  ·  right stick to look  ·  Y to jump  ·  hold X to carry, let go to throw")]
    [InlineData(8, ControlAction.TakeUseDrop, PadButton.RightBumper, "Left stick to walk  ·  right stick to look  ·  A to jump  ·  hold right bumper to carry, let go to throw")]
    [InlineData(2, ControlAction.Pause, PadButton.Back, "Left stick to walk  ·  right stick to look  ·  Back for settings")]
    [InlineData(3, ControlAction.HideOverlay, PadButton.DPadUp, "X takes · hold left trigger and press the d-pad (1–4), Y (5) or B (0) to rate · X on the computer inserts · G graphics · d-pad up hides this")]
    public void With_the_gamepad_in_use_a_hint_names_the_pad_button_just_bound(int scene, ControlAction action, PadButton button, string expected)
    {
        using var rig = new DesktopRig(scene);
        rig.Device.PadConnected = true;
        rig.Frame(2);
        rig.Device.Stick(GamepadAxis.LeftY, -0.8f);
        rig.Frame();
        // The stick is centred before the binding changes, so the hint has to keep the pad's names
        // and take up the new button at the same time.
        rig.Device.Stick(GamepadAxis.LeftY, 0f);
        Assert.True(rig.Backend.Controls.BindPad(action, button));
        rig.Frame();
        // The hint is looked up by its final wording, since its default one was never fetched. On
        // failure the message lists every text on screen, which shows what the hint said instead.
        Assert.True(Showing(rig.World, expected) is not null, $"scene {scene} shows \"{expected}\"; it shows {string.Join(" | ", Texts(rig.World))}");
    }

    static IEnumerable<string> Texts(World world)
    {
        // Empty texts are left out, so a failure message lists only what has words.
        var texts = new List<UIText>();
        world.FindAll(texts);
        return texts.Select(t => t.Text).Where(t => t.Length > 0);
    }

    /// <summary>
    /// Filling an action's second slot leaves its first key in force, so both are named, as in "E
    /// or F". The walking keys are the exception: with Up as a second WalkForward the hint still
    /// reads "W A S D".
    /// </summary>
    [Theory]
    [InlineData(6, "W A S D to walk, mouse to look, E rings the bell, Tab for settings", ControlAction.Use, Key.F,
        "W A S D to walk, mouse to look, E or F rings the bell, Tab for settings")]
    [InlineData(2, "W A S D to walk  ·  mouse to look  ·  Tab for settings", ControlAction.WalkForward, Key.Up,
        "W A S D to walk  ·  mouse to look  ·  Tab for settings")]   // the four walking keys stay four
    [InlineData(2, "W A S D to walk  ·  mouse to look  ·  Tab for settings", ControlAction.Pause, Key.P,
        "W A S D to walk  ·  mouse to look  ·  Tab or P for settings")]
    public void A_second_key_is_named_after_the_first(int scene, string before, ControlAction action, Key key, string after)
    {
        using var rig = new DesktopRig(scene);
        rig.Frame(2);
        var hint = Showing(rig.World, before);
        Assert.NotNull(hint);
        Assert.True(rig.Backend.Controls.Bind(action, ControlMap.Slot.Second, Control.Of(key)));
        rig.Frame();
        Assert.Equal(after, hint!.Text);
    }

    /// <summary>Every hint the scenes show, while the gamepad is in use.</summary>
    static List<string> HintsWithThePad(DesktopRig rig)
    {
        // Changes the rig as well as reading it: the stick's push makes the pad the device last
        // used, and it stays so after the return. The caller therefore gets the pad's wording even
        // if a key was used before.
        rig.Device.PadConnected = true;
        rig.Device.Stick(GamepadAxis.LeftY, -0.8f);
        rig.Frame();
        rig.Device.Stick(GamepadAxis.LeftY, 0f);
        rig.Frame();
        var hints = new List<KeyHint>();
        rig.World.FindAll(hints);
        // Only texts that name keys: a button labelled from the tables ("Start") is a hint that names none.
        return hints.Where(h => h.text is not null && h.text.Text.Length > 0 && h.template.Contains('{')).Select(h => h.text!.Text).ToList();
    }

    /// <summary>The names of what the player presses on the pad for the actions it has, whole words, out of a hint.</summary>
    static readonly string[] KeyboardNamesThePadReplaces = { "left mouse button", "right mouse button", "Space", "Tab", "W A S D", "mouse to look" };

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    public void With_the_pad_in_use_no_hint_names_a_key_for_an_action_the_pad_has_before_or_after_its_rebinding(int scene)
    {
        using var rig = new DesktopRig(scene);
        rig.Frame(3);
        // Compared without regard to case, because a name may open a sentence, as in "Left mouse
        // button takes".
        foreach (var hint in HintsWithThePad(rig))
            foreach (var name in KeyboardNamesThePadReplaces)
                Assert.False(hint.Contains(name, StringComparison.OrdinalIgnoreCase), $"scene {scene}: \"{hint}\" names {name}");

        // Each entry gives an action, the pad button it moves to, and the name its default button
        // had in the hints, which must then disappear.
        var moved = new (ControlAction action, PadButton to, string was)[]
        {
            (ControlAction.Jump, PadButton.Y, "A"), (ControlAction.TakeUseDrop, PadButton.RightBumper, "X"),
            (ControlAction.RateHold, PadButton.LeftBumper, "left trigger"), (ControlAction.Pause, PadButton.Back, "Start"),
        };
        foreach (var (action, to, _) in moved) Assert.True(rig.Backend.Controls.BindPad(action, to));
        rig.Frame();
        // The pattern accepts either case for the first letter and wants a space, dot, comma or
        // end of text on both sides. For "X" it finds "hold X to carry" but not an x inside a
        // word.
        foreach (var hint in HintsWithThePad(rig))
            foreach (var (action, to, was) in moved)
                // The menus' confirm is the pad's A whatever Jump is on: "A to start", "A to go back" name no action.
                if (!(was == "A" && hint.StartsWith("A to ", StringComparison.Ordinal)))
                    Assert.False(System.Text.RegularExpressions.Regex.IsMatch(hint, $@"(^|[\s·,])[{char.ToUpperInvariant(was[0])}{was[0]}]{was[1..]}([\s·,]|$)"),
                        $"scene {scene}: \"{hint}\" still names {was} for {action}, now on {to}");
    }

    [Fact]
    public void In_Chinese_the_hints_name_mouse_and_pad_buttons_in_Chinese()
    {
        using var rig = new DesktopRig(3);
        // Set after the scene has been created, so the hints must pick the language up in the
        // frames that follow.
        GameText.Language = GameText.Chinese;
        rig.Frame(3);
        var hint = Showing(rig.World, "鼠标左键 拿取 · 按住鼠标右键并按 0–5 评分 · 对着电脑按 鼠标左键 插入 · G 画面效果 · H 隐藏此栏");
        Assert.True(hint is not null, string.Join(" | ", Texts(rig.World)));
        // Called for its effect of putting the pad in use; the list it returns is not needed, as
        // the hint found above is read directly.
        HintsWithThePad(rig);
        Assert.Equal("X 拿取 · 按住左扳机并按 十字键（1–4）、Y（5）或 B（0） 评分 · 对着电脑按 X 插入 · G 画面效果 · H 隐藏此栏", hint!.Text);
    }
}
