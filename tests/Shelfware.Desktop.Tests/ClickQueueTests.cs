using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using Key = Shelfware.Engine.Key;
using MouseButton = Shelfware.Engine.MouseButton;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>Every press counts, however the clicks and the frames fall: none is lost to a slow frame.</summary>
public class ClickQueueTests
{
    /// <summary>A rig with one big on-screen button in the middle, under the pointer, that counts its clicks.</summary>
    static (DesktopRig rig, Func<int> clicks) ButtonUnderThePointer()
    {
        var rig = new DesktopRig();
        int clicked = 0;
        rig.World.Build(() =>
        {
            var canvas = ScenePieces.Hud();
            var button = ScenePieces.Button(canvas.Transform, "Counter", "Click me", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000));
            button.Click += () => clicked++;
        });
        rig.Frame(2);
        return (rig, () => clicked);
    }

    /// <summary>
    /// Clicks every <paramref name="apartMs"/>, each held <paramref name="heldMs"/>, over frames of
    /// <paramref name="minFrameMs"/> to <paramref name="maxFrameMs"/> (seeded): the events reach the device as
    /// they would between the window's polls, then frames run until every change has been handed out.
    /// </summary>
    [Theory]
    [InlineData(20, 175, 30, 40, 64)]     // a loaded machine: clicks a few frames apart, each shorter than a frame
    [InlineData(20, 175, 90, 40, 64)]     // held across a poll
    [InlineData(20, 60, 10, 150, 250)]    // several clicks inside one long frame
    [InlineData(10, 5, 2, 400, 400)]      // ten clicks inside one hitch
    [InlineData(30, 100, 50, 16, 17)]     // an ordinary 60 fps frame: nothing to catch up
    public void Every_click_reaches_an_on_screen_button(int count, int apartMs, int heldMs, int minFrameMs, int maxFrameMs)
    {
        var (rig, clicks) = ButtonUnderThePointer();
        using var _ = rig;
        var frames = new Random(7);
        var events = new List<(int At, bool Down)>();
        for (int i = 0; i < count; i++)
        {
            events.Add((i * apartMs, true));
            events.Add((i * apartMs + heldMs, false));
        }
        events.Sort((a, b) => a.At.CompareTo(b.At));

        int now = 0, next = 0;
        while (next < events.Count)
        {
            now += frames.Next(minFrameMs, maxFrameMs + 1);
            for (; next < events.Count && events[next].At <= now; next++)
                if (events[next].Down) rig.Device.Press(RlMouse.Left); else rig.Device.Release(RlMouse.Left);
            rig.Frame();
        }
        rig.Frame(2 * count + 2);   // what is still waiting comes out a change a frame

        Assert.Equal(count, clicks());
    }

    [Fact]
    public void Two_clicks_within_one_frame_go_down_in_two_frames_with_an_up_between()
    {
        using var rig = new DesktopRig();
        rig.Frame();
        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);
        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            rig.Frame();
            var input = rig.World.Input;
            seen.Add(input.GetMouseButtonDown(MouseButton.Left) ? "down" : input.GetMouseButtonUp(MouseButton.Left) ? "up" : input.GetMouseButton(MouseButton.Left) ? "held" : "-");
        }
        Assert.Equal(new[] { "down", "up", "down", "up", "-" }, seen);
    }

    [Theory]
    [InlineData(KeyboardKey.Space, Key.Space, 2)]
    [InlineData(KeyboardKey.Three, Key.Digit3, 5)]
    public void Taps_of_a_key_within_one_frame_each_go_down(KeyboardKey physical, Key seen, int taps)
    {
        using var rig = new DesktopRig();
        rig.Frame();
        for (int i = 0; i < taps; i++)
        {
            rig.Device.Press(physical);
            rig.Device.Release(physical);
        }
        int downs = 0;
        for (int i = 0; i < 2 * taps + 2; i++)
        {
            rig.Frame();
            if (rig.World.Input.GetKeyDown(seen)) downs++;
        }
        Assert.Equal(taps, downs);
        Assert.False(rig.World.Input.GetKey(seen));
    }

    [Fact]
    public void A_held_button_stays_down_and_a_press_without_a_release_between_is_the_same_press()
    {
        var queue = new PressQueue(1);
        queue.Press(0);
        queue.Press(0);                      // the release was never seen
        for (int frame = 0; frame < 3; frame++) queue.NextFrame();
        Assert.True(queue.IsDown(0));
        Assert.False(queue.WentDown(0));
        queue.Release(0);
        queue.Release(0);
        queue.NextFrame();
        Assert.False(queue.IsDown(0));
        Assert.Equal(0, queue.Waiting(0));
    }

    [Fact]
    public void More_presses_than_the_queue_holds_are_dropped_with_their_releases()
    {
        var queue = new PressQueue(1);
        for (int i = 0; i < PressQueue.MaxWaiting; i++)
        {
            queue.Press(0);
            queue.Release(0);
        }
        Assert.True(queue.Waiting(0) <= PressQueue.MaxWaiting);
        int downs = 0;
        while (queue.Waiting(0) > 0)
        {
            queue.NextFrame();
            if (queue.WentDown(0)) downs++;
        }
        queue.NextFrame();
        Assert.Equal(PressQueue.MaxWaiting / 2, downs);
        Assert.False(queue.IsDown(0));   // it ends up, as the mouse is
    }
    /// <summary>
    /// Taps typed between two frames, as letters naming buttons (a, b, c): each frame's presses, in order,
    /// as the game sees them. One press a frame keeps the typed order whatever the code reads first.
    /// </summary>
    [Theory]
    [InlineData("aab", "a,a,b")]
    [InlineData("ab", "a,b")]
    [InlineData("ba", "b,a")]
    [InlineData("abab", "a,b,a,b")]
    [InlineData("cba", "c,b,a")]
    public void Taps_of_several_buttons_go_down_in_the_order_they_were_typed(string typed, string frames)
    {
        var queue = new PressQueue(3);
        foreach (char c in typed)
        {
            queue.Press(c - 'a');
            queue.Release(c - 'a');
        }
        var seen = new List<string>();
        for (int frame = 0; frame < 2 * typed.Length; frame++)
        {
            queue.NextFrame();
            string down = string.Concat(Enumerable.Range(0, 3).Where(queue.WentDown).Select(b => (char)('a' + b)));
            if (down.Length > 0) seen.Add(down);
        }
        Assert.Equal(frames, string.Join(",", seen));
        Assert.All(Enumerable.Range(0, 3), b => Assert.Equal(0, queue.Waiting(b)));
    }

    [Fact]
    public void A_held_key_released_while_another_goes_down_lets_go_in_order()
    {
        var queue = new PressQueue(2);
        queue.Press(0);
        queue.NextFrame();
        queue.Press(1);     // a second key goes down, then the first is let go, all before the next frame
        queue.Release(0);
        queue.NextFrame();
        Assert.True(queue.WentDown(1));
        Assert.False(queue.IsDown(0));
    }

    [Fact]
    public void Keys_typed_faster_than_the_frames_steer_the_pause_menu_in_their_order()
    {
        using var rig = new DesktopRig();
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        foreach (var key in new[] { KeyboardKey.Down, KeyboardKey.Down, KeyboardKey.Enter })
        {
            rig.Device.Press(key);
            rig.Device.Release(key);
        }
        for (int frame = 0; frame < 6; frame++)
        {
            rig.Backend.Update();
            menu.Update(rig.World);
        }
        Assert.Equal("Display", menu.PageTitle);
        Assert.Equal(0, menu.Selected);
    }
}
