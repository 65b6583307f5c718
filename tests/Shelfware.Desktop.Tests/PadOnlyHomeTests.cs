/*
 * Plays Home's first launch, its privacy panel and the delete dialog through a fake pad, keyboard
 * or mouse, and checks the focus ring, the hints and the stored answer. PrivacyPanel starts Home
 * as a first launch and waits until the panel shows; Next, Confirm, Tap and Lean then act as a
 * player would, running the frames each move needs. The first-launch flag, the preferences and the
 * language are static state, so the flag has to be set before the rig is built, and the language
 * is put back after its test. The outcome is read from the active scene, the ringed button's name
 * and the saved preferences.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>A player with only a gamepad gets from Home's first launch into the game, and Home's hint says how.</summary>
public class PadOnlyHomeTests
{
    /// <summary>
    /// Hold sets a lasting state, so the button is down for one frame and up for the next; without
    /// the second frame two taps in a row would look like one long hold.
    /// </summary>
    static void Tap(DesktopRig rig, GamepadButton button)
    {
        rig.Device.Hold(button, true);
        rig.Frame();
        rig.Device.Hold(button, false);
        rig.Frame();
    }

    [Fact]
    public void A_pad_alone_starts_through_the_privacy_panel_without_answering_it_for_the_player()
    {
        // Marks this as a first launch. It comes before the rig, which brings up Home and would
        // otherwise start with whatever value an earlier test left.
        Splansh2024.isNoFirst = false;
        using var rig = new DesktopRig(0);
        rig.Device.PadConnected = true;
        // Turns the delay from seconds into frames at 60 a second, with ten to spare: a delay of 2
        // would give 2 * 60 + 10 = 130 frames.
        rig.Frame((int)(Splansh2024.PolicyDelay * 60) + 10);
        Assert.True(GameObject.Find(HomeScene.SplashName)!.ActiveSelf);

        Assert.False(PrivacyConsent.Agreed);

        Tap(rig, GamepadButton.RightFaceDown);
        rig.Frame(5);
        Assert.False(PrivacyConsent.Agreed);   // agreeing is the player's own click, never a press meant for Start
        Assert.Equal(1, Scenes.ActiveIndex);   // the opening
    }

    /// <summary>Home at its first launch, the privacy panel showing.</summary>
    static DesktopRig PrivacyPanel(bool pad)
    {
        Splansh2024.isNoFirst = false;
        var rig = new DesktopRig(0);
        // The pad is connected before the wait, so the panel appears with the device already
        // there.
        rig.Device.PadConnected = pad;
        rig.Frame((int)(Splansh2024.PolicyDelay * 60) + 10);
        // Fails here, in the setup, if the panel is not up yet, so that a later failure is about
        // the ring and not about the timing.
        Assert.True(GameObject.Find(Splansh2024.PolicyChild)!.ActiveInHierarchy);
        return rig;
    }

    /// <summary>
    /// The key counterpart of the pad's Tap: a frame down and a frame up, so repeated taps count as
    /// separate presses.
    /// </summary>
    static void Tap(DesktopRig rig, KeyboardKey key)
    {
        rig.Device.Press(key);
        rig.Frame();
        rig.Device.Release(key);
        rig.Frame();
    }

    /// <summary>
    /// The two arrow ways differ only in Confirm. Next sends both through its default arm, so a new
    /// value would move by the Right key unless it gets a case.
    /// </summary>
    public enum Way { DPad, Stick, ArrowsAndEnter, ArrowsAndSpace }

    /// <summary>Moves the ring on by one and presses what it is round, as a player with that device does.</summary>
    static void Next(DesktopRig rig, Way way)
    {
        switch (way)
        {
            case Way.DPad: Tap(rig, GamepadButton.LeftFaceRight); break;
            case Way.Stick: Lean(rig, 1f); break;
            default: Tap(rig, KeyboardKey.Right); break;
        }
    }

    /// <summary>
    /// The pad ways share one confirm button; of the keyboard ways only ArrowsAndSpace uses Space,
    /// and anything else falls to Enter.
    /// </summary>
    static void Confirm(DesktopRig rig, Way way)
    {
        if (way is Way.DPad or Way.Stick) Tap(rig, GamepadButton.RightFaceDown);
        else Tap(rig, way == Way.ArrowsAndSpace ? KeyboardKey.Space : KeyboardKey.Enter);
    }

    /// <summary>
    /// Throws when the object or its UIButton is missing, so a renamed button fails at the lookup.
    /// </summary>
    static UIButton Button(string name) => GameObject.Find(name)!.GetComponent<UIButton>()!;

    /// <summary>
    /// Looked up again on each read, so it follows the ring as it moves. It depends on the splash,
    /// which is gone once the player has agreed.
    /// </summary>
    static string? Chosen => PortStyle.ChosenIn(GameObject.Find(HomeScene.SplashName));

    [Theory]
    [InlineData(Way.DPad)]
    [InlineData(Way.Stick)]
    [InlineData(Way.ArrowsAndEnter)]
    [InlineData(Way.ArrowsAndSpace)]
    public void Moving_the_ring_onto_Agree_and_pressing_it_agrees_and_shows_the_menu(Way way)
    {
        using var rig = PrivacyPanel(pad: way is Way.DPad or Way.Stick);
        Assert.Equal(HomeScene.StartButtonName, Chosen);   // the ring starts on Start, which answers nothing
        Next(rig, way);
        Assert.Equal(HomeScene.ReadPolicyButtonName, Chosen);
        Next(rig, way);
        Assert.Equal(HomeScene.AgreeButtonName, Chosen);
        Assert.False(PrivacyConsent.Agreed, "moving the ring answers nothing");

        Confirm(rig, way);
        Assert.True(PrivacyConsent.Agreed);
        Assert.Null(GameObject.Find(HomeScene.SplashName));   // gone, the menu showing
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);   // the press agreed; it did not also start
        Assert.True(GameObject.Find("Keys")!.ActiveInHierarchy, "Home's own hint is back");
    }

    [Theory]
    [InlineData(Way.DPad)]
    [InlineData(Way.ArrowsAndEnter)]
    public void Moving_the_ring_onto_Refuse_and_pressing_it_refuses_and_says_so(Way way)
    {
        using var rig = PrivacyPanel(pad: way is Way.DPad);
        // Three steps from Start pass Read policy and Agree and end on Refuse; the fourth, below,
        // has nowhere to go.
        for (int i = 0; i < 3; i++) Next(rig, way);
        Assert.Equal(HomeScene.RefuseButtonName, Chosen);
        Next(rig, way);
        Assert.Equal(HomeScene.RefuseButtonName, Chosen);   // the last stop: the ring goes no further

        Confirm(rig, way);
        // A refusal is stored as a value of its own, which keeps it apart from no answer, where
        // the key is missing.
        Assert.Equal(PrivacyConsent.RefusedValue, Preferences.GetString(PrivacyConsent.Key));
        Assert.Equal(PrivacyConsent.RefusedNote(), GameObject.Find("Note")!.GetComponent<UIText>()!.Text);
        // Unlike agreeing, refusing leaves the panel up and the player on Home.
        Assert.True(GameObject.Find(Splansh2024.PolicyChild)!.ActiveInHierarchy);
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
    }

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.Space)]
    [InlineData(null)]   // the pad's A
    public void A_press_meant_for_Start_starts_without_answering_the_panel(KeyboardKey? key)
    {
        // A null key stands for the pad, so the pad is connected only in that case.
        using var rig = PrivacyPanel(pad: key is null);
        if (key is KeyboardKey k) Tap(rig, k);
        else Tap(rig, GamepadButton.RightFaceDown);
        rig.Frame(5);
        // Tests for the key, as Agreed being false would not tell a refusal from no answer at all.
        Assert.False(Preferences.HasKey(PrivacyConsent.Key), "neither agreed nor refused");
        Assert.Equal(1, Scenes.ActiveIndex);
    }

    [Fact]
    public void A_pad_alone_reads_the_whole_policy_from_the_panel_and_comes_back()
    {
        using var rig = PrivacyPanel(pad: true);
        Next(rig, Way.DPad);
        Assert.Equal(HomeScene.ReadPolicyButtonName, Chosen);
        Confirm(rig, Way.DPad);
        rig.Frame(3 * 60);   // the policy opens two seconds after the press
        Assert.Equal(PolicyScene.Name, Scenes.ActiveName);
        Assert.StartsWith("A to go back", GameObject.Find("Keys")!.GetComponent<UIText>()!.Text);

        // The same button that opened the policy now goes back, since the policy scene reads it as
        // its own.
        Confirm(rig, Way.DPad);
        rig.Frame(2);
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
        Assert.False(Preferences.HasKey(PrivacyConsent.Key), "reading it answered nothing");
    }

    [Theory]
    [InlineData(HomeScene.AgreeButtonName, true)]
    [InlineData(HomeScene.RefuseButtonName, false)]
    public void The_mouse_still_answers_whatever_the_ring_is_round(string answer, bool agrees)
    {
        using var rig = PrivacyPanel(pad: false);
        // Aims by the button's rectangle on screen, so the test does not depend on the layout's
        // numbers.
        rig.Device.Pointer = Button(answer).GetComponent<UIRect>()!.ScreenRect.Center;
        // The pointer reports movement for one frame before the click and is still again when the
        // button goes down, like a mouse that has travelled there.
        rig.Device.Motion = new System.Numerics.Vector2(1f, 0f);
        rig.Frame();
        rig.Device.Motion = default;
        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);
        rig.Frame(2);
        // No step moved the ring, which starts on Start, so the stored answer can only come from
        // the click.
        Assert.Equal(agrees ? PrivacyConsent.AgreedValue : PrivacyConsent.RefusedValue, Preferences.GetString(PrivacyConsent.Key));
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
    }

    [Fact]
    public void The_ring_is_drawn_round_the_chosen_button_over_the_panel_s_shade()
    {
        using var rig = PrivacyPanel(pad: true);
        var ring = GameObject.Find(FocusRing.RingName)!;
        // The moves carry on from the button before: none for Start, then two to the right for
        // Agree.
        foreach (var (name, moves) in new[] { (HomeScene.StartButtonName, 0), (HomeScene.AgreeButtonName, 2) })
        {
            for (int i = 0; i < moves; i++) Next(rig, Way.DPad);
            Assert.True(ring.ActiveInHierarchy);
            Rect around = ring.GetComponent<UIRect>()!.ScreenRect, button = Button(name).GetComponent<UIRect>()!.ScreenRect;
            // Strict on all four sides, so a ring that merely matches the button's edge fails.
            Assert.True(around.X < button.X && around.Y < button.Y && around.Max.X > button.Max.X && around.Max.Y > button.Max.Y, $"{around} is round {name}'s {button}");
            // Keeps a ring round the whole panel from passing the check above: for a button 200
            // wide the ring must stay under 240.
            Assert.True(around.Width < button.Width * 1.2f, "it hugs the button");
        }
        var bars = new List<UIImage>();
        ring.GetComponentsInChildren(bars);
        Assert.Equal(4, bars.Count);
        Assert.All(bars, bar => Assert.Equal(PortStyle.Ring, bar.Color));
        // Drawn on the splash's canvas, so over its shade even round Home's own Start.
        Assert.Same(GameObject.Find(HomeScene.SplashName)!.GetComponent<Canvas>(), ring.GetComponent<UIRect>()!.Canvas);
    }

    [Theory]
    [InlineData(GameText.English, false, "Move the ring with the arrow keys  ·  Enter presses the ringed button")]
    [InlineData(GameText.English, true, "Move the ring with the d-pad or left stick  ·  A presses the ringed button")]
    [InlineData(GameText.Chinese, false, "用方向键移动选框  ·  Enter 按下框中的按钮")]
    [InlineData(GameText.Chinese, true, "用十字键或左摇杆移动选框  ·  A 按下框中的按钮")]
    public void The_panel_s_hint_names_the_ring_and_the_confirm_in_the_language_and_for_the_device(string language, bool pad, string hint)
    {
        using var rig = PrivacyPanel(pad);
        GameText.Language = language;
        try
        {
            // Connecting the pad is not enough to change the hint; it has to be used, and a lean
            // does that without pressing anything.
            if (pad) Lean(rig, 0.8f);   // the pad in use
            rig.Frame();
            Assert.Equal(hint, GameObject.Find(HomeScene.SplashKeysName)!.GetComponent<UIText>()!.Text);
            Assert.Null(GameObject.Find("Keys"));   // Home's own hint gives way meanwhile
        }
        finally { Settings.Store.DeleteKey(GameSettings.LanguageSetting.Key); }   // the tests after read the default again
    }

    [Fact]
    public void Jump_moved_off_Space_and_A_leaves_the_confirm_on_them_and_the_hint_saying_so()
    {
        // Not a first launch, so the menu and its own hint show without the privacy panel in the
        // way.
        Splansh2024.isNoFirst = true;
        using var rig = new DesktopRig(0);
        // The result is asserted because a refused binding would leave Jump on Space and the rest
        // of the test would prove nothing.
        Assert.True(rig.Backend.Controls.Bind(ControlAction.Jump, Control.Of(Key.J)));
        Assert.True(rig.Backend.Controls.BindPad(ControlAction.Jump, PadButton.Y));
        rig.Device.PadConnected = true;
        rig.Frame(2);
        var keys = GameObject.Find("Keys")!.GetComponent<UIText>()!;
        // The pad is connected but untouched, so the hint still speaks of the keyboard.
        Assert.StartsWith("Enter to start", keys.Text);
        Lean(rig, 0.8f);
        Assert.StartsWith("A to start", keys.Text);

        // Jump's new button and key are tried first, while Home is still there to show that
        // neither starts the game; A then does, though Jump has left it.
        Tap(rig, GamepadButton.RightFaceUp);   // Y: Jump's button now, not the confirm
        Tap(rig, KeyboardKey.J);
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
        Tap(rig, GamepadButton.RightFaceDown);
        rig.Frame(5);
        Assert.Equal(1, Scenes.ActiveIndex);
    }

    /// <summary>
    /// Positive x leans right, negative left. The stick is centred again at the end, so the next
    /// lean counts as a new move.
    /// </summary>
    static void Lean(DesktopRig rig, float x)
    {
        rig.Device.Stick(GamepadAxis.LeftX, x);
        rig.Frame(3);   // held, it moves the choice once
        rig.Device.Stick(GamepadAxis.LeftX, 0f);
        rig.Frame();
    }

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.KpEnter)]
    [InlineData(KeyboardKey.Space)]
    [InlineData(null)]   // the pad's A
    public void Enter_or_A_on_the_delete_dialog_presses_its_chosen_button_keep_and_deletes_nothing(KeyboardKey? key)
    {
        using var rig = new DesktopRig(0);
        rig.Device.PadConnected = key is null;
        rig.Frame(2);
        // A saved value to watch: a wipe would remove the key, so finding 42 afterwards shows
        // nothing was deleted.
        Preferences.SetInt("Coin", 42);
        HostScreens.ConfirmWipe(_ => { });
        rig.Frame();
        Assert.Equal(HostScreens.KeepButtonName, HostScreens.Chosen);

        if (key is KeyboardKey k) { rig.Device.Press(k); rig.Frame(); rig.Device.Release(k); rig.Frame(); }
        else Tap(rig, GamepadButton.RightFaceDown);

        // The dialog has to be gone too, or the untouched coins would only show that the press was
        // ignored.
        Assert.Null(GameObject.Find(HostScreens.ConfirmWipeName));
        Assert.Equal(42, Preferences.GetInt("Coin"));
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
    }

    [Fact]
    public void The_stick_moves_the_delete_dialog_s_choice_and_A_then_deletes()
    {
        using var rig = new DesktopRig(0);
        rig.Device.PadConnected = true;
        rig.Frame(2);
        Preferences.SetInt("Coin", 42);
        // Stays null until the dialog calls back with its message, so the last assert also proves
        // the callback ran.
        string? wrote = null;
        HostScreens.ConfirmWipe(line => wrote = line);
        rig.Frame();

        Lean(rig, -1f);
        Assert.Equal(HostScreens.DeleteButtonName, HostScreens.Chosen);
        Assert.NotNull(GameObject.Find(HostScreens.ConfirmWipeName));   // moving the choice answers nothing
        Lean(rig, 1f);
        Assert.Equal(HostScreens.KeepButtonName, HostScreens.Chosen);
        // The choice went to Delete and back to Keep, so it takes one more lean to the left before
        // A deletes.
        Lean(rig, -1f);
        Tap(rig, GamepadButton.RightFaceDown);
        Assert.False(Preferences.HasKey("Coin"));
        Assert.Equal(HostScreens.WipedMessage, wrote);
    }

    [Fact]
    public void Home_s_hint_names_the_pad_s_button_to_start_while_the_pad_is_in_use()
    {
        Splansh2024.isNoFirst = true;
        using var rig = new DesktopRig(0);
        rig.Device.PadConnected = true;
        rig.Frame(2);
        var keys = GameObject.Find("Keys")!.GetComponent<UIText>()!;
        Assert.StartsWith("Enter to start", keys.Text);

        // Up on the left stick. Here too it is the use of the pad, not its connection, that
        // switches the hint.
        rig.Device.Stick(GamepadAxis.LeftY, -0.8f);
        rig.Frame();
        rig.Device.Stick(GamepadAxis.LeftY, 0f);
        rig.Frame();
        Assert.StartsWith("A to start", keys.Text);
    }
}
