/*
 * Loads the archive scene in touch mode for each width, height and text size that ScreenFit lists,
 * then compares the interface's draw list with the Menu button's rectangle. An overlapping item
 * fails if it comes after the button in the list, and overlapping text fails in either order.
 * Within exempts the button's own parts, and Overlaps compares the rectangles.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>In touch mode the archive's lines run along the top, where the touch panel's Menu button (the way back to Home) stands.</summary>
public class TouchMenuTests
{
    public static IEnumerable<object[]> Windows() =>
        ScreenFit.Windows().Select(w => new object[] { w.Width, w.Height, w.TextSize });

    /// <summary>
    /// The walk starts at t itself, so the button's own face counts as within the button.
    /// </summary>
    static bool Within(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent) if (at == ancestor) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_archive_s_lines_neither_cover_the_touch_menu_button_nor_run_under_it(int width, int height, float textSize)
    {
        try
        {
            using var world = TestWorld.Game();
            ControlMode.Touch = true;   // after the world: a new test world starts in keyboard mode
            GameSettings.TextSize = textSize;
            Screen.SetSize(width, height);
            world.LoadNow(ArchiveScene.Name);
            world.Run(150, TestWorld.Frame);   // the screen's fade-in over

            var menu = GameObject.Find(ArchiveBody.MenuButtonName)!.Transform;
            var items = InterfaceSystem.Of(world).CollectDrawItems().ToArray();
            int face = Array.FindIndex(items, item => item.Graphic.Transform == menu);
            Assert.True(face >= 0, "the Menu button is drawn");
            var button = items[face].Rect;
            // List order is taken as paint order, so an index above face means painted on top.
            // Items with alpha 0.05 or less are skipped.
            for (int i = 0; i < items.Length; i++)
            {
                var item = items[i];
                if (Within(item.Graphic.Transform, menu) || item.Color.A <= 0.05f || !Overlaps(item.Rect, button)) continue;
                Assert.False(i > face, $"{item.Graphic.GameObject.Name} is drawn over the Menu button");
                if (item.Graphic is UIText { Text.Length: > 0 } text) Assert.Fail($"\"{text.Text}\" runs under the Menu button");
            }
        }
        finally { ControlMode.Touch = false; }
    }

    /// <summary>
    /// Rectangles must share more than one unit on both axes: with b from 0 to 100, an a starting
    /// at 99 passes.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;
}
