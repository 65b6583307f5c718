/*
 * Checks the text made from hint templates, where a name in braces stands for the control an
 * action is on. KeyHint.Fill returns the text at once, while KeyHint.On ties a template to a label
 * whose text is written again in a later frame when settings change. The tests make a world first,
 * then change the shared GameSettings, directly or through Bind, and compare whole strings, so
 * wording, capitals and key names are all fixed here.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Hints name the keys the actions are on now, by the names a player reads.</summary>
public class KeyHintTests
{
    /// <summary>
    /// Writes the control to the setting of the given action, then calls ControlBindings.Changed
    /// once after the loop, so that the bindings are told only when the new value is in place. It
    /// does not look for clashes: two actions can be put on one key.
    /// </summary>
    static void Bind(ControlAction action, Control control)
    {
        foreach (var setting in GameSettings.Controls) if (setting.Action == action) setting.Value = control;
        ControlBindings.Changed();
    }

    /// <summary>
    /// {Walk} stands for four keys at once. A mouse button's name has a capital at the start of the
    /// hint and none further in, and a brace that is never closed is left as plain text.
    /// </summary>
    [Theory]
    [InlineData("{Walk} to walk  ·  {Pause} for settings", "W A S D to walk  ·  Tab for settings")]
    [InlineData("{TakeUseDrop} takes · hold {RateHold}", "Left mouse button takes · hold right mouse button")]
    [InlineData("Hold {QuitOrSkip} to leave", "Hold Esc to leave")]
    [InlineData("{FullScreen} and {Screenshot}", "F11 and F12")]
    [InlineData("no keys here", "no keys here")]
    [InlineData("a { left open", "a { left open")]
    public void A_template_reads_the_default_keys(string template, string expected)
    {
        using var world = TestWorld.New();
        Assert.Equal(expected, KeyHint.Fill(template));
    }

    [Theory]
    [InlineData("{Rate}", false, "hold right mouse button and press 0–5 to rate")]
    [InlineData("{Rate}", true, "press right mouse button, then 0–5, to rate (again to stop)")]
    [InlineData("{Jump} to jump · {Carry}", false, "Space to jump · hold left mouse button to carry, let go to throw")]
    [InlineData("{Jump} to jump · {Carry}", true, "Space to jump · press left mouse button to carry, again to throw")]
    public void A_hint_says_how_rating_and_carrying_go_and_is_written_again_when_the_player_changes_it(string template, bool toggles, string expected)
    {
        using var world = TestWorld.New();
        UIText label = null!;
        // The label is assigned inside the Build callback, so it can be used only after Build
        // returns. Its text is made here, before the two settings below are written, so with
        // toggles on the expected wording can come only from the tick rewriting it.
        world.Build(() => label = KeyHint.On(new GameObject("Hint").AddComponent(new UIText()), template));
        GameSettings.RatingToggles = toggles;
        GameSettings.CarryToggles = toggles;
        world.Tick(TestWorld.Step);
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// Rebinding one walking key changes only its place in {Walk}, so forward on the up arrow gives
    /// "↑ A S D". Key names are written for reading: Digit1 is "1" and LeftControl is "Left Ctrl".
    /// </summary>
    [Theory]
    [InlineData(ControlAction.WalkForward, Key.Up, "{Walk}", "↑ A S D")]
    [InlineData(ControlAction.Jump, Key.Digit1, "{Jump} to jump", "1 to jump")]
    [InlineData(ControlAction.Jump, Key.PageUp, "{Jump} to jump", "Page Up to jump")]
    [InlineData(ControlAction.Use, Key.Keypad7, "{Use} rings", "Keypad 7 rings")]
    [InlineData(ControlAction.Pause, Key.LeftShift, "{Pause} for settings", "Left Shift for settings")]
    [InlineData(ControlAction.QuitOrSkip, Key.Slash, "{QuitOrSkip} to skip", "/ to skip")]
    [InlineData(ControlAction.Jump, Key.LeftControl, "{Jump} to jump", "Left Ctrl to jump")]
    [InlineData(ControlAction.Jump, Key.Left, "{Jump} to jump", "← to jump")]
    [InlineData(ControlAction.Use, Key.KeypadAdd, "{Use} rings", "Keypad + rings")]
    public void A_rebound_action_reads_its_new_key(ControlAction action, Key key, string template, string expected)
    {
        using var world = TestWorld.New();
        Bind(action, Control.Of(key));
        Assert.Equal(expected, KeyHint.Fill(template));
    }

    [Fact]
    public void A_name_that_is_no_action_stays_as_written_and_is_logged()
    {
        using var world = TestWorld.New();
        // The capture must be open before Fill runs, as the warning is logged during that call.
        using var log = Log.Capture();
        Assert.Equal("{Fly} to fly · Space", KeyHint.Fill("{Fly} to fly · {Jump}"));
        Assert.True(log.Contains("Hint \"{Fly} to fly · {Jump}\" names no action \"Fly\"", LogLevel.Warning));
    }

    [Fact]
    public void Two_actions_stored_on_one_key_both_read_their_defaults()
    {
        using var world = TestWorld.New();
        Bind(ControlAction.Jump, Control.Of(Key.Q));
        Bind(ControlAction.Use, Control.Of(Key.Q));
        // With both actions on Q, neither reads as Q: each falls back to its own default, Space
        // for Jump and E for Use.
        Assert.Equal("Space E", KeyHint.Fill("{Jump} {Use}"));
    }

    [Fact]
    public void A_scene_s_hint_follows_a_rebinding_on_the_next_frame()
    {
        using var world = TestWorld.Game();
        world.LoadNow(OutsideScene.Name);
        world.Run(2, TestWorld.Frame);
        var hint = GameObject.Find("Hint")!.GetComponent<UIText>()!;
        Assert.Equal("W A S D to walk  ·  mouse to look  ·  Tab for settings", hint.Text);

        Bind(ControlAction.WalkLeft, Control.Of(Key.Q));
        Bind(ControlAction.Pause, Control.Of(Key.P));
        // One frame is enough for the label to follow both rebindings; nothing asks the hint to
        // refresh.
        world.Run(1, TestWorld.Frame);
        Assert.Equal("W Q S D to walk  ·  mouse to look  ·  P for settings", hint.Text);
    }
}
