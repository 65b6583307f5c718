/*
 * Plays the desktop input path from a simulated keyboard, mouse and gamepad through ControlMap to
 * the world's input and, in some tests, on to the player's body. Tests that move or turn the body
 * start from InTheArchive, which loads the scene and waits for it to settle; they set the device,
 * run frames and compare position or yaw. The others need only a plain rig, or a ControlMap read
 * back from a saved store. Settings.Store and PlayerController.localPlayer are static, so a test
 * has to set up its rig or store before reading through them.
 */
using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using Key = Shelfware.Engine.Key;
using MouseButton = Shelfware.Engine.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>Rebinding, the gamepad and the look settings, played on the archive's own body.</summary>
public class ControlsTests
{
    const int Archive = 3;

    /// <summary>
    /// Read afresh from the static at each use. It needs a scene that has made its player, so the
    /// tests using it begin with InTheArchive.
    /// </summary>
    static PlayerController Body => PlayerController.localPlayer!;
    /// <summary>
    /// In degrees, and liable to wrap, so two readings are compared through Scalar.DeltaAngle: from
    /// 350 to 10 is a turn of 20, not of -340.
    /// </summary>
    static float Yaw => Body.cameraX!.EulerAngles.Y;

    /// <summary>Lets the scene's fade clear and the body settle, then notes where it stands.</summary>
    static DesktopRig InTheArchive()
    {
        var rig = new DesktopRig(Archive);
        // At 60 frames a second this is 2.5 seconds of play. The caller owns the rig and disposes
        // it.
        rig.Frame(150);
        return rig;
    }

    /// <summary>How far the body goes along its own forward in a second of holding a key.</summary>
    static float WalkWith(DesktopRig rig, KeyboardKey key)
    {
        var start = Body.Transform.Position;
        // The direction is taken before the walk, so the result is measured against where the body
        // faced at the start.
        var forward = Body.cameraX!.Forward;
        rig.Device.Press(key);
        rig.Frame(60);
        rig.Device.Release(key);
        // Half a second for the body to come to rest, so that a second walk measured afterwards
        // does not include the end of this one.
        rig.Frame(30);
        // The dot product keeps only the part of the move along forward: two metres ahead and one
        // to the side gives 2, and walking backwards gives a negative number.
        return Vector3.Dot(Body.Transform.Position - start, forward);
    }

    [Fact]
    public void A_rebound_key_walks_and_the_old_one_does_not()
    {
        using var rig = InTheArchive();
        Assert.True(rig.Backend.Controls.Bind(ControlAction.WalkForward, Control.Of(Key.Up)));
        Assert.True(WalkWith(rig, KeyboardKey.Up) > 1f, "Up walks forward now");
        // A small range, not exactly zero, leaves room for the body to settle a little while W is
        // held.
        Assert.InRange(WalkWith(rig, KeyboardKey.W), -0.05f, 0.05f);
        Assert.Equal(Control.Of(Key.Up), rig.Backend.Controls.BoundTo(ControlAction.WalkForward));
    }

    [Theory]
    [InlineData(ControlAction.Jump, Key.E)]               // the bell's key
    [InlineData(ControlAction.WalkBack, Key.W)]           // walking forward's key
    [InlineData(ControlAction.TakeUseDrop, Key.Tab)]      // the pause key is taken too
    public void A_key_that_another_action_has_is_refused_and_nothing_changes(ControlAction action, Key key)
    {
        using var rig = new DesktopRig();
        var before = rig.Backend.Controls.BoundTo(action);
        Assert.False(rig.Backend.Controls.Bind(action, Control.Of(key)));
        Assert.Equal(before, rig.Backend.Controls.BoundTo(action));
        // The refusal has a cause that can be asked for: ActionOn finds the action already holding
        // the key.
        Assert.NotNull(rig.Backend.Controls.ActionOn(Control.Of(key)));
    }

    [Fact]
    public void Bindings_survive_a_restart_and_go_back_to_the_defaults_on_reset()
    {
        string dir = Path.Combine(Path.GetTempPath(), "shelfware-test-" + Guid.NewGuid());
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, DataPaths.SettingsFileName);
        using (var rig = new DesktopRig())
        {
            // The store is swapped before Reload, so the map drops what it read from the rig's
            // store and the two bindings go into this file's store. Save then writes them out
            // before the second store opens the file.
            Settings.Store = new PreferenceStore(file);
            rig.Backend.Controls.Reload();
            Assert.True(rig.Backend.Controls.Bind(ControlAction.Jump, Control.Of(MouseButton.Middle)));
            Assert.True(rig.Backend.Controls.Bind(ControlAction.TakeUseDrop, Control.Of(Key.F)));
            Settings.Store.Save();
        }
        // The next run: a new store from the same file.
        Settings.Store = new PreferenceStore(file);
        // The new map is given no arguments and no Reload: it reads Settings.Store as it is
        // constructed, so the store has to be in place first.
        var controls = new ControlMap();
        Assert.Equal(Control.Of(MouseButton.Middle), controls.BoundTo(ControlAction.Jump));
        Assert.Equal(Control.Of(Key.F), controls.BoundTo(ControlAction.TakeUseDrop));
        Assert.Equal(Control.Of(MouseButton.Left), controls.Means(Key.F));   // F takes, as the left button did
        Assert.Equal(Control.Of(Key.Space), controls.Means(MouseButton.Middle));
        // The left button is a default whose action has moved to F, so it now stands for nothing.
        // A key that is no action's default, as F is after the reset below, stands for itself.
        Assert.True(controls.Means(MouseButton.Left).IsNone);

