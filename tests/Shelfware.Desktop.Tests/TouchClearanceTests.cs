using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>Subtitles in touch mode wrap to the room between the stick and the buttons.</summary>
public class TouchClearanceTests
{
    [Theory]
    [InlineData(3)]   // the archive: stick and use
    [InlineData(4)]   // the pit hall: stick, use and jump
    [InlineData(8)]
    public void A_centred_panel_of_the_clear_width_misses_every_touch_widget(int scene)
    {
        try
        {
            using var rig = new DesktopRig();
            ControlMode.Touch = true;   // after the world: a new test world starts in keyboard mode
            rig.World.LoadNow(scene);
            rig.Frame(2);
            int width = Screen.Width, height = Screen.Height;
            float clear = Presentation.Of(rig.World, width, height).ClearBottomWidth;
            Assert.InRange(clear, width * 0.3f, width * 0.8f);
            float left = (width - clear) / 2, right = (width + clear) / 2;
            int widgets = 0;
            foreach (var name in new[] { "Joystick", "Button 1", "Button 2" })
            {
                if (GameObject.Find(name)?.GetComponent<UIRect>() is not { } rect) continue;
                var r = rect.ScreenRect;
                Assert.True(r.X + r.Width <= left || r.X >= right, $"{name} at {r.X}..{r.X + r.Width} is inside {left}..{right}");
                widgets++;
            }
            Assert.True(widgets >= 2);
        }
        finally { ControlMode.Touch = false; }
    }

    [Fact]
    public void Without_the_touch_panel_the_whole_width_is_clear()
    {
        using var rig = new DesktopRig(4);
        rig.Frame(2);
        Assert.Equal(Screen.Width, Presentation.Of(rig.World, Screen.Width, Screen.Height).ClearBottomWidth);
    }
}
