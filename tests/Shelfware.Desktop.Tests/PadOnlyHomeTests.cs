using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>A player with only a gamepad gets from Home's first launch into the game, and Home's hint says how.</summary>
public class PadOnlyHomeTests
{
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
        Splansh2024.isNoFirst = false;
        using var rig = new DesktopRig(0);
        rig.Device.PadConnected = true;
        rig.Frame((int)(Splansh2024.PolicyDelay * 60) + 10);
        Assert.True(GameObject.Find(HomeScene.SplashName)!.ActiveSelf);

        Assert.False(PrivacyConsent.Agreed);

        Tap(rig, GamepadButton.RightFaceDown);
        rig.Frame(5);
        Assert.False(PrivacyConsent.Agreed);   // agreeing is the player's own click, never a press meant for Start
        Assert.Equal(1, Scenes.ActiveIndex);   // the opening
    }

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
    [InlineData(null)]   // the pad's A
    public void Enter_or_A_on_the_delete_dialog_presses_its_chosen_button_keep_and_deletes_nothing(KeyboardKey? key)
    {
        using var rig = new DesktopRig(0);
        rig.Device.PadConnected = key is null;
        rig.Frame(2);
        Preferences.SetInt("Coin", 42);
        HostScreens.ConfirmWipe(_ => { });
        rig.Frame();
        Assert.Equal(HostScreens.KeepButtonName, HostScreens.Chosen);

        if (key is KeyboardKey k) { rig.Device.Press(k); rig.Frame(); rig.Device.Release(k); rig.Frame(); }
        else Tap(rig, GamepadButton.RightFaceDown);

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
        string? wrote = null;
        HostScreens.ConfirmWipe(line => wrote = line);
        rig.Frame();

        Lean(rig, -1f);
        Assert.Equal(HostScreens.DeleteButtonName, HostScreens.Chosen);
        Assert.NotNull(GameObject.Find(HostScreens.ConfirmWipeName));   // moving the choice answers nothing
        Lean(rig, 1f);
        Assert.Equal(HostScreens.KeepButtonName, HostScreens.Chosen);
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

        rig.Device.Stick(GamepadAxis.LeftY, -0.8f);
        rig.Frame();
        rig.Device.Stick(GamepadAxis.LeftY, 0f);
        rig.Frame();
        Assert.StartsWith("A to start", keys.Text);
    }
}
