/*
 * Checks that input arriving between frames reaches the game intact, first on a bare PressQueue
 * and then through a DesktopRig, whose fake Device feeds the real path into the world's Input. The
 * common order is to press and release on the device, run one frame, and look: the control must
 * read as down in that frame and as up in the next. Pointer movement is tested the other way
 * round, for the frames in which it must be dropped. The aliases pick between the Raylib and
 * engine types of the same name.
 */
using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using Key = Shelfware.Engine.Key;
using MouseButton = Shelfware.Engine.MouseButton;
using RlMouse = Raylib_cs.MouseButton;
using Color = Shelfware.Engine.Color;

namespace Shelfware.Desktop.Tests;

public class InputBackendTests
{
    [Fact]
    public void The_queue_keeps_a_press_released_before_the_frame_took_it()
    {
        // Three buttons are kept, numbered 0 to 2, so the 7 used further down is out of range and
        // must neither throw nor register.
        var queue = new PressQueue(3);
        queue.Press(0);
        queue.Release(0);
        Assert.False(queue.IsDown(0));
        // The press shows only once NextFrame has taken it, and the release that came first must
        // not cancel it.
        queue.NextFrame();
        Assert.True(queue.WentDown(0) && !queue.IsDown(0));   // a tap: down for this frame, up already
        queue.NextFrame();
        Assert.False(queue.WentDown(0) || queue.IsDown(0));   // once, and up the next frame
        queue.Press(7);                                        // a button the queue does not keep: ignored
        queue.NextFrame();
        Assert.False(queue.WentDown(7));
    }

    /// <summary>A body with hands and an eye, and a cartridge floating 1.2 units ahead of the eye.</summary>
    static (DesktopRig rig, PlayerHolding hands) CartridgeAhead()
    {
        var rig = new DesktopRig();
        PlayerHolding hands = null!;
        rig.World.Build(() =>
        {
            var sfx = new GameObject("SFX Player").AddComponent(new SFX_Player());
            new GameObject("Template", sfx.Transform).AddComponent(new AudioSource());
            var player = new GameObject("Player");
            player.AddComponent(new Rigidbody { UseGravity = false });
            player.AddComponent(new PlayerController { drag = 1f });
            var eye = new GameObject("Eye", player.Transform);
            eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            eye.AddComponent(new Camera());
            hands = ArchiveProps.Hands(player, eye.Transform);
        });
        Holdable cartridge = null!;
        rig.World.Build(() => cartridge = ArchiveProps.Cartridge("Skyloft", "2015", ["A"], Texture.Solid(4, 4, new Color(0.2f, 0.5f, 0.9f), "Skyloft"),
            new Color(0.8f, 0.3f, 0.3f), new Vector3(0f, 1.6f, 1.2f), Quaternion.Identity));
        // Without gravity the cartridge stays level with the eye, both at height 1.6, so it is
        // still straight ahead after the three frames.
        cartridge.rig!.UseGravity = false;
        rig.Frame(3);
        return (rig, hands);
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_takes_the_cartridge()
    {
        var (rig, hands) = CartridgeAhead();
        using var _ = rig;
        // The player must already be aiming at something before the click. Otherwise the click
        // would have nothing to take, and the test would fail for a reason unrelated to timing.
        Assert.NotNull(PlayerController.localPlayer!.GetComponent<PlayerInteractions>()!.Current);
        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);   // both before the frame reads the mouse: a touchpad tap
        rig.Frame();
        Assert.True(hands.IsHolding, "the quick click took the cartridge");
        Assert.True(rig.World.Input.GetMouseButton(MouseButton.Left), "held for the frame it went down in");
        rig.Frame();
        Assert.True(rig.World.Input.GetMouseButtonUp(MouseButton.Left), "and up the next");
    }

    [Theory]
    [InlineData(KeyboardKey.H, Key.H)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    public void A_key_tapped_within_one_frame_goes_down_that_frame_and_up_the_next(KeyboardKey physical, Key seen)
    {
        using var rig = new DesktopRig();
        rig.Device.Press(physical);
        rig.Device.Release(physical);
        rig.Frame();
        Assert.True(rig.World.Input.GetKeyDown(seen) && rig.World.Input.GetKey(seen));
        rig.Frame();
        Assert.True(rig.World.Input.GetKeyUp(seen));
        Assert.False(rig.World.Input.GetKey(seen));
    }

    [Fact]
    public void The_programs_keys_are_its_own_and_still_counted_when_tapped()
    {
        using var rig = new DesktopRig();
        rig.Device.Press(KeyboardKey.F12);
        rig.Device.Release(KeyboardKey.F12);
        rig.Frame();
        Assert.True(rig.Backend.ActionPressed(ControlAction.Screenshot));
        // The tap counts as the Screenshot action in the backend, but the world's own input must
        // not see F12 at all, so the game cannot react to it as well.
        Assert.False(rig.World.Input.GetKeyDown(Key.F12));
    }

    [Fact]
    public void The_pointers_jump_into_the_window_and_a_cursor_caught_are_not_looking()
    {
        // The first frames report the pointer's jump from the corner to where it is; catching the cursor moves
        // it to the middle. Either would throw the view to the floor before the player touched the mouse.
        using var rig = new DesktopRig();
        rig.Device.Motion = new Vector2(640f, 360f);
        rig.Frame();
        Assert.Equal(0f, rig.World.Input.GetAxis(InputState.MouseXAxis));
        // Looking must still read zero in the second frame; movement first comes through in the
        // third, where 10 pixels give 1.
        rig.Frame();
        Assert.Equal(0f, rig.World.Input.GetAxis(InputState.MouseYAxis));
        rig.Device.Motion = new Vector2(10f, 0f);
        rig.Frame();
        Assert.Equal(1f, rig.World.Input.GetAxis(InputState.MouseXAxis), 4);   // 10 pixels × 0.1 × sensitivity 1
        // Takes the place of the cursor being caught. The test never sets Motion back to zero
        // itself, yet the next frame must report no looking.
        rig.Backend.IgnoreMotion();
        rig.Frame();
        Assert.Equal(0f, rig.World.Input.GetAxis(InputState.MouseXAxis));
    }
}
