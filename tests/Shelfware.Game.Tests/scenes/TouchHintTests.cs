/*
 * Loads each walked scene in touch mode, over the windows, text sizes and languages ScreenFit
 * lists, and compares screen rectangles to see that the hint's backing keeps off the touch
 * controls and inside the window. Cases builds the combinations, and the test sets mode, language,
 * size and text scale before loading the scene. ControlMode.Touch outlives the world, so it is put
 * back in a finally block even when an assertion fails.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>In touch mode the walked scenes' controls hint stands between the stick and the buttons, never over them.</summary>
public class TouchHintTests
{
    public static TheoryData<string, int, int, float, string> Cases()
    {
        var data = new TheoryData<string, int, int, float, string>();
        foreach (var scene in new[] { OutsideScene.Name, ArchiveScene.Name, PitHallScene.Name })
            foreach (var (w, h, textSize) in ScreenFit.Windows())
                foreach (var language in ScreenFit.Languages) data.Add(scene, w, h, textSize, language);
        return data;
    }

    /// <summary>
    /// Needs more than a pixel of shared width and height, so rectangles that merely touch do not
    /// count. With a spanning 0 to 100, b starting at 99.5 is clear of it, while b starting at 98
    /// overlaps.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hint_s_backing_leaves_the_stick_and_the_buttons_clear(string scene, int width, int height, float textSize, string language)
    {
        try
        {
            using var world = TestWorld.Game();
            ControlMode.Touch = true;   // after the world: a new test world starts in keyboard mode
            GameText.Language = language;
            Screen.SetSize(width, height);
            InterfaceSystem.Of(world).TextScale = textSize;
            world.LoadNow(scene);
            world.Run(30, TestWorld.Frame);   // the hint still showing

            var backing = GameObject.Find("Hint area")!.Transform.FindDeep("Backing")!.GameObject.GetComponent<UIRect>()!.ScreenRect;
            var hint = GameObject.Find("Hint area")!.Transform.FindDeep("Hint")!.GameObject.GetComponent<UIText>()!;
            Assert.False(string.IsNullOrEmpty(hint.Text));
            foreach (var name in new[] { "Joystick", "Button 1", "Button 2" })
            {
                // A control the scene does not have, or one without a UIRect, is passed over.
                if (GameObject.Find(name)?.GetComponent<UIRect>() is not { } control) continue;
                Assert.False(Overlaps(backing, control.ScreenRect), $"the hint's backing {backing} runs over the {name} {control.ScreenRect}");
            }
            Assert.True(backing.X + backing.Width <= width + 1f && backing.Y + backing.Height <= height + 1f, $"the backing {backing} leaves the {width}×{height} window");
            // Faults looks at more than the hint, so its list is narrowed to entries that name it.
            var faults = ScreenFit.Faults(world, width, height, textSize).FindAll(f => f.Contains("(Hint)"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { ControlMode.Touch = false; }
    }
}