        controls.ResetToDefaults();
        Assert.Equal(Control.Of(Key.Space), controls.BoundTo(ControlAction.Jump));
        Assert.Equal(Control.Of(MouseButton.Left), controls.Means(MouseButton.Left));
        Assert.Equal(Control.Of(Key.F), controls.Means(Key.F));
    }

    [Fact]
    public void A_gamepad_walks_with_the_left_stick_and_looks_with_the_right()
    {
        using var rig = InTheArchive();
        rig.Device.PadConnected = true;
        var start = Body.Transform.Position;
        var forward = Body.cameraX!.Forward;
        rig.Device.Stick(GamepadAxis.LeftY, -1f);   // pushed away: forward
        rig.Frame(60);
        rig.Device.Stick(GamepadAxis.LeftY, 0f);
        rig.Frame(30);
        Assert.True(Vector3.Dot(Body.Transform.Position - start, forward) > 1f, "the stick walked the body forward");

        float yaw = Yaw;
        rig.Device.Stick(GamepadAxis.RightX, 1f);
        rig.Frame(30);
        rig.Device.Stick(GamepadAxis.RightX, 0f);
        rig.Frame();
        float turned = Scalar.DeltaAngle(yaw, Yaw);
        Assert.True(turned > 5f, $"the right stick turned the view right by {turned}°");

        // Inside the dead zone nothing moves.
        var still = Body.Transform.Position;
        yaw = Yaw;
        // Both sticks are pushed to 0.15, in the same directions that moved the body and the view
        // above, so only the size of the push differs.
        rig.Device.Stick(GamepadAxis.LeftY, -0.15f);
        rig.Device.Stick(GamepadAxis.RightX, 0.15f);
        rig.Frame(30);
        Assert.True(Vector3.Distance(still, Body.Transform.Position) < 0.05f);
        Assert.Equal(yaw, Yaw, 2);
    }

    [Fact]
    public void The_gamepads_buttons_are_the_keyboards()
    {
        using var rig = new DesktopRig();
        rig.Device.PadConnected = true;
        rig.Device.Hold(GamepadButton.RightFaceDown, true);   // A
        rig.Frame();
        Assert.True(rig.World.Input.GetKeyDown(Key.Space));
        rig.Device.Hold(GamepadButton.RightFaceDown, false);
        // The device has its triggers as axes, so a full pull is the value 1, and the map has to
        // turn that into a button press.
        rig.Device.Stick(GamepadAxis.RightTrigger, 1f);
        rig.Frame();
        Assert.True(rig.World.Input.GetMouseButtonDown(MouseButton.Left));
        rig.Device.Stick(GamepadAxis.RightTrigger, 0f);
        rig.Device.Stick(GamepadAxis.LeftTrigger, 1f);        // rating: the right button held, the d-pad for stars
        rig.Device.Hold(GamepadButton.LeftFaceUp, true);
        rig.Frame();
        Assert.True(rig.World.Input.GetMouseButton(MouseButton.Right));
        Assert.True(rig.World.Input.GetKeyDown(Key.Digit4));
        // A was let go two frames ago, so the Space it stood for must not still be held.
        Assert.False(rig.World.Input.GetKey(Key.Space));
        rig.Device.Hold(GamepadButton.MiddleRight, true);     // Start
        rig.Frame();
        // Pausing is asked of the backend by action, not of the world's input by key.
        Assert.True(rig.Backend.ActionPressed(ControlAction.Pause));
    }

    [Fact]
    public void Mouse_sensitivity_applies_at_once()
    {
        using var rig = InTheArchive();
        // Moves the mouse 20 units a frame for ten frames and returns the turn in degrees.
        // DeltaAngle gives the shortest way round, so comparing two turns holds only while the
        // larger stays below 180.
        float Turn()
        {
            float before = Yaw;
            rig.Device.Motion = new Vector2(20f, 0f);
            rig.Frame(10);
            rig.Device.Motion = Vector2.Zero;
            rig.Frame();
            return Scalar.DeltaAngle(before, Yaw);
        }
        PlayerSettings.ApplyTo(rig.World);
        float normal = Turn();
        GameSettings.MouseSensitivity = 2f;
        // Changing the setting is not enough by itself: ApplyTo carries it into the world, and
        // needs no reload of the scene.
        PlayerSettings.ApplyTo(rig.World);   // as the window does every frame
        float doubled = Turn();
        Assert.True(normal > 1f, $"the mouse turned {normal}°");
        Assert.Equal(2f * normal, doubled, 1);
    }
}
